using Stockade.Engine;

/// <summary>Destroys a scene object when invoked from a configured callback list or an animation event.</summary>
public class DestroyHelper : Behaviour
{
    /// <summary>The object to destroy; when empty, this component's own object.</summary>
    public GameObject? target;

    /// <summary>The object to destroy, defaulting to this component's own object.</summary>
    public GameObject Target
    {
        get
        {
            target ??= GameObject;
            return target;
        }
    }

    /// <summary>Destroys <see cref="Target"/> at the end of the frame.</summary>
    public void Destroy() => World.Destroy(Target);

    /// <summary>Destroys <see cref="Target"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void DestroyDelayed(float delay) => World.Destroy(Target, delay);
}
