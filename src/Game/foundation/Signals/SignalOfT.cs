using Stockade.Engine;

/// <summary>An event channel carrying one value, shared by every component given the same asset.</summary>
public abstract class Signal<T> : DataAsset
{
    private readonly CallbackRegistry<Action<T>> _callbacks = new();

    /// <summary>Number of registered callbacks.</summary>
    public int Count => _callbacks.Count;

    /// <summary>Calls every registered callback with the value synchronously, in registration order.</summary>
    public void Raise(T value)
    {
        using var raise = _callbacks.BeginRaise();
        for (var i = 0; i < raise.Count; i++)
        {
            raise[i]?.Invoke(value);
        }
    }

    /// <summary>Adds a callback.</summary>
    public void Register(Action<T>? callback) => _callbacks.Register(callback);

    /// <summary>Removes exactly one earlier registration of the callback.</summary>
    public void Unregister(Action<T>? callback) => _callbacks.Unregister(callback);

    /// <summary>Removes every registration.</summary>
    public void UnregisterAll() => _callbacks.Clear();
}
