using Stockade.Engine;

/// <summary>Turns its object's lifecycle moments into configured callback lists.</summary>
public class LifecycleCallbacks : Behaviour
{
    /// <summary>Invoked once at creation.</summary>
    public CallbackList? WhenCreatedCallback = new();

    /// <summary>Invoked each time the component becomes enabled.</summary>
    public CallbackList? WhenEnabledCallback = new();

    /// <summary>Invoked once before the first frame.</summary>
    public CallbackList? WhenStartedCallback = new();

    /// <summary>Invoked each time the component becomes disabled.</summary>
    public CallbackList? WhenDisabledCallback = new();

    /// <summary>Invoked once on destruction.</summary>
    public CallbackList? WhenDestroyedCallback = new();

    /// <inheritdoc />
    protected override void Awake() => WhenCreatedCallback?.Invoke();

    /// <inheritdoc />
    protected override void OnEnable() => WhenEnabledCallback?.Invoke();

    /// <inheritdoc />
    protected override void Start() => WhenStartedCallback?.Invoke();

    /// <inheritdoc />
    protected override void OnDisable() => WhenDisabledCallback?.Invoke();

    /// <inheritdoc />
    protected override void OnDestroy() => WhenDestroyedCallback?.Invoke();
}
