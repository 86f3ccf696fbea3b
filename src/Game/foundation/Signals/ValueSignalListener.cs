using Stockade.Engine;

namespace Stockade.Game.Foundation;

/// <summary>Scene wiring: while enabled, answers a value-carrying signal by invoking its configured callbacks with the value.</summary>
public abstract class ValueSignalListener<TSignal, T> : Behaviour where TSignal : Signal<T>
{
    private Action<T>? _onRaise;

    /// <summary>The signal listened to.</summary>
    public TSignal? signal;

    /// <summary>What runs when the signal is raised.</summary>
    public CallbackList<T> response = new();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _onRaise ??= response.Invoke;
        signal?.Register(_onRaise);
    }

    /// <inheritdoc />
    protected override void OnDisable() => signal?.Unregister(_onRaise);
}
