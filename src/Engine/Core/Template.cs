namespace Stockade.Engine;

/// <summary>A named recipe that builds an object hierarchy; instantiating it builds a fresh copy.</summary>
public class Template
{
    private readonly Action<GameObject> _build;

    /// <summary>Creates a template whose builder fills the given root object (adds components and children).</summary>
    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The name given to instances (followed by "(Clone)", as instances are named).</summary>
    public string Name { get; }

    internal void Build(GameObject root) => _build(root);
}
