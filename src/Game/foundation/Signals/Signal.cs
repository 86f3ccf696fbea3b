using Stockade.Engine;

/// <summary>An event channel carrying nothing, shared by every component given the same asset.</summary>
public class Signal : DataAsset
{
    private readonly CallbackRegistry<Action> _callbacks = new();

    /// <summary>Number of registered callbacks.</summary>
    public int Count => _callbacks.Count;

    /// <summary>Calls every registered callback synchronously, in registration order.</summary>
    public void Raise()
    {
        using var raise = _callbacks.BeginRaise();
        for (var i = 0; i < raise.Count; i++)
        {
            raise[i]?.Invoke();
        }
    }

    /// <summary>Adds a callback.</summary>
    public void Register(Action? callback) => _callbacks.Register(callback);

    /// <summary>Removes exactly one earlier registration of the callback.</summary>
    public void Unregister(Action? callback) => _callbacks.Unregister(callback);

    /// <summary>Removes every registration.</summary>
    public void UnregisterAll() => _callbacks.Clear();
}
