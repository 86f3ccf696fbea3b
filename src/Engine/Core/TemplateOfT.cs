namespace Stockade.Engine;

/// <summary>A template whose root carries a component of type T; instantiating it returns that component.</summary>
public sealed class Template<T> : Template where T : Component
{
    /// <summary>Creates a typed template.</summary>
    public Template(string name, Action<GameObject> build)
        : base(name, build)
    {
    }
}
