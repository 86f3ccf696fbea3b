using System.Numerics;

namespace Stockade.Engine;

/// <summary>Owns the level's navigation grid, its obstacles and agents, and moves the agents every physics step.</summary>
public sealed partial class NavigationSystem : WorldSystem
{
    /// <summary>The mask that accepts every area.</summary>
    public const int AllAreas = -1;

    private const int LookAheadCells = 8;
    private const int WaypointRefreshSteps = 16;

    private readonly List<NavObstacle> _obstacles = new();
    private readonly FlowFieldCache _fields = new();
    private readonly List<int> _cellPath = new();
    private readonly List<int> _scratchCells = new();
    private NavGrid _grid = null!;
    private GridSearch _search = null!;
    private NavAgent[] _agents = new NavAgent[64];
    private Vector3[] _pos = new Vector3[64];
    private Vector3[] _next = new Vector3[64];
    private int[] _bucketNext = new int[64];
    private int[] _bucketHead = Array.Empty<int>();
    private int[] _goalCount = Array.Empty<int>();
    private int _agentCount;
    private int _seenGridVersion;
    private int _step;
    private int _planCursor;
    private int _settleBudget;
    private float _bucketSize;
    private int _bucketWidth;
    private int _bucketDepth;

    /// <summary>Its place in the frame: see <see cref="FrameOrder"/>.</summary>
    public override int Order => FrameOrder.Navigation;

    /// <summary>The walkable grid agents move on.</summary>
    public NavGrid Grid => _grid;

    /// <summary>Most cells one A* search may expand before it settles for the best cell so far.</summary>
    public int MaxExpansions { get; set; } = 20_000;

    /// <summary>Cells an agent's own search may open before it follows its goal's shared field instead (when one can be had).</summary>
    public int LoneSearchExpansions { get; set; } = 2_048;

    /// <summary>Most A* plans made in one step; the rest wait a step (flow-field plans are not limited).</summary>
    public int MaxPlansPerStep { get; set; } = 32;

    /// <summary>Agents sharing a destination cell from this count on share one flow field instead of planning alone.</summary>
    public int FlowFieldMinAgents { get; set; } = 6;

    /// <summary>Most flow fields kept at once; the least recently used is rebuilt for a new goal.</summary>
    public int MaxFlowFields { get; set; } = 8;

    /// <summary>Most flow-field cells settled in one step, over all fields; an agent whose cell is not reached yet keeps to its last waypoint for a step or two.</summary>
    public int MaxSettledCellsPerStep { get; set; } = 4096;

    /// <summary>A destination that moves further than this from where it was planned is planned again; a shorter move only shifts the path's end.</summary>
    public float ReplanDistance { get; set; } = 1f;

    /// <summary>Number of agents switched on and moving.</summary>
    public int ActiveAgentCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _agentCount; i++)
            {
                if (!_agents[i].State.Passive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Cells the last A* search expanded.</summary>
    internal int LastSearchExpansions => _search.LastExpansions;

    /// <summary>Flow fields built so far.</summary>
    internal int FieldBuilds => _fields.Builds;

    /// <summary>Creates a grid, makes it the one agents walk on and returns it for painting.</summary>
    public NavGrid CreateGrid(Vector3 origin, float cellSize, int width, int depth)
    {
        var grid = new NavGrid(origin, cellSize, width, depth);
        SetGrid(grid);
        return grid;
    }

    /// <summary>Replaces the grid: obstacles re-block their cells on it and every agent plans again.</summary>
    public void SetGrid(NavGrid grid)
    {
        if (grid is null)
        {
            Log.Error("NavigationSystem: SetGrid was given no grid; the current one stays.");
            return;
        }

        if (_grid is not null)
        {
            for (var i = 0; i < _obstacles.Count; i++)
            {
                Unblock(_obstacles[i]);
            }
        }

        _grid = grid;
        _search = new GridSearch(grid);
        _fields.Reset(grid, _search, MaxFlowFields);
        _goalCount = new int[grid.CellCount];
        _bucketSize = 0f;
        for (var i = 0; i < _obstacles.Count; i++)
        {
            Block(_obstacles[i]);
        }

        for (var i = 0; i < _agentCount; i++)
        {
            var a = _agents[i];
            a.State.CountedCell = -1;
            a.State.Placed = false;
            a.State.Field = null;
            a.State.HasWaypoint = false;
            a.State.NeedsPlan = a.HasDestination;
        }

        _seenGridVersion = grid.Version;
    }

    /// <summary>The walkable point nearest <paramref name="point"/> within <paramref name="maxDistance"/>, with the area mask there (bit k for area k).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavSampleHit hit, int areaMask = AllAreas)
    {
        hit = default;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z) || !(maxDistance >= 0f))
        {
            Log.Warning($"NavigationSystem: cannot sample at {point} within {maxDistance}.");
            return false;
        }

        var g = _grid;
        var cs = g.CellSize;
        var reach = MathF.Min(maxDistance, (g.Width + g.Depth) * cs);
        var x0 = Math.Max(0, (int)MathF.Floor((point.X - reach - g.Origin.X) / cs));
        var x1 = Math.Min(g.Width - 1, (int)MathF.Floor((point.X + reach - g.Origin.X) / cs));
        var z0 = Math.Max(0, (int)MathF.Floor((point.Z - reach - g.Origin.Z) / cs));
        var z1 = Math.Min(g.Depth - 1, (int)MathF.Floor((point.Z + reach - g.Origin.Z) / cs));
        var bestD = float.MaxValue;
        var best = -1;
        var bestPoint = default(Vector3);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var c = z * g.Width + x;
                if (!g.IsWalkable(c) || (areaMask & (1 << g.AreaAt(c))) == 0)
                {
                    continue;
                }

                var p = ClosestInCell(c, point, 0f);
                var d = Vector3.DistanceSquared(p, point);
                if (d < bestD)
                {
                    bestD = d;
                    best = c;
                    bestPoint = p;
                }
            }
        }

        if (best < 0 || bestD > maxDistance * maxDistance)
        {
            return false;
        }

        hit = new NavSampleHit(true, bestPoint, MathF.Sqrt(bestD), 1 << g.AreaAt(best));
        return true;
    }

    /// <summary>Plans a path on the ground from one point to another into <paramref name="corners"/> (the start excluded, the end included).</summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        RefreshObstacles();
        if (!_grid.TryGetCell(from, out _, out _) || !float.IsFinite(to.X) || !float.IsFinite(to.Z))
        {
            return NavPathStatus.Invalid;
        }

        var start = _grid.CellOf(from);
        if (!_grid.IsWalkable(start))
        {
            return NavPathStatus.Invalid;
        }

        var goal = ResolveGoal(to, _search.RegionOf(start), from, out var end, out var exact);
        var status = _search.FindCells(start, goal, MaxExpansions, _cellPath);
        if (status == NavPathStatus.Partial)
        {
            end = _grid.CenterOf(_cellPath[^1]);
        }

        _search.Smooth(_cellPath, Ground(from), end, corners);
        return exact ? status : NavPathStatus.Partial;
    }

    /// <summary>True when a straight walk on the ground from a to b stays on walkable cells.</summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b) => _grid.HasLineOfSight(a, b);

    /// <inheritdoc />
    protected override void Initialize() => SetGrid(new NavGrid(new Vector3(-25f, 0f, -25f), 0.5f, 100, 100));

    /// <inheritdoc />
    protected override void FixedStep(float dt)
    {
        _step++;
        RefreshObstacles();
        if (_grid.Version != _seenGridVersion)
        {
            _seenGridVersion = _grid.Version;
            for (var i = 0; i < _agentCount; i++)
            {
                if (_agents[i].HasDestination)
                {
                    _agents[i].State.NeedsPlan = true;
                }
            }
        }

        if (_agentCount == 0 || !(dt > 0f))
        {
            return;
        }

        _settleBudget = Math.Max(1, MaxSettledCellsPerStep);
        SyncAgents();
        PlanAgents();
        MoveAgents(dt);
        Separate();
        WriteBack(dt);
    }

    internal void AddAgent(NavAgent agent)
    {
        if (agent.State.Index >= 0)
        {
            agent.State.Passive = false;
        }
        else
        {
            if (_agentCount == _agents.Length)
            {
                var n = _agentCount * 2;
                Array.Resize(ref _agents, n);
                Array.Resize(ref _pos, n);
                Array.Resize(ref _next, n);
                Array.Resize(ref _bucketNext, n);
            }

            agent.State.Index = _agentCount;
            _agents[_agentCount++] = agent;
            agent.State.Passive = false;
        }

        agent.State.Placed = false;
        agent.State.HasWaypoint = false;
        agent.Velocity = Vector3.Zero;
        agent.State.DestDirty = agent.HasDestination;
        agent.State.NeedsPlan = agent.HasDestination;
        agent.RemainingDistance = agent.HasDestination ? float.PositiveInfinity : 0f;
    }

    internal void MakePassive(NavAgent agent)
    {
        if (agent.State.Index < 0)
        {
            return;
        }

        agent.State.Passive = true;
        agent.Velocity = Vector3.Zero;
        ReleaseGoal(agent);
    }

    internal void RemoveAgent(NavAgent agent)
    {
        var i = agent.State.Index;
        if (i < 0 || i >= _agentCount || _agents[i] != agent)
        {
            return;
        }

        ReleaseGoal(agent);
        var last = --_agentCount;
        _agents[i] = _agents[last];
        _agents[i].State.Index = i;
        _agents[last] = null!;
        agent.State.Index = -1;
        agent.State.Passive = false;
        agent.Velocity = Vector3.Zero;
    }

    internal void ReleaseGoal(NavAgent agent)
    {
        if (agent.State.CountedCell >= 0 && agent.State.CountedCell < _goalCount.Length)
        {
            _goalCount[agent.State.CountedCell]--;
        }

        agent.State.CountedCell = -1;
    }

    internal bool Warp(NavAgent agent, Vector3 position)
    {
        var reach = MathF.Max(2f, 4f * _grid.CellSize);
        if (!SamplePosition(position, reach, out var hit))
        {
            Log.Warning($"NavAgent '{agent.Name}': no walkable ground within {reach} m of {position}; not warped.", agent);
            return false;
        }

        agent.State.Position = hit.Position;
        agent.State.Placed = true;
        agent.Velocity = Vector3.Zero;
        agent.Transform.Position = hit.Position;
        agent.State.WrittenVersion = agent.Transform.Version;
        agent.State.WaypointCell = -1;
        agent.State.HasWaypoint = false;
        if (agent.HasDestination)
        {
            agent.State.NeedsPlan = true;
        }

        return true;
    }

    private void SyncAgents()
    {
        var g = _grid;

        // A switched-off agent whose object went inactive no longer takes up room.
        for (var i = _agentCount - 1; i >= 0; i--)
        {
            var a = _agents[i];
            if (a.State.Passive && (a.IsDestroyed || !a.GameObject.ActiveInHierarchy))
            {
                RemoveAgent(a);
            }
        }

        for (var i = 0; i < _agentCount; i++)
        {
            var a = _agents[i];
            var t = a.Transform;
            if (t.Version != a.State.WrittenVersion)
            {
                a.State.Position = t.Position;
                a.State.Placed = false;
            }

            if (!a.State.Placed || !g.IsWalkable(g.CellOf(a.State.Position)) || !g.TryGetCell(a.State.Position, out _, out _))
            {
                Place(a);
            }

            _pos[i] = a.State.Position;
            if (a.State.Passive || !a.HasDestination)
            {
                continue;
            }

            if (a.State.DestDirty || a.State.CountedCell < 0)
            {
                var raw = g.CellOf(a.State.Requested);
                if (raw != a.State.CountedCell)
                {
                    ReleaseGoal(a);
                    _goalCount[raw]++;
                    a.State.CountedCell = raw;
                }
            }
        }
    }

    private void Place(NavAgent a)
    {
        var from = a.State.Position;
        var cell = NearestWalkable(from);
        a.State.Placed = true;
        if (cell < 0)
        {
            Log.Error($"NavAgent '{a.Name}': the navigation grid has no walkable cell.", a);
            return;
        }

        var p = ClosestInCell(cell, from, 0.05f);
        if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(from.X, from.Z)) > 1f)
        {
            Log.Warning($"NavAgent '{a.Name}' stood off the walkable ground at {from}; moved to {p}.", a);
        }

        a.State.Position = p;
        a.Transform.Position = p;
        a.State.WrittenVersion = a.Transform.Version;
        if (a.HasDestination)
        {
            a.State.NeedsPlan = true;
        }
    }

    private void WriteBack(float dt)
    {
        var inv = 1f / dt;
        for (var i = 0; i < _agentCount; i++)
        {
            var a = _agents[i];
            if (a.State.Passive)
            {
                continue;
            }

            var p = _pos[i];
            var before = a.State.Position;
            a.Velocity = new Vector3((p.X - before.X) * inv, 0f, (p.Z - before.Z) * inv);
            if (p != before)
            {
                a.State.Position = p;
                a.Transform.Position = p;
            }

            a.State.WrittenVersion = a.Transform.Version;
        }
    }

    /// <summary>Moves from a walkable point toward another, sliding along blocked cells instead of entering them.</summary>
    private Vector3 ClampMove(Vector3 from, Vector3 to)
    {
        if (CanMove(from, to))
        {
            return to;
        }

        var alongX = new Vector3(to.X, from.Y, from.Z);
        if (CanMove(from, alongX))
        {
            return alongX;
        }

        var alongZ = new Vector3(from.X, from.Y, to.Z);
        return CanMove(from, alongZ) ? alongZ : from;
    }

    private bool CanMove(Vector3 from, Vector3 to)
    {
        var g = _grid;
        if (!g.TryGetCell(to, out var tx, out var tz) || !g.IsWalkable(tx, tz))
        {
            return false;
        }

        g.TryGetCell(from, out var fx, out var fz);
        if (fx == tx && fz == tz)
        {
            return true;
        }

        if (Math.Abs(fx - tx) <= 1 && Math.Abs(fz - tz) <= 1)
        {
            return g.CanStep(fx, fz, tx, tz);
        }

        return g.LineOfSight(from.X, from.Z, to.X, to.Z);
    }

    private int NearestWalkable(Vector3 point)
    {
        var g = _grid;
        g.TryGetCell(point, out var cx, out var cz);
        var maxR = Math.Max(g.Width, g.Depth);
        for (var r = 0; r <= maxR; r++)
        {
            var best = -1;
            var bestD = float.MaxValue;
            for (var z = cz - r; z <= cz + r; z++)
            {
                var edgeRow = z == cz - r || z == cz + r;
                var step = edgeRow || r == 0 ? 1 : 2 * r;
                for (var x = cx - r; x <= cx + r; x += step)
                {
                    if (!g.IsWalkable(x, z))
                    {
                        continue;
                    }

                    var c = z * g.Width + x;
                    var d = Vector3.DistanceSquared(ClosestInCell(c, point, 0f), point);
                    if (d < bestD)
                    {
                        bestD = d;
                        best = c;
                    }
                }
            }

            if (best >= 0)
            {
                return best;
            }
        }

        return -1;
    }

    /// <summary>The point of a cell's square nearest to p, on the ground, kept <paramref name="inset"/> cell sizes inside its edges.</summary>
    private Vector3 ClosestInCell(int cell, Vector3 p, float inset)
    {
        var c = _grid.CenterOf(cell);
        var h = _grid.CellSize * (0.5f - inset);
        return new Vector3(Math.Clamp(p.X, c.X - h, c.X + h), _grid.Origin.Y, Math.Clamp(p.Z, c.Z - h, c.Z + h));
    }

    private Vector3 Ground(Vector3 p) => new(p.X, _grid.Origin.Y, p.Z);

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
