using Stockade.Engine;

namespace Stockade.Game.Ui;

/// <summary>Scene wiring: while enabled, answers each change of a shared bool by invoking its configured callbacks with the new value.</summary>
public class SharedBoolListener : Behaviour
{
    private Action<bool>? _onChange;

    /// <summary>The value listened to.</summary>
    public SharedBool? value;

    /// <summary>What runs after each change.</summary>
    public CallbackList<bool> response = new();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _onChange ??= response.Invoke;
        value?.RegisterChanged(_onChange);
    }

    /// <inheritdoc />
    protected override void OnDisable() => value?.UnregisterChanged(_onChange);
}
