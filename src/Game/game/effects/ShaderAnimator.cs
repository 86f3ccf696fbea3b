using Stockade.Engine;

namespace Quorvel;

/// <summary>
/// Runs named float transitions on every renderer of its object at one unit per second; it switches itself off
/// when nothing runs and on again when a transition starts.
/// </summary>
public class ShaderAnimator : Behaviour
{
    /// <summary>All transitions of this object.</summary>
    public List<ShaderParamFloat> shaderParams = new();

    /// <summary>The renderers written to; filled with the object's own and its descendants' when empty.</summary>
    public List<MeshRenderer> meshes = new();

    /// <summary>Transitions running now, in start order (the same one can be in it twice).</summary>
    public List<ShaderParamFloat> paramsEnabled = new();

    /// <summary>Transitions that can be started, searched by name.</summary>
    public List<ShaderParamFloat> paramDisabled = new();

    /// <summary>Starts the first transition named <paramref name="paramName"/>; an unknown name does nothing.</summary>
    public void StartTransition(string paramName)
    {
        for (var i = 0; i < paramDisabled.Count; i++)
        {
            if (paramDisabled[i] is { } p && p.param == paramName)
            {
                paramsEnabled.Add(p);
                Enabled = true;
                return;
            }
        }
    }

    /// <summary>Adds a renderer to write to.</summary>
    public void AddRenderer(MeshRenderer renderer)
    {
        if (renderer is not null)
        {
            meshes.Add(renderer);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        paramDisabled = new List<ShaderParamFloat>(shaderParams);
        if (meshes.Count == 0)
        {
            GameObject.GetComponentsInChildren(meshes, includeInactive: true);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (paramsEnabled.Count == 0)
        {
            Enabled = false;
            return;
        }

        var dt = Time.DeltaTime;
        for (var i = paramsEnabled.Count - 1; i >= 0; i--)
        {
            if (i >= paramsEnabled.Count)
            {
                continue;
            }

            var p = paramsEnabled[i];
            p.Update(dt);
            for (var m = meshes.Count - 1; m >= 0; m--)
            {
                if (meshes[m].IsAlive())
                {
                    RendererMaterials.Own(meshes[m]).SetFloat(p.param, p.CurrentValue);
                }
            }

            if (p.IsCompleted)
            {
                paramsEnabled.Remove(p);

                // Already startable: appending it again would only grow the list with every run.
                if (!paramDisabled.Contains(p))
                {
                    paramDisabled.Add(p);
                }
            }
        }
    }
}
