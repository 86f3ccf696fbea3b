namespace Stockade.Engine;

/// <summary>The components a system steps each frame: constant-time add and remove, safe to change while it is being walked.</summary>
internal sealed class StepList<T> where T : class, IStepListMember
{
    private readonly List<T> _items = new();
    private int _walking;
    private bool _removedWhileWalking;

    /// <summary>How many members there are.</summary>
    public int Count
    {
        get
        {
            if (!_removedWhileWalking)
            {
                return _items.Count;
            }

            var n = 0;
            for (var i = 0; i < _items.Count; i++)
            {
                if (_items[i].StepIndex == i)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Slots to walk, removed members included while a walk is going on (check <see cref="LiveAt"/>).</summary>
    public int SlotCount => _items.Count;

    /// <summary>The member in a slot, or null when it left during the walk.</summary>
    public T? LiveAt(int slot)
    {
        var item = _items[slot];
        return item.StepIndex == slot ? item : null;
    }

    public void Add(T item)
    {
        if (item.StepIndex >= 0)
        {
            return;
        }

        item.StepIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        var i = item.StepIndex;
        if (i < 0 || i >= _items.Count || _items[i] != item)
        {
            return;
        }

        item.StepIndex = -1;
        if (_walking > 0)
        {
            // Slots must not move under the walk; close the gap when it ends.
            _removedWhileWalking = true;
            return;
        }

        var last = _items.Count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            moved.StepIndex = i;
        }

        _items.RemoveAt(last);
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking > 0 || !_removedWhileWalking)
        {
            return;
        }

        _removedWhileWalking = false;
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var item = _items[r];
            if (item.StepIndex != r)
            {
                continue;
            }

            item.StepIndex = w;
            _items[w++] = item;
        }

        _items.RemoveRange(w, _items.Count - w);
    }
}
