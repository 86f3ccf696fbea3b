using Stockade.Engine;

/// <summary>Scene wiring: while enabled, answers an int signal by invoking its configured callbacks with the value.</summary>
public class IntSignalListener : Behaviour
{
    private Action<int>? _onRaise;

    /// <summary>The signal listened to.</summary>
    public IntSignal? signal;

    /// <summary>What runs when the signal is raised.</summary>
    public CallbackList<int> response = new();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _onRaise ??= response.Invoke;
        signal?.Register(_onRaise);
    }

    /// <inheritdoc />
    protected override void OnDisable() => signal?.Unregister(_onRaise);
}
