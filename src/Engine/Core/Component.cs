namespace Stockade.Engine;

/// <summary>A piece of behaviour or data attached to a game object, with the engine's lifecycle moments.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The world the object lives in.</summary>
    public World World => GameObject.World;

    /// <summary>The world's clock.</summary>
    public GameTime Time => GameObject.World.Time;

    /// <summary>The name of the object (components share their object's name).</summary>
    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>True when the object's tag equals <paramref name="tag"/> exactly.</summary>
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True while the engine considers this component enabled (its OnEnable ran, OnDisable not yet).</summary>
    internal bool EnableDelivered { get; set; }

    internal bool InStartQueue { get; set; }

    /// <summary>Its required fields were looked at (once, before awake or before start).</summary>
    internal bool RequiredChecked { get; set; }

    /// <summary>A required field was left empty: the component gets no more lifecycle moments.</summary>
    internal bool Skipped { get; set; }

    internal ComponentTraits Traits { get; private set; } = ComponentTraits.None;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Traits = ComponentTraits.Of(GetType());
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Looks up a component of type T on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    /// <summary>The first T on this object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Every T on this object, added to <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);

    /// <summary>Builds an instance of a template (see <see cref="World.Instantiate(Template, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>).</summary>
    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => World.Instantiate(template, position, rotation, parent);

    /// <summary>Builds an instance of a typed template and returns its root component.</summary>
    public T Instantiate<T>(Template<T> template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
        => World.Instantiate(template, position, rotation, parent);

    /// <summary>Builds an instance of a template under a parent, at the template's own local pose.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null) => World.Instantiate(template, parent);

    /// <summary>Destroys an object or component at the end of this frame.</summary>
    public void Destroy(EngineObject? target) => World.Destroy(target);

    /// <summary>Destroys an object or component after a delay in game seconds.</summary>
    public void Destroy(EngineObject? target, float delay) => World.Destroy(target, delay);

    /// <summary>Called once when the component comes to life (its object is active), after its whole hierarchy exists.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called each time the component becomes enabled and active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once before the component's first update.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called once per frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called once per fixed physics step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Called once per frame after every update, routine and tween.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called each time the component stops being enabled and active.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once when the component is destroyed (only if it had awoken).</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called on every live component when the application quits.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    internal void Deliver(Moment moment)
    {
        switch (moment)
        {
            case Moment.Awake: Awake(); break;
            case Moment.Enable: OnEnable(); break;
            case Moment.Start: Start(); break;
            case Moment.Update: Update(); break;
            case Moment.FixedUpdate: FixedUpdate(); break;
            case Moment.LateUpdate: LateUpdate(); break;
            case Moment.Disable: OnDisable(); break;
            case Moment.Destroy: OnDestroy(); break;
            case Moment.ApplicationQuit: OnApplicationQuit(); break;
        }
    }

    /// <summary>True when the component is enabled (always, for plain components) and its object is active in the hierarchy.</summary>
    public virtual bool IsActiveAndEnabled => !IsDestroyed && _gameObject is not null && _gameObject.ActiveInHierarchy;

    internal virtual bool EnabledSelf => true;
}
