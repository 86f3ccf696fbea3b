using Stockade.Engine;

namespace Stockade.Game.Foundation;

/// <summary>Scene wiring: while enabled, answers a signal by invoking its configured callbacks.</summary>
public class SignalListener : Behaviour
{
    private Action? _onRaise;

    /// <summary>The signal listened to.</summary>
    public Signal? signal;

    /// <summary>What runs when the signal is raised.</summary>
    public CallbackList response = new();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _onRaise ??= response.Invoke;
        signal?.Register(_onRaise);
    }

    /// <inheritdoc />
    protected override void OnDisable() => signal?.Unregister(_onRaise);
}
