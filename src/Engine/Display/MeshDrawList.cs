using System.Numerics;

namespace Stockade.Engine;

/// <summary>What to draw this frame: the light, opaque mesh renderers in scene order, then see-through ones from far to near; reused every frame without allocating.</summary>
public sealed class MeshDrawList
{
    private readonly List<MeshRenderer> _opaque = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly List<float> _distances = new();

    /// <summary>Opaque renderers, in scene order.</summary>
    public IReadOnlyList<MeshRenderer> Opaque => _opaque;

    /// <summary>See-through renderers (alpha below 1), farthest from the eye first.</summary>
    public IReadOnlyList<MeshRenderer> Transparent => _transparent;

    /// <summary>The first enabled directional light met in scene order, or null.</summary>
    public DirectionalLight? Light { get; private set; }

    /// <summary>Refills the list from the world's loaded scenes as seen from <paramref name="eye"/>.</summary>
    public void Collect(World world, Vector3 eye)
    {
        _opaque.Clear();
        _transparent.Clear();
        _distances.Clear();
        Light = null;
        var scenes = world.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                Visit(roots[i], eye);
            }
        }

        SortTransparent();
    }

    private void Visit(GameObject go, Vector3 eye)
    {
        if (!go.ActiveInHierarchy || go.IsMarkedForDestroy)
        {
            return;
        }

        var components = go.Components;
        for (var c = 0; c < components.Count; c++)
        {
            if (Light is null && components[c] is DirectionalLight { Enabled: true } light)
            {
                Light = light;
            }

            if (components[c] is MeshRenderer { Enabled: true, Visible: true } r && r.Material.Color.A > 0f)
            {
                if (r.Material.Color.A < 1f)
                {
                    _transparent.Add(r);
                    _distances.Add(Vector3.DistanceSquared(eye, go.Transform.Position));
                }
                else
                {
                    _opaque.Add(r);
                }
            }
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i).GameObject, eye);
        }
    }

    // Insertion sort: few see-through objects, mostly in last frame's order, and no comparer to allocate.
    private void SortTransparent()
    {
        for (var i = 1; i < _transparent.Count; i++)
        {
            var r = _transparent[i];
            var d = _distances[i];
            var j = i - 1;
            while (j >= 0 && _distances[j] < d)
            {
                _transparent[j + 1] = _transparent[j];
                _distances[j + 1] = _distances[j];
                j--;
            }

            _transparent[j + 1] = r;
            _distances[j + 1] = d;
        }
    }
}
