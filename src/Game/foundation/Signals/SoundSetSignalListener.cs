using Quorvel.Managers;
using Stockade.Engine;

namespace Stockade.Game.Foundation;

/// <summary>Scene wiring: while enabled, answers a sound-set signal by invoking its configured callbacks with the set.</summary>
public class SoundSetSignalListener : Behaviour
{
    private Action<SoundSet>? _onRaise;

    /// <summary>The signal listened to.</summary>
    public SoundSetSignal? signal;

    /// <summary>What runs when the signal is raised.</summary>
    public CallbackList<SoundSet> response = new();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _onRaise ??= response.Invoke;
        signal?.Register(_onRaise);
    }

    /// <inheritdoc />
    protected override void OnDisable() => signal?.Unregister(_onRaise);
}
