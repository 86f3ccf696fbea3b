namespace Stockade.Engine;

/// <summary>An object in a scene: a name, a tag, a layer, an activation state, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;

    internal GameObject(World world, Scene scene, string name, Transform transform)
    {
        World = world;
        Scene = scene;
        _name = name;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
    }

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    /// <summary>The scene this object belongs to (the persistent scene once kept across loads).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The object's transform (a rect transform for UI objects).</summary>
    public Transform Transform { get; }

    /// <inheritdoc />
    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The object's tag; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's layer, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>The object's own activation flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>The components, in the order they were added (the transform first).</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True when the tag equals <paramref name="tag"/> exactly.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; its components and descendants get OnEnable or OnDisable.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        World.Lifecycle.RefreshActivation(this);
    }

    /// <summary>Adds a component of type T and brings it to life when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddExisting(c);
        return c;
    }

    /// <summary>Adds an already constructed component and brings it to life when the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AddExisting(component);
        return component;
    }

    private void AddExisting(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        }

        if (c is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }

        c.Attach(this);
        _components.Add(c);
        World.Lifecycle.ComponentAdded(c);
    }

    /// <summary>The first live component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsMarkedForDestroy)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Looks up a live component of type T on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every live component of type T on this object, added to <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        AppendComponents(results);
    }

    private void AppendComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsMarkedForDestroy)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first live T on this object or its descendants, depth first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every live T on this object and its descendants, depth first, added to <paramref name="results"/> (cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        AppendComponents(results);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>The first live T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>True when Destroy was asked for this object itself, not only for an ancestor.</summary>
    internal bool DestroyRequested { get; set; }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    /// <summary>After a re-parent: an object is doomed when it or its new ancestors are, so a child taken out of a dying parent lives on and one put under it goes with it.</summary>
    internal void RefreshDoomed()
    {
        if (IsDestroyed)
        {
            return;
        }

        var doomed = DestroyRequested || (Transform.Parent?.GameObject.IsMarkedForDestroy ?? false);
        if (doomed == IsMarkedForDestroy)
        {
            return;
        }

        IsMarkedForDestroy = doomed;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.RefreshDoomed();
        }
    }

    internal void SetActiveInHierarchyInternal(bool value) => ActiveInHierarchy = value;

    internal void OnParentChanged(bool wasRoot)
    {
        var isRoot = Transform.Parent is null;
        if (wasRoot && !isRoot)
        {
            Scene.RemoveRoot(this);
            var parentScene = Transform.Parent!.GameObject.Scene;
            if (parentScene != Scene)
            {
                MoveToScene(parentScene);
            }
        }
        else if (!wasRoot && isRoot)
        {
            Scene.AddRoot(this);
        }

        if (!IsDestroyed)
        {
            RefreshDoomed();
            World.Lifecycle.RefreshActivation(this);
        }
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.MoveToScene(scene);
        }
    }
}
