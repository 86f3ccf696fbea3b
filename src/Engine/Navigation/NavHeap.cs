namespace Stockade.Engine;

/// <summary>A binary min-heap of cell indices keyed by cost; duplicates are allowed and skipped by the searches.</summary>
internal sealed class NavHeap
{
    private float[] _keys;
    private int[] _cells;

    /// <summary>A heap with room for <paramref name="capacity"/> entries before it first grows.</summary>
    public NavHeap(int capacity = 256)
    {
        _keys = new float[Math.Max(1, capacity)];
        _cells = new int[Math.Max(1, capacity)];
    }

    /// <summary>Room for a search over a grid of <paramref name="cellCount"/> cells: its open set rarely passes an eighth of them, so a crowd's searches do not grow it mid-game.</summary>
    public static int CapacityFor(int cellCount) => Math.Max(256, cellCount / 8);

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float key)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _cells, Count * 2);
        }

        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_keys[parent] <= key)
            {
                break;
            }

            _keys[i] = _keys[parent];
            _cells[i] = _cells[parent];
            i = parent;
        }

        _keys[i] = key;
        _cells[i] = cell;
    }

    public int Pop(out float key)
    {
        var top = _cells[0];
        key = _keys[0];
        var n = --Count;
        if (n > 0)
        {
            var lastKey = _keys[n];
            var lastCell = _cells[n];
            var i = 0;
            while (true)
            {
                var child = 2 * i + 1;
                if (child >= n)
                {
                    break;
                }

                if (child + 1 < n && _keys[child + 1] < _keys[child])
                {
                    child++;
                }

                if (_keys[child] >= lastKey)
                {
                    break;
                }

                _keys[i] = _keys[child];
                _cells[i] = _cells[child];
                i = child;
            }

            _keys[i] = lastKey;
            _cells[i] = lastCell;
        }

        return top;
    }
}
