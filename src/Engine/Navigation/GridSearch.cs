using System.Numerics;

namespace Stockade.Engine;

/// <summary>Path search over one grid: A* with generation stamps, connected regions and nearest-reachable look-ups.</summary>
internal sealed class GridSearch
{
    internal static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    internal static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };
    internal static readonly float[] StepLength = { 1f, 1f, 1f, 1f, MathF.Sqrt(2f), MathF.Sqrt(2f), MathF.Sqrt(2f), MathF.Sqrt(2f) };

    /// <summary>How much heavier than the distance left the search's ordering estimate is, to break ties.</summary>
    private const float TieBreak = 1e-3f;

    private readonly NavGrid _grid;
    private readonly int[] _offset = new int[8];
    private readonly float[] _stepCost = new float[8];
    private readonly NavHeap _heap;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _region;
    private readonly int[] _queue;
    private int _generation;
    private int _regionVersion = -1;

    public GridSearch(NavGrid grid)
    {
        _grid = grid;
        var n = grid.CellCount;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _region = new int[n];
        _queue = new int[n];
        _heap = new NavHeap(NavHeap.CapacityFor(n));
    }

    /// <summary>Expansions of the last search, for checks that the cap holds.</summary>
    public int LastExpansions { get; private set; }

    /// <summary>The connected region of a cell (walkable cells reachable from each other share it), or -1 when the cell is not walkable.</summary>
    public int RegionOf(int cell)
    {
        if (_regionVersion != _grid.Version)
        {
            LabelRegions();
        }

        return _region[cell];
    }

    /// <summary>The cell of <paramref name="region"/> nearest to a point, searching rings outward from its cell, ties going to the side nearer <paramref name="from"/>; -1 when the region has none.</summary>
    public int NearestInRegion(Vector3 point, int region, Vector3 from)
    {
        var goal = _grid.CellOf(point);
        if (RegionOf(goal) == region)
        {
            return goal;
        }

        var w = _grid.Width;
        var gx = goal % w;
        var gz = goal / w;
        var maxR = Math.Max(w, _grid.Depth);
        var best = -1;
        var bestD = float.MaxValue;
        var bestFrom = float.MaxValue;
        var cs = _grid.CellSize;
        var tie = cs * cs * 1e-4f;
        for (var r = 1; r <= maxR; r++)
        {
            var ringNear = (r - 1) * cs;
            if (best >= 0 && ringNear * ringNear > bestD)
            {
                break;
            }

            for (var z = gz - r; z <= gz + r; z++)
            {
                var edgeRow = z == gz - r || z == gz + r;
                var xStep = edgeRow ? 1 : 2 * r;
                for (var x = gx - r; x <= gx + r; x += xStep)
                {
                    if (!_grid.InBounds(x, z))
                    {
                        continue;
                    }

                    var c = z * w + x;
                    if (_region[c] != region)
                    {
                        continue;
                    }

                    var center = Flat(_grid.CenterOf(c));
                    var d = Vector2.DistanceSquared(center, Flat(point));
                    if (d > bestD + tie)
                    {
                        continue;
                    }

                    var df = Vector2.DistanceSquared(center, Flat(from));
                    if (d < bestD - tie || df < bestFrom)
                    {
                        bestD = d;
                        bestFrom = df;
                        best = c;
                    }
                }
            }
        }

        return best;
    }

    /// <summary>A* from start to goal (8 ways, no corner cutting); fills <paramref name="cells"/> start first; partial when the cap stops it.</summary>
    public NavPathStatus FindCells(int start, int goal, int maxExpansions, List<int> cells)
    {
        cells.Clear();
        if (!_grid.IsWalkable(start) || !_grid.IsWalkable(goal))
        {
            LastExpansions = 0;
            return NavPathStatus.Invalid;
        }

        NextGeneration();
        var gen = _generation;
        var w = _grid.Width;
        var gx = goal % w;
        var gz = goal / w;
        var hScale = _grid.CellSize * _grid.MinAreaCost;

        // On open ground many cells share the best estimate; a slightly heavier estimate breaks those ties
        // toward the goal, so the search runs down one line of them instead of opening the whole band
        // (a path can come out at most a thousandth longer than the shortest).
        var hOrder = hScale * (1f + TieBreak);
        var masks = _grid.StepMasks;
        var g = _g;
        var seen = _seen;
        var closed = _closed;
        var parent = _parent;
        var stepCost = _stepCost;
        var cs = _grid.CellSize;
        for (var d = 0; d < 8; d++)
        {
            _offset[d] = StepZ[d] * w + StepX[d];
            stepCost[d] = StepLength[d] * cs;
        }

        _heap.Clear();
        g[start] = 0f;
        parent[start] = -1;
        seen[start] = gen;
        var best = start;
        var bestH = Heuristic(start % w, start / w, gx, gz) * hScale;
        _heap.Push(start, bestH);
        var expansions = 0;
        var reached = false;
        while (_heap.Count > 0)
        {
            var c = _heap.Pop(out _);
            if (closed[c] == gen)
            {
                continue;
            }

            closed[c] = gen;
            if (c == goal)
            {
                best = c;
                reached = true;
                break;
            }

            var cx = c % w;
            var cz = c / w;
            var hc = Heuristic(cx, cz, gx, gz) * hScale;
            var gc = g[c];
            if (hc < bestH || (hc == bestH && gc < g[best]))
            {
                bestH = hc;
                best = c;
            }

            if (++expansions > maxExpansions)
            {
                break;
            }

            var mask = (int)masks[c];
            while (mask != 0)
            {
                var d = System.Numerics.BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;
                var n = c + _offset[d];
                if (closed[n] == gen)
                {
                    continue;
                }

                var ng = gc + stepCost[d] * _grid.CostAt(n);
                if (seen[n] != gen || ng < g[n])
                {
                    g[n] = ng;
                    parent[n] = c;
                    seen[n] = gen;
                    _heap.Push(n, ng + Heuristic(cx + StepX[d], cz + StepZ[d], gx, gz) * hOrder);
                }
            }
        }

        LastExpansions = expansions;
        for (var c = best; c >= 0; c = parent[c])
        {
            cells.Add(c);
        }

        cells.Reverse();
        return reached ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>Turns a cell path into corners: a corner only where the straight line from the previous corner would leave walkable ground.</summary>
    /// <remarks>
    /// Sight is checked only at the cells where the path turns and at its end: a straight run of cells is open
    /// from any of its own cells, so a long path costs a few checks instead of one from the anchor per cell.
    /// When a turn is out of sight, the run before it is walked to find the last cell still in sight.
    /// </remarks>
    public void Smooth(List<int> cells, Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        var n = cells.Count;
        var anchor = start;
        var anchorAt = 0;
        var seenUpTo = 0;
        var k = 1;
        while (k < n)
        {
            var j = k;
            while (j < n - 1 && cells[j + 1] - cells[j] == cells[j] - cells[j - 1])
            {
                j++;
            }

            var p = PointAt(cells, j, end);
            if (_grid.LineOfSight(anchor.X, anchor.Z, p.X, p.Z))
            {
                seenUpTo = j;
                k = j + 1;
                continue;
            }

            while (seenUpTo + 1 < j)
            {
                var q = PointAt(cells, seenUpTo + 1, end);
                if (!_grid.LineOfSight(anchor.X, anchor.Z, q.X, q.Z))
                {
                    break;
                }

                seenUpTo++;
            }

            if (seenUpTo == anchorAt)
            {
                // Not even the next cell is in sight (the start sits off its cell's centre by a blocked corner): step to it.
                seenUpTo++;
                if (seenUpTo >= n - 1)
                {
                    break;
                }
            }

            // The last cell still in sight becomes a corner, and the search for the next one starts from it.
            anchorAt = seenUpTo;
            anchor = PointAt(cells, anchorAt, end);
            corners.Add(anchor);
            k = anchorAt + 1;
        }

        corners.Add(end);
    }

    private Vector3 PointAt(List<int> cells, int k, Vector3 end) => k == cells.Count - 1 ? end : _grid.CenterOf(cells[k]);

    /// <summary>Starts a flow field at a goal; cells are settled on demand by <see cref="Settle"/>, nearest first.</summary>
    public void BeginField(FlowField field, int goal)
    {
        var gen = field.BeginBuild(goal, _grid.Version);
        field.Heap.Clear();
        if (!_grid.IsWalkable(goal))
        {
            return;
        }

        field.Dist[goal] = 0f;
        field.Toward[goal] = -1;
        field.Stamp[goal] = gen;
        field.Heap.Push(goal, 0f);
    }

    /// <summary>Runs the field's Dijkstra on until <paramref name="cell"/> is settled, the region is exhausted, or <paramref name="budget"/> cells have been settled.</summary>
    /// <remarks>
    /// A crowd gathered near its goal only pays for the cells around it; a far agent extends the field as far
    /// as it needs. The budget is shared by every field in a step, so a field rebuilt across the whole map
    /// is spread over a few steps instead of landing in one.
    /// </remarks>
    public SettleResult Settle(FlowField field, int cell, ref int budget)
    {
        var gen = field.BuildId;
        var done = field.Done;
        if (done[cell] == gen)
        {
            return SettleResult.Settled;
        }

        var dist = field.Dist;
        var toward = field.Toward;
        var stamp = field.Stamp;
        var heap = field.Heap;
        var masks = _grid.StepMasks;
        var offset = Offsets();
        while (heap.Count > 0)
        {
            if (budget <= 0)
            {
                return SettleResult.Pending;
            }

            var c = heap.Pop(out var key);
            if (done[c] == gen)
            {
                continue;
            }

            budget--;
            done[c] = gen;
            field.Settled++;
            var cost = _grid.CostAt(c) * _grid.CellSize;
            var mask = (int)masks[c];
            while (mask != 0)
            {
                var d = System.Numerics.BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;

                // Steps are symmetric: c may step to n exactly when n may step back to c.
                var n = c + offset[d];
                if (done[n] == gen)
                {
                    continue;
                }

                // Walking n to c pays for entering c.
                var nd = key + StepLength[d] * cost;
                if (stamp[n] != gen || nd < dist[n])
                {
                    dist[n] = nd;
                    toward[n] = c;
                    stamp[n] = gen;
                    heap.Push(n, nd);
                }
            }

            if (c == cell)
            {
                return SettleResult.Settled;
            }
        }

        return SettleResult.Unreachable;
    }

    /// <summary>The index offsets of the eight steps on this grid.</summary>
    private int[] Offsets()
    {
        var w = _grid.Width;
        for (var d = 0; d < 8; d++)
        {
            _offset[d] = StepZ[d] * w + StepX[d];
        }

        return _offset;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Heuristic(int ax, int az, int bx, int bz)
    {
        var dx = Math.Abs(ax - bx);
        var dz = Math.Abs(az - bz);
        var min = Math.Min(dx, dz);
        return Math.Max(dx, dz) - min + min * 1.41421356f;
    }

    private void NextGeneration()
    {
        if (_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 0;
        }

        _generation++;
    }

    private void LabelRegions()
    {
        _regionVersion = _grid.Version;
        Array.Fill(_region, -2);
        var w = _grid.Width;
        var n = _grid.CellCount;
        var next = 0;
        for (var s = 0; s < n; s++)
        {
            if (_region[s] != -2)
            {
                continue;
            }

            if (!_grid.IsWalkable(s))
            {
                _region[s] = -1;
                continue;
            }

            // Diagonal steps need both side cells open, so four-way flooding finds the same regions.
            var head = 0;
            var tail = 0;
            _queue[tail++] = s;
            _region[s] = next;
            while (head < tail)
            {
                var c = _queue[head++];
                var cx = c % w;
                var cz = c / w;
                for (var d = 0; d < 4; d++)
                {
                    var nx = cx + StepX[d];
                    var nz = cz + StepZ[d];
                    if (!_grid.InBounds(nx, nz))
                    {
                        continue;
                    }

                    var m = nz * w + nx;
                    if (_region[m] == -2 && _grid.IsWalkable(m))
                    {
                        _region[m] = next;
                        _queue[tail++] = m;
                    }
                }
            }

            next++;
        }
    }
}
