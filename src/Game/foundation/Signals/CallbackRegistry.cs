using Stockade.Engine;

namespace Stockade.Game.Foundation;

/// <summary>Registration storage for signals and class-wide callback lists: safe to change while raising, no allocation per raise.</summary>
/// <remarks>
/// Callbacks registered during a raise are first called by the next raise; callbacks unregistered during a raise
/// are not called by it if it has not reached them yet.
/// </remarks>
public sealed class CallbackRegistry<TDelegate> where TDelegate : Delegate
{
    private TDelegate?[] _items = new TDelegate?[4];
    private int _count;
    private int _raising;
    private bool _hasHoles;

    /// <summary>Number of live registrations.</summary>
    public int Count
    {
        get
        {
            if (!_hasHoles)
            {
                return _count;
            }

            var n = 0;
            for (var i = 0; i < _count; i++)
            {
                if (_items[i] is not null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Adds a callback; a missing callback is ignored.</summary>
    public void Register(TDelegate? callback)
    {
        if (callback is null)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count++] = callback;
    }

    /// <summary>Removes the latest registration equal to <paramref name="callback"/>; unknown callbacks are ignored.</summary>
    public void Unregister(TDelegate? callback)
    {
        if (callback is null)
        {
            return;
        }

        for (var i = _count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item is null || !item.Equals(callback))
            {
                continue;
            }

            if (_raising > 0)
            {
                // Indices must stay put while a raise walks the array; compacted when the raise ends.
                _items[i] = null;
                _hasHoles = true;
            }
            else
            {
                _count--;
                Array.Copy(_items, i + 1, _items, i, _count - i);
                _items[_count] = null;
            }

            return;
        }
    }

    /// <summary>Removes every registration.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        if (_raising > 0)
        {
            _hasHoles = true;
        }
        else
        {
            _count = 0;
            _hasHoles = false;
        }
    }

    /// <summary>Begins a raise over the callbacks registered now; dispose the scope when done (a using block).</summary>
    public RaiseScope BeginRaise()
    {
        _raising++;
        return new RaiseScope(this, _count);
    }

    private void EndRaise()
    {
        if (--_raising > 0 || !_hasHoles)
        {
            return;
        }

        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item is not null)
            {
                _items[w++] = item;
            }
        }

        Array.Clear(_items, w, _count - w);
        _count = w;
        _hasHoles = false;
    }

    /// <summary>One raise in progress: the callbacks to call, by index; an entry is null once it was unregistered.</summary>
    public readonly ref struct RaiseScope
    {
        private readonly CallbackRegistry<TDelegate> _owner;

        internal RaiseScope(CallbackRegistry<TDelegate> owner, int count)
        {
            _owner = owner;
            Count = count;
        }

        /// <summary>Number of entries this raise covers.</summary>
        public int Count { get; }

        /// <summary>The callback at an index, or null when it was unregistered meanwhile.</summary>
        public TDelegate? this[int index] => _owner._items[index];

        /// <summary>Ends the raise.</summary>
        public void Dispose() => _owner.EndRaise();
    }
}
