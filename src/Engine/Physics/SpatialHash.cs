namespace Stockade.Engine;

/// <summary>A uniform grid of cells, each listing the colliders whose bounds touch it; colliders are re-filed only when their cells change.</summary>
internal sealed class SpatialHash
{
    /// <summary>Colliders spanning more cells than this (a ground plane) are kept aside and tested by every query.</summary>
    public const long MaxCellsPerCollider = 512;

    private const int CoordinateLimit = (1 << 20) - 1;

    private readonly Dictionary<long, List<Collider>> _cells = new();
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
        for (var x = r.X0; x <= r.X1; x++)
        {
            for (var y = r.Y0; y <= r.Y1; y++)
            {
                for (var z = r.Z0; z <= r.Z1; z++)
                {
                    var key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        // Emptied cells are kept, so an area once visited costs nothing to enter again.
                        list = new List<Collider>(4);
                        _cells[key] = list;
                    }

                    list.Add(c);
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

        var r = c.Cells;
        for (var x = r.X0; x <= r.X1; x++)
        {
            for (var y = r.Y0; y <= r.Y1; y++)
            {
                for (var z = r.Z0; z <= r.Z1; z++)
                {
                    if (_cells.TryGetValue(Key(x, y, z), out var list))
                    {
                        var i = list.IndexOf(c);
                        if (i >= 0)
                        {
                            list[i] = list[^1];
                            list.RemoveAt(list.Count - 1);
                        }
                    }
                }
            }
        }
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
                    if (!_cells.TryGetValue(Key(x, y, z), out var list))
                    {
                        continue;
                    }

                    for (var i = 0; i < list.Count; i++)
                    {
                        Consider(list[i], b, results, stamp);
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
}
