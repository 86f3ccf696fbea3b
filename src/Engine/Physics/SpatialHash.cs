using System.Runtime.InteropServices;

namespace Stockade.Engine;

/// <summary>A uniform grid of cells, each listing the colliders whose bounds touch it; colliders are re-filed only when their cells change.</summary>
/// <remarks>
/// A cell's list is a chain of pooled entries, and each collider remembers its own entries, so filing into a new
/// cell allocates nothing once the pool has grown and taking a collider out costs the same however crowded its cells are.
/// </remarks>
internal sealed class SpatialHash
{
    /// <summary>Colliders spanning more cells than this (a ground plane) are kept aside and tested by every query.</summary>
    public const long MaxCellsPerCollider = 512;

    private const int CoordinateLimit = (1 << 20) - 1;

    private readonly Dictionary<long, Chain> _cells = new();
    private Collider?[] _entryCollider = new Collider?[256];
    private long[] _entryKey = new long[256];
    private int[] _entryNext = new int[256];
    private int[] _entryPrev = new int[256];
    private int _entriesUsed;
    private int _freeEntry = -1;
    private readonly List<Collider> _oversized = new();
    private float _inverseCellSize;

    public SpatialHash(float cellSize) => CellSize = cellSize;

    public float CellSize
    {
        get => 1f / _inverseCellSize;
        set => _inverseCellSize = 1f / value;
    }

    public int OversizedCount => _oversized.Count;

    public CellRange RangeOf(Bounds b)
    {
        var min = b.Min * _inverseCellSize;
        var max = b.Max * _inverseCellSize;
        return new CellRange(Cell(min.X), Cell(min.Y), Cell(min.Z), Cell(max.X), Cell(max.Y), Cell(max.Z));
    }

    /// <summary>The most cells a box of these bounds' size can straddle wherever it stands (at most the per-collider limit).</summary>
    private int MostCells(Bounds b)
    {
        var size = (b.Max - b.Min) * _inverseCellSize;
        var most = 1.0;
        most *= Math.Min(MaxCellsPerCollider, Math.Floor(size.X) + 2.0);
        most *= Math.Min(MaxCellsPerCollider, Math.Floor(size.Y) + 2.0);
        most *= Math.Min(MaxCellsPerCollider, Math.Floor(size.Z) + 2.0);
        return (int)Math.Min(most, MaxCellsPerCollider);
    }

    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v), -CoordinateLimit, CoordinateLimit);

    private static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    public void Insert(Collider c)
    {
        var r = RangeOf(c.Bounds);
        c.Cells = r;
        c.InGrid = true;
        c.GridRevision = c.ShapeRevision;
        if (r.Count > MaxCellsPerCollider)
        {
            c.Oversized = true;
            _oversized.Add(c);
            return;
        }

        c.Oversized = false;
        c.ReserveCellEntries(MostCells(c.Bounds));
        for (var x = r.X0; x <= r.X1; x++)
        {
            for (var y = r.Y0; y <= r.Y1; y++)
            {
                for (var z = r.Z0; z <= r.Z1; z++)
                {
                    // Emptied cells are kept, so an area once visited costs nothing to enter again.
                    var key = Key(x, y, z);
                    ref var chain = ref CollectionsMarshal.GetValueRefOrAddDefault(_cells, key, out var exists);
                    if (!exists)
                    {
                        chain = new Chain(-1, -1);
                    }

                    var e = NewEntry(c, key);
                    _entryPrev[e] = chain.Tail;
                    if (chain.Tail >= 0)
                    {
                        _entryNext[chain.Tail] = e;
                    }
                    else
                    {
                        chain.Head = e;
                    }

                    chain.Tail = e;
                    c.AddCellEntry(e);
                }
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid)
        {
            return;
        }

        c.InGrid = false;
        if (c.Oversized)
        {
            _oversized.Remove(c);
            return;
        }

        var entries = c.CellEntries;
        for (var i = 0; i < c.CellEntryCount; i++)
        {
            var e = entries[i];
            ref var chain = ref CollectionsMarshal.GetValueRefOrNullRef(_cells, _entryKey[e]);
            var prev = _entryPrev[e];
            var next = _entryNext[e];
            if (prev >= 0)
            {
                _entryNext[prev] = next;
            }
            else
            {
                chain.Head = next;
            }

            if (next >= 0)
            {
                _entryPrev[next] = prev;
            }
            else
            {
                chain.Tail = prev;
            }

            _entryCollider[e] = null;
            _entryNext[e] = _freeEntry;
            _freeEntry = e;
        }

        c.CellEntryCount = 0;
    }

    /// <summary>Re-files a collider whose shape was rebuilt, touching the cells only if its cell block changed.</summary>
    public void Update(Collider c)
    {
        if (!c.InGrid)
        {
            Insert(c);
            return;
        }

        if (c.GridRevision == c.ShapeRevision)
        {
            return;
        }

        c.GridRevision = c.ShapeRevision;
        if (RangeOf(c.Bounds) == c.Cells)
        {
            return;
        }

        Remove(c);
        Insert(c);
    }

    /// <summary>Adds each filed collider whose bounds meet <paramref name="b"/> once; false when the box is too big for the grid to help.</summary>
    public bool Query(Bounds b, List<Collider> results, int stamp)
    {
        var r = RangeOf(b);
        if (r.Count > MaxCellsPerCollider)
        {
            return false;
        }

        for (var x = r.X0; x <= r.X1; x++)
        {
            for (var y = r.Y0; y <= r.Y1; y++)
            {
                for (var z = r.Z0; z <= r.Z1; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out var chain))
                    {
                        continue;
                    }

                    for (var e = chain.Head; e >= 0; e = _entryNext[e])
                    {
                        Consider(_entryCollider[e]!, b, results, stamp);
                    }
                }
            }
        }

        for (var i = 0; i < _oversized.Count; i++)
        {
            Consider(_oversized[i], b, results, stamp);
        }

        return true;
    }

    private static void Consider(Collider c, Bounds b, List<Collider> results, int stamp)
    {
        if (c.QueryStamp == stamp)
        {
            return;
        }

        c.QueryStamp = stamp;
        if (c.Bounds.Intersects(b))
        {
            results.Add(c);
        }
    }

    private int NewEntry(Collider c, long key)
    {
        int e;
        if (_freeEntry >= 0)
        {
            e = _freeEntry;
            _freeEntry = _entryNext[e];
        }
        else
        {
            if (_entriesUsed == _entryCollider.Length)
            {
                var n = _entriesUsed * 2;
                Array.Resize(ref _entryCollider, n);
                Array.Resize(ref _entryKey, n);
                Array.Resize(ref _entryNext, n);
                Array.Resize(ref _entryPrev, n);
            }

            e = _entriesUsed++;
        }

        _entryCollider[e] = c;
        _entryKey[e] = key;
        _entryNext[e] = -1;
        return e;
    }

    /// <summary>The first and last entries of one cell's chain, or -1 when it is empty.</summary>
    private record struct Chain(int Head, int Tail);
}
