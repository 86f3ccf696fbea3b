using Stockade.Engine;

namespace Stockade.Game.Foundation;

/// <summary>A value held by a data asset and shared by every component given the same asset; it outlives scenes.</summary>
public abstract class SharedValue<T> : DataAsset
{
    private readonly CallbackRegistry<Action<T>> _changed = new();
    private T _value = default!;

    /// <summary>The current value; writing a different value notifies the change listeners.</summary>
    public T Value
    {
        get => _value;
        set => SetValue(value, false);
    }

    /// <summary>Stores the value; listeners hear of it when it differs from the old one, or always when <paramref name="force"/> is set.</summary>
    public void SetValue(T value, bool force = false)
    {
        var changed = !EqualityComparer<T>.Default.Equals(_value, value);
        _value = value;
        if (changed || force)
        {
            using var raise = _changed.BeginRaise();
            for (var i = 0; i < raise.Count; i++)
            {
                raise[i]?.Invoke(value);
            }
        }
    }

    /// <summary>Adds a listener called with the new value after each change.</summary>
    public void RegisterChanged(Action<T>? callback) => _changed.Register(callback);

    /// <summary>Removes exactly one earlier change listener.</summary>
    public void UnregisterChanged(Action<T>? callback) => _changed.Unregister(callback);

    /// <inheritdoc />
    public override string ToString() => base.ToString() + " = " + _value;
}
