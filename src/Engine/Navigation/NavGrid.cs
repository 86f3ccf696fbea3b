using System.Numerics;

namespace Stockade.Engine;

/// <summary>The walkable ground of a level as a grid of square cells, each with an area number (0 to 31), seen from above.</summary>
public sealed class NavGrid
{
    /// <summary>Number of distinct navigation areas.</summary>
    public const int AreaCount = 32;

    private readonly byte[] _area;
    private readonly bool[] _painted;
    private readonly int[] _blockers;
    private readonly float[] _areaCost = new float[AreaCount];
    private readonly byte[] _stepMasks;
    private int _stepMaskVersion = -1;

    /// <summary>Creates a grid whose corner cell (0, 0) starts at <paramref name="origin"/> (its y is the ground height), all cells walkable land (area 0).</summary>
    public NavGrid(Vector3 origin, float cellSize, int width, int depth)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
        {
            Log.Error($"NavGrid: cell size {cellSize} is not a positive number; using 1.");
            cellSize = 1f;
        }

        if (width < 1 || depth < 1 || (long)width * depth > 16_000_000)
        {
            Log.Error($"NavGrid: {width} x {depth} cells is not a usable size; using 1 x 1.");
            width = 1;
            depth = 1;
        }

        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _area = new byte[width * depth];
        _painted = new bool[width * depth];
        _blockers = new int[width * depth];
        _stepMasks = new byte[width * depth];
        Array.Fill(_painted, true);
        Array.Fill(_areaCost, 1f);
        MinAreaCost = 1f;
    }

    /// <summary>World position of the outer corner of cell (0, 0); its y is the height of the ground.</summary>
    public Vector3 Origin { get; }

    /// <summary>Edge length of one cell in metres.</summary>
    public float CellSize { get; }

    /// <summary>Number of cells along x.</summary>
    public int Width { get; }

    /// <summary>Number of cells along z.</summary>
    public int Depth { get; }

    /// <summary>Width times depth.</summary>
    public int CellCount => _area.Length;

    /// <summary>Bumped whenever walkability or an area cost changes, so plans made before can be redone.</summary>
    public int Version { get; private set; }

    /// <summary>The smallest travel cost of any area; keeps the path search's estimate honest.</summary>
    internal float MinAreaCost { get; private set; }

    /// <summary>True when (x, z) names a cell of this grid.</summary>
    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>The area number of a cell, or -1 outside the grid.</summary>
    public int GetArea(int x, int z) => InBounds(x, z) ? _area[z * Width + x] : -1;

    /// <summary>Sets the area number (0 to 31) of a cell.</summary>
    public void SetArea(int x, int z, int area)
    {
        if (!CheckArea(area) || !InBounds(x, z))
        {
            return;
        }

        _area[z * Width + x] = (byte)area;
        if (_areaCost[area] != 1f)
        {
            Version++;
        }
    }

    /// <summary>Sets the area of every cell whose centre lies inside the ground rectangle spanned by two corners.</summary>
    public void PaintArea(Vector3 cornerA, Vector3 cornerB, int area)
    {
        if (!CheckArea(area))
        {
            return;
        }

        CellRange(cornerA, cornerB, out var x0, out var z0, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                _area[z * Width + x] = (byte)area;
            }
        }

        Version++;
    }

    /// <summary>Marks a cell as ground agents may or may not walk on (obstacles block on top of this).</summary>
    public void SetWalkable(int x, int z, bool walkable)
    {
        if (!InBounds(x, z))
        {
            return;
        }

        _painted[z * Width + x] = walkable;
        Version++;
    }

    /// <summary>Marks every cell whose centre lies inside the ground rectangle spanned by two corners as walkable or not.</summary>
    public void PaintWalkable(Vector3 cornerA, Vector3 cornerB, bool walkable)
    {
        CellRange(cornerA, cornerB, out var x0, out var z0, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                _painted[z * Width + x] = walkable;
            }
        }

        Version++;
    }

    /// <summary>True when the cell is inside the grid, painted walkable and not covered by an enabled obstacle.</summary>
    public bool IsWalkable(int x, int z) => InBounds(x, z) && IsWalkable(z * Width + x);

    /// <summary>True when an enabled obstacle covers the cell.</summary>
    public bool IsBlocked(int x, int z) => InBounds(x, z) && _blockers[z * Width + x] > 0;

    /// <summary>The travel cost factor of an area (1 by default; higher makes paths avoid it).</summary>
    public float GetAreaCost(int area) => (uint)area < AreaCount ? _areaCost[area] : 1f;

    /// <summary>Sets the travel cost factor of an area; values below 0.01 are raised to it.</summary>
    public void SetAreaCost(int area, float cost)
    {
        if (!CheckArea(area))
        {
            return;
        }

        if (!(cost >= 0.01f) || float.IsInfinity(cost))
        {
            Log.Warning($"NavGrid: cost {cost} for area {area} is not usable; using 0.01 or 1.");
            cost = cost >= 0.01f ? 1f : 0.01f;
        }

        _areaCost[area] = cost;
        var min = float.MaxValue;
        for (var i = 0; i < AreaCount; i++)
        {
            min = MathF.Min(min, _areaCost[i]);
        }

        MinAreaCost = min;
        Version++;
    }

    /// <summary>The cell under a world point; false (and the nearest edge cell) when the point lies outside the grid.</summary>
    public bool TryGetCell(Vector3 point, out int x, out int z)
    {
        var fx = (point.X - Origin.X) / CellSize;
        var fz = (point.Z - Origin.Z) / CellSize;
        var inside = fx >= 0f && fz >= 0f && fx < Width && fz < Depth;
        x = ClampIndex(fx, Width);
        z = ClampIndex(fz, Depth);
        return inside;
    }

    /// <summary>The world position of a cell's centre on the ground.</summary>
    public Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y, Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>True when a straight walk on the ground from a to b crosses only walkable cells, never squeezing between two diagonal blocked cells.</summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b) => LineOfSight(a.X, a.Z, b.X, b.Z);

    internal bool IsWalkable(int index) => _painted[index] && _blockers[index] == 0;

    internal int AreaAt(int index) => _area[index];

    internal float CostAt(int index) => _areaCost[_area[index]];

    internal int CellOf(Vector3 point)
    {
        TryGetCell(point, out var x, out var z);
        return z * Width + x;
    }

    internal Vector3 CenterOf(int index) => CellCenter(index % Width, index / Width);

    internal void AddBlocker(int index, int delta)
    {
        var before = _blockers[index] > 0;
        _blockers[index] = Math.Max(0, _blockers[index] + delta);
        if (before != _blockers[index] > 0)
        {
            Version++;
        }
    }

    /// <summary>For every cell, bit d set when the step in direction d of <see cref="GridSearch"/>'s table is allowed; rebuilt after a change of walkability.</summary>
    /// <remarks>The searches read one byte per cell instead of testing up to three cells for each of eight neighbours.</remarks>
    internal byte[] StepMasks
    {
        get
        {
            if (_stepMaskVersion != Version)
            {
                BuildStepMasks();
            }

            return _stepMasks;
        }
    }

    private void BuildStepMasks()
    {
        _stepMaskVersion = Version;
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                var mask = 0;
                if (IsWalkable(z * Width + x))
                {
                    for (var d = 0; d < 8; d++)
                    {
                        if (CanStep(x, z, x + GridSearch.StepX[d], z + GridSearch.StepZ[d]))
                        {
                            mask |= 1 << d;
                        }
                    }
                }

                _stepMasks[z * Width + x] = (byte)mask;
            }
        }
    }

    /// <summary>True when stepping from one cell to a neighbour (8 ways) is allowed: no corner cutting past a blocked cell.</summary>
    internal bool CanStep(int fromX, int fromZ, int toX, int toZ)
    {
        if (!IsWalkable(toX, toZ))
        {
            return false;
        }

        if (fromX != toX && fromZ != toZ)
        {
            return IsWalkable(toX, fromZ) && IsWalkable(fromX, toZ);
        }

        return true;
    }

    internal bool LineOfSight(float ax, float az, float bx, float bz)
    {
        if (!float.IsFinite(ax) || !float.IsFinite(az) || !float.IsFinite(bx) || !float.IsFinite(bz))
        {
            return false;
        }

        var fx = (ax - Origin.X) / CellSize;
        var fz = (az - Origin.Z) / CellSize;
        var tx = (bx - Origin.X) / CellSize;
        var tz = (bz - Origin.Z) / CellSize;
        var x = (int)MathF.Floor(fx);
        var z = (int)MathF.Floor(fz);
        var endX = (int)MathF.Floor(tx);
        var endZ = (int)MathF.Floor(tz);
        if (!IsWalkable(x, z) || !IsWalkable(endX, endZ))
        {
            return false;
        }

        var dx = tx - fx;
        var dz = tz - fz;
        var stepX = dx > 0f ? 1 : -1;
        var stepZ = dz > 0f ? 1 : -1;
        var tDeltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = dx != 0f ? (stepX > 0 ? x + 1 - fx : fx - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz != 0f ? (stepZ > 0 ? z + 1 - fz : fz - z) * tDeltaZ : float.PositiveInfinity;
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            var diff = tMaxX - tMaxZ;
            if (MathF.Abs(diff) < 1e-5f)
            {
                // Through a corner exactly: both side cells must be open, as for a diagonal step.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (diff < 0f)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!IsWalkable(x, z))
            {
                return false;
            }
        }

        return true;
    }

    private static int ClampIndex(float f, int count)
    {
        if (!(f >= 0f))
        {
            return 0;
        }

        return f >= count ? count - 1 : (int)f;
    }

    private void CellRange(Vector3 a, Vector3 b, out int x0, out int z0, out int x1, out int z1)
    {
        var minX = MathF.Min(a.X, b.X);
        var maxX = MathF.Max(a.X, b.X);
        var minZ = MathF.Min(a.Z, b.Z);
        var maxZ = MathF.Max(a.Z, b.Z);

        // Cells whose centre is inside: centre of x is origin + (x + 0.5) * size.
        x0 = Math.Max(0, (int)MathF.Ceiling((minX - Origin.X) / CellSize - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((minZ - Origin.Z) / CellSize - 0.5f));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX - Origin.X) / CellSize - 0.5f));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((maxZ - Origin.Z) / CellSize - 0.5f));
    }

    private static bool CheckArea(int area)
    {
        if ((uint)area < AreaCount)
        {
            return true;
        }

        Log.Error($"NavGrid: area {area} is outside 0..31; ignored.");
        return false;
    }
}
