namespace Stockade.Engine;

/// <summary>A named set of root objects; the world has one active scene and one persistent scene.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(World world, string name, bool persistent)
    {
        World = world;
        Name = name;
        IsPersistent = persistent;
    }

    /// <summary>The world that owns the scene.</summary>
    public World World { get; }

    /// <summary>The name the scene was registered and loaded under.</summary>
    public string Name { get; }

    /// <summary>True for the scene that holds objects kept across scene loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>The root list itself, for walks that must not box an enumerator.</summary>
    internal List<GameObject> Roots => _roots;

    /// <summary>Creates an empty object in this scene, optionally under a parent.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) => CreateObject<Transform>(name, parent);

    /// <summary>Creates an empty object whose transform is of type TTransform (for example a rect transform).</summary>
    public GameObject CreateObject<TTransform>(string name, Transform? parent = null) where TTransform : Transform, new()
    {
        if (parent is not null && parent.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot create '{name}' under '{parent.Name}': that object has been destroyed.");
        }

        var go = new GameObject(World, this, name, new TTransform());
        _roots.Add(go);
        World.Lifecycle.ObjectCreated(go);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        return go;
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (_roots.Remove(go))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
