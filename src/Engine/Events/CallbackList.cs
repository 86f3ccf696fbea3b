namespace Stockade.Engine;

/// <summary>A configured list of parameterless callbacks, invoked in the order they were added.</summary>
public sealed class CallbackList
{
    private Action[] _items = [];

    /// <summary>Number of callbacks.</summary>
    public int Count => _items.Length;

    /// <summary>Appends a callback.</summary>
    public void AddListener(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var n = new Action[_items.Length + 1];
        _items.CopyTo(n, 0);
        n[^1] = callback;
        _items = n;
    }

    /// <summary>Removes the last registration of exactly this callback.</summary>
    public void RemoveListener(Action callback)
    {
        var i = Array.LastIndexOf(_items, callback);
        if (i < 0)
        {
            return;
        }

        var n = new Action[_items.Length - 1];
        Array.Copy(_items, 0, n, 0, i);
        Array.Copy(_items, i + 1, n, i, _items.Length - i - 1);
        _items = n;
    }

    /// <summary>Removes every callback.</summary>
    public void RemoveAllListeners() => _items = [];

    /// <summary>Calls every callback; changes made while invoking apply from the next invoke.</summary>
    public void Invoke()
    {
        var items = _items;
        for (var i = 0; i < items.Length; i++)
        {
            items[i]();
        }
    }
}
