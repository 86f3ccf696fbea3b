using System.Numerics;

namespace Stockade.Engine;

/// <summary>Path search over one grid: A* with generation stamps, connected regions and nearest-reachable look-ups.</summary>
internal sealed class GridSearch
{
    internal static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    internal static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };
    internal static readonly float[] StepLength = { 1f, 1f, 1f, 1f, MathF.Sqrt(2f), MathF.Sqrt(2f), MathF.Sqrt(2f), MathF.Sqrt(2f) };

    private readonly NavGrid _grid;
    private readonly NavHeap _heap = new();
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
        _heap.Clear();
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = gen;
        var best = start;
        var bestH = Heuristic(start % w, start / w, gx, gz) * hScale;
        _heap.Push(start, bestH);
        var expansions = 0;
        var reached = false;
        while (_heap.Count > 0)
        {
            var c = _heap.Pop(out _);
            if (_closed[c] == gen)
            {
                continue;
            }

            _closed[c] = gen;
            if (c == goal)
            {
                best = c;
                reached = true;
                break;
            }

            var cx = c % w;
            var cz = c / w;
            var hc = Heuristic(cx, cz, gx, gz) * hScale;
            if (hc < bestH || (hc == bestH && _g[c] < _g[best]))
            {
                bestH = hc;
                best = c;
            }

            if (++expansions > maxExpansions)
            {
                break;
            }

            for (var d = 0; d < 8; d++)
            {
                var nx = cx + StepX[d];
                var nz = cz + StepZ[d];
                if (!_grid.CanStep(cx, cz, nx, nz))
                {
                    continue;
                }

                var n = nz * w + nx;
                if (_closed[n] == gen)
                {
                    continue;
                }

                var ng = _g[c] + StepLength[d] * _grid.CellSize * _grid.CostAt(n);
                if (_seen[n] != gen || ng < _g[n])
                {
                    _g[n] = ng;
                    _parent[n] = c;
                    _seen[n] = gen;
                    _heap.Push(n, ng + Heuristic(nx, nz, gx, gz) * hScale);
                }
            }
        }

        LastExpansions = expansions;
        for (var c = best; c >= 0; c = _parent[c])
        {
            cells.Add(c);
        }

        cells.Reverse();
        return reached ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>Turns a cell path into corners: a corner only where the straight line from the previous corner would leave walkable ground.</summary>
    public void Smooth(List<int> cells, Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        var n = cells.Count;
        var anchor = start;
        var previous = start;
        for (var k = 1; k < n; k++)
        {
            var p = k == n - 1 ? end : _grid.CenterOf(cells[k]);
            if (!_grid.LineOfSight(anchor.X, anchor.Z, p.X, p.Z))
            {
                corners.Add(previous);
                anchor = previous;
            }

            previous = p;
        }

        corners.Add(end);
    }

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

    /// <summary>Runs the field's Dijkstra on until <paramref name="cell"/> is settled (or the region is exhausted); true when it is.</summary>
    /// <remarks>A crowd gathered near its goal only pays for the cells around it; a far agent extends the field as far as it needs.</remarks>
    public bool Settle(FlowField field, int cell)
    {
        var gen = field.BuildId;
        var done = field.Done;
        if (done[cell] == gen)
        {
            return true;
        }

        var dist = field.Dist;
        var toward = field.Toward;
        var stamp = field.Stamp;
        var heap = field.Heap;
        var w = _grid.Width;
        while (heap.Count > 0)
        {
            var c = heap.Pop(out var key);
            if (done[c] == gen)
            {
                continue;
            }

            done[c] = gen;
            field.Settled++;
            var cost = _grid.CostAt(c) * _grid.CellSize;
            var cx = c % w;
            var cz = c / w;
            for (var d = 0; d < 8; d++)
            {
                var nx = cx + StepX[d];
                var nz = cz + StepZ[d];
                if (!_grid.CanStep(cx, cz, nx, nz))
                {
                    continue;
                }

                var n = nz * w + nx;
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
                return true;
            }
        }

        return false;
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
