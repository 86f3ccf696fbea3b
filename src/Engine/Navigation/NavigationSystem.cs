using System.Numerics;

namespace Stockade.Engine;

/// <summary>Owns the level's navigation grid, its obstacles and agents, and moves the agents every physics step.</summary>
public sealed class NavigationSystem : WorldSystem
{
    /// <summary>The mask that accepts every area.</summary>
    public const int AllAreas = -1;

    private const int LookAheadCells = 8;
    private const int WaypointRefreshSteps = 16;

    private readonly List<NavObstacle> _obstacles = new();
    private readonly List<FlowField> _fields = new();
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
    private float _bucketSize;
    private int _bucketWidth;
    private int _bucketDepth;

    /// <inheritdoc />
    public override int Order => -100;

    /// <summary>The walkable grid agents move on.</summary>
    public NavGrid Grid => _grid;

    /// <summary>Most cells one A* search may expand before it settles for the best cell so far.</summary>
    public int MaxExpansions { get; set; } = 20_000;

    /// <summary>Most A* plans made in one step; the rest wait a step (flow-field plans are not limited).</summary>
    public int MaxPlansPerStep { get; set; } = 32;

    /// <summary>Agents sharing a destination cell from this count on share one flow field instead of planning alone.</summary>
    public int FlowFieldMinAgents { get; set; } = 6;

    /// <summary>Most flow fields kept at once; the least recently used is rebuilt for a new goal.</summary>
    public int MaxFlowFields { get; set; } = 8;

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
                if (!_agents[i].Passive)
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
    internal int FieldBuilds { get; private set; }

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
        _fields.Clear();
        _goalCount = new int[grid.CellCount];
        _bucketSize = 0f;
        for (var i = 0; i < _obstacles.Count; i++)
        {
            Block(_obstacles[i]);
        }

        for (var i = 0; i < _agentCount; i++)
        {
            var a = _agents[i];
            a.CountedCell = -1;
            a.Placed = false;
            a.Field = null;
            a.NeedsPlan = a.HasDestination;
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
                    _agents[i].NeedsPlan = true;
                }
            }
        }

        if (_agentCount == 0 || !(dt > 0f))
        {
            return;
        }

        SyncAgents();
        PlanAgents();
        MoveAgents(dt);
        Separate();
        WriteBack(dt);
    }

    internal void AddAgent(NavAgent agent)
    {
        if (agent.Index >= 0)
        {
            agent.Passive = false;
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

            agent.Index = _agentCount;
            _agents[_agentCount++] = agent;
            agent.Passive = false;
        }

        agent.Placed = false;
        agent.Velocity = Vector3.Zero;
        agent.DestDirty = agent.HasDestination;
        agent.NeedsPlan = agent.HasDestination;
        agent.RemainingDistance = agent.HasDestination ? float.PositiveInfinity : 0f;
    }

    internal void MakePassive(NavAgent agent)
    {
        if (agent.Index < 0)
        {
            return;
        }

        agent.Passive = true;
        agent.Velocity = Vector3.Zero;
        ReleaseGoal(agent);
    }

    internal void RemoveAgent(NavAgent agent)
    {
        var i = agent.Index;
        if (i < 0 || i >= _agentCount || _agents[i] != agent)
        {
            return;
        }

        ReleaseGoal(agent);
        var last = --_agentCount;
        _agents[i] = _agents[last];
        _agents[i].Index = i;
        _agents[last] = null!;
        agent.Index = -1;
        agent.Passive = false;
        agent.Velocity = Vector3.Zero;
    }

    internal void ReleaseGoal(NavAgent agent)
    {
        if (agent.CountedCell >= 0 && agent.CountedCell < _goalCount.Length)
        {
            _goalCount[agent.CountedCell]--;
        }

        agent.CountedCell = -1;
    }

    internal bool Warp(NavAgent agent, Vector3 position)
    {
        var reach = MathF.Max(2f, 4f * _grid.CellSize);
        if (!SamplePosition(position, reach, out var hit))
        {
            Log.Warning($"NavAgent '{agent.Name}': no walkable ground within {reach} m of {position}; not warped.", agent);
            return false;
        }

        agent.Position = hit.Position;
        agent.Placed = true;
        agent.Velocity = Vector3.Zero;
        agent.Transform.Position = hit.Position;
        agent.WrittenVersion = agent.Transform.Version;
        agent.WaypointCell = -1;
        if (agent.HasDestination)
        {
            agent.NeedsPlan = true;
        }

        return true;
    }

    internal void AddObstacle(NavObstacle obstacle)
    {
        if (obstacle.Registered)
        {
            return;
        }

        obstacle.Registered = true;
        _obstacles.Add(obstacle);
        Block(obstacle);
    }

    internal void RemoveObstacle(NavObstacle obstacle)
    {
        if (!obstacle.Registered)
        {
            return;
        }

        obstacle.Registered = false;
        _obstacles.Remove(obstacle);
        Unblock(obstacle);
    }

    private void Block(NavObstacle o)
    {
        o.CollectCells(_grid, o.BlockedCells);
        for (var i = 0; i < o.BlockedCells.Count; i++)
        {
            _grid.AddBlocker(o.BlockedCells[i], 1);
        }

        o.ShapeDirty = false;
        o.SeenTransformVersion = o.Transform.Version;
    }

    private void Unblock(NavObstacle o)
    {
        for (var i = 0; i < o.BlockedCells.Count; i++)
        {
            _grid.AddBlocker(o.BlockedCells[i], -1);
        }

        o.BlockedCells.Clear();
    }

    internal void RefreshObstacle(NavObstacle o)
    {
        if (!o.ShapeDirty && o.SeenTransformVersion == o.Transform.Version)
        {
            return;
        }

        // A shake or a touch that leaves the same cells covered must not send every agent re-planning.
        o.CollectCells(_grid, _scratchCells);
        o.ShapeDirty = false;
        o.SeenTransformVersion = o.Transform.Version;
        if (SameCells(_scratchCells, o.BlockedCells))
        {
            return;
        }

        Unblock(o);
        Block(o);
    }

    private static bool SameCells(List<int> a, List<int> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    private void RefreshObstacles()
    {
        for (var i = 0; i < _obstacles.Count; i++)
        {
            RefreshObstacle(_obstacles[i]);
        }
    }

    private void SyncAgents()
    {
        var g = _grid;

        // A switched-off agent whose object went inactive no longer takes up room.
        for (var i = _agentCount - 1; i >= 0; i--)
        {
            var a = _agents[i];
            if (a.Passive && (a.IsDestroyed || !a.GameObject.ActiveInHierarchy))
            {
                RemoveAgent(a);
            }
        }

        for (var i = 0; i < _agentCount; i++)
        {
            var a = _agents[i];
            var t = a.Transform;
            if (t.Version != a.WrittenVersion)
            {
                a.Position = t.Position;
                a.Placed = false;
            }

            if (!a.Placed || !g.IsWalkable(g.CellOf(a.Position)) || !g.TryGetCell(a.Position, out _, out _))
            {
                Place(a);
            }

            _pos[i] = a.Position;
            if (a.Passive || !a.HasDestination)
            {
                continue;
            }

            if (a.DestDirty || a.CountedCell < 0)
            {
                var raw = g.CellOf(a.Requested);
                if (raw != a.CountedCell)
                {
                    ReleaseGoal(a);
                    _goalCount[raw]++;
                    a.CountedCell = raw;
                }
            }
        }
    }

    private void Place(NavAgent a)
    {
        var from = a.Position;
        var cell = NearestWalkable(from);
        a.Placed = true;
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

        a.Position = p;
        a.Transform.Position = p;
        a.WrittenVersion = a.Transform.Version;
        if (a.HasDestination)
        {
            a.NeedsPlan = true;
        }
    }

    private void PlanAgents()
    {
        for (var i = 0; i < _agentCount; i++)
        {
            var a = _agents[i];
            if (!a.Passive && a.DestDirty)
            {
                ShiftOrReplan(a);
            }
        }

        var budget = MaxPlansPerStep;
        var n = _agentCount;
        var start = _planCursor < n ? _planCursor : 0;
        for (var k = 0; k < n; k++)
        {
            var i = start + k;
            if (i >= n)
            {
                i -= n;
            }

            var a = _agents[i];
            if (a.Passive || !a.HasDestination)
            {
                continue;
            }

            if (!a.NeedsPlan && a.Field is not null && (a.Field.BuildId != a.FieldBuild || a.Field.GridVersion != _grid.Version))
            {
                a.NeedsPlan = true;
            }

            if (a.NeedsPlan && !Plan(a, ref budget))
            {
                // Out of budget: the next step starts here.
                _planCursor = i;
                return;
            }
        }

        _planCursor = 0;
    }

    /// <summary>A destination that moved a little keeps its plan and only moves the path's end; a longer move or a change of region plans again.</summary>
    private void ShiftOrReplan(NavAgent a)
    {
        a.DestDirty = false;
        if (!a.Planned || a.NeedsPlan || a.PlanVersion != _grid.Version
            || Vector3.DistanceSquared(a.Requested, a.PlannedRequest) > ReplanDistance * ReplanDistance)
        {
            a.NeedsPlan = true;
            return;
        }

        var inside = _grid.TryGetCell(a.Requested, out var x, out var z);
        var cell = z * _grid.Width + x;
        var end = Ground(a.Requested);
        if (!inside || !_grid.IsWalkable(cell) || a.ResolvedCell < 0 || _search.RegionOf(cell) != _search.RegionOf(a.ResolvedCell)
            || !_grid.LineOfSight(a.Resolved.X, a.Resolved.Z, end.X, end.Z))
        {
            a.NeedsPlan = true;
            return;
        }

        a.Resolved = end;
        a.ResolvedCell = cell;
        a.PathStatus = NavPathStatus.Complete;
        if (a.Field is null)
        {
            a.Corners[^1] = end;
        }
        else
        {
            a.WaypointDirty = true;
        }
    }

    private bool Plan(NavAgent a, ref int budget)
    {
        var startCell = _grid.CellOf(a.Position);
        var region = _search.RegionOf(startCell);
        var useField = a.CountedCell >= 0 && _goalCount[a.CountedCell] >= FlowFieldMinAgents;
        if (!useField && budget <= 0)
        {
            return false;
        }

        var goal = ResolveGoal(a.Requested, region, a.Position, out var end, out var exact);
        var field = useField && goal >= 0 ? AcquireField(goal, end, region) : null;
        if (field is null && budget <= 0)
        {
            return false;
        }

        a.PlannedRequest = a.Requested;
        a.PlanVersion = _grid.Version;
        a.NeedsPlan = false;
        a.DestDirty = false;
        a.WaypointCell = -1;
        a.Corner = 0;
        if (goal < 0)
        {
            a.Planned = false;
            a.Field = null;
            a.PathStatus = NavPathStatus.Invalid;
            return true;
        }

        a.ResolvedCell = goal;
        a.PathStatus = exact ? NavPathStatus.Complete : NavPathStatus.Partial;
        if (field is not null)
        {
            a.Field = field;
            a.FieldBuild = field.BuildId;
            a.Corners.Clear();
        }
        else
        {
            budget--;
            a.Field = null;
            if (_search.FindCells(startCell, goal, MaxExpansions, _cellPath) == NavPathStatus.Partial)
            {
                end = _grid.CenterOf(_cellPath[^1]);
                a.ResolvedCell = _cellPath[^1];
                a.PathStatus = NavPathStatus.Partial;
            }

            _search.Smooth(_cellPath, a.Position, end, a.Corners);
        }

        a.Resolved = end;
        a.Planned = true;
        return true;
    }

    /// <summary>A field toward the goal cell, or one toward a goal close enough and in plain sight of it; builds one when there is none.</summary>
    private FlowField? AcquireField(int goal, Vector3 end, int region)
    {
        FlowField? near = null;
        FlowField? spare = null;
        var version = _grid.Version;
        var shareSq = ReplanDistance * ReplanDistance * 0.25f;
        for (var i = 0; i < _fields.Count; i++)
        {
            var f = _fields[i];
            if (f.GridVersion != version || f.Goal < 0)
            {
                spare ??= f;
                continue;
            }

            if (f.Goal == goal)
            {
                f.LastUsedStep = _step;
                return f;
            }

            var c = _grid.CenterOf(f.Goal);
            if (near is null && Vector3.DistanceSquared(c, end) <= shareSq && _search.RegionOf(f.Goal) == region
                && _grid.LineOfSight(c.X, c.Z, end.X, end.Z))
            {
                near = f;
            }

            if (spare is null || (spare.GridVersion == version && f.LastUsedStep < spare.LastUsedStep))
            {
                spare = f;
            }
        }

        if (near is not null)
        {
            near.LastUsedStep = _step;
            return near;
        }

        if (_fields.Count >= Math.Max(1, MaxFlowFields) && spare is not null && spare.GridVersion == version && spare.LastUsedStep >= _step - 1)
        {
            // Every field is still being followed: the caller plans alone rather than evict one.
            return null;
        }

        if (spare is null || _fields.Count < Math.Max(1, MaxFlowFields))
        {
            spare = new FlowField(_grid.CellCount);
            _fields.Add(spare);
        }

        _search.BeginField(spare, goal);
        spare.LastUsedStep = _step;
        FieldBuilds++;
        return spare;
    }

    private void MoveAgents(float dt)
    {
        var g = _grid;
        for (var i = 0; i < _agentCount; i++)
        {
            var a = _agents[i];
            var pos = _pos[i];
            if (a.Passive)
            {
                _next[i] = pos;
                continue;
            }

            var desired = Vector3.Zero;
            if (a.HasPath)
            {
                var target = a.Field is null ? FollowCorners(a, pos) : FollowField(a, i, pos);
                a.SteeringTarget = target;
                var final = a.Field is null ? a.Corner == a.Corners.Count - 1 : a.WaypointFinal;
                var to = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
                var dist = to.Length();
                if (!a.IsStopped && !(final && a.RemainingDistance <= a.StoppingDistance) && dist > 1e-5f)
                {
                    var speed = a.Speed;
                    if (final)
                    {
                        // Brake so as to come to rest at the stopping distance.
                        var slack = a.RemainingDistance - a.StoppingDistance;
                        speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(a.Acceleration, 0.01f) * slack) + 0.05f);
                        speed = MathF.Min(speed, slack / dt);
                    }

                    desired = to * (speed / dist);
                }
            }
            else if (!a.HasDestination)
            {
                a.RemainingDistance = 0f;
            }

            var v = MoveTowards(a.Velocity, desired, a.Acceleration * dt);
            a.Velocity = v;
            if (a.UpdateRotation && desired.LengthSquared() > 1e-4f)
            {
                var t = a.Transform;
                t.Rotation = Mathx.RotateTowards(t.Rotation, Mathx.LookRotation(desired), a.AngularSpeed * dt);
            }

            _next[i] = ClampMove(pos, pos + v * dt);
        }
    }

    private Vector3 FollowCorners(NavAgent a, Vector3 pos)
    {
        var corners = a.Corners;
        var k = a.Corner;
        var last = corners.Count - 1;
        var cell = _grid.CellOf(pos);
        if (cell != a.WaypointCell)
        {
            // Pushed off the path by the crowd: cut ahead when the next corner is in sight, plan again when this one is not.
            a.WaypointCell = cell;
            if (k < last && _grid.LineOfSight(pos.X, pos.Z, corners[k + 1].X, corners[k + 1].Z))
            {
                k++;
            }
            else if (!_grid.LineOfSight(pos.X, pos.Z, corners[k].X, corners[k].Z))
            {
                a.NeedsPlan = true;
            }
        }

        var advance = MathF.Max(0.1f, 0.35f * _grid.CellSize);
        while (k < last && FlatDistance(pos, corners[k]) < advance)
        {
            k++;
        }

        a.Corner = k;
        var rest = FlatDistance(pos, corners[k]);
        for (var j = k; j < last; j++)
        {
            rest += FlatDistance(corners[j], corners[j + 1]);
        }

        a.RemainingDistance = rest;
        return corners[k];
    }

    private Vector3 FollowField(NavAgent a, int index, Vector3 pos)
    {
        var field = a.Field!;
        field.LastUsedStep = _step;
        var cell = _grid.CellOf(pos);
        if (cell != a.WaypointCell || a.WaypointBuild != field.BuildId || a.WaypointDirty
            || ((_step + index) % WaypointRefreshSteps) == 0
            || (!a.WaypointFinal && FlatDistance(pos, a.Waypoint) < 0.3f * _grid.CellSize))
        {
            PickWaypoint(a, field, cell, pos);
        }

        a.RemainingDistance = FlatDistance(pos, a.Waypoint) + a.WaypointRest;
        return a.Waypoint;
    }

    /// <summary>The furthest cell down the field that can be walked to in a straight line, or the destination itself when it is in sight.</summary>
    private void PickWaypoint(NavAgent a, FlowField field, int cell, Vector3 pos)
    {
        a.WaypointCell = cell;
        a.WaypointBuild = field.BuildId;
        a.WaypointDirty = false;
        var end = a.Resolved;
        if (!_search.Settle(field, cell))
        {
            a.NeedsPlan = true;
            SetWaypoint(a, pos, 0f, true);
            return;
        }

        var near = cell == field.Goal || field.Dist[cell] <= LookAheadCells * 1.5f * _grid.CellSize;
        if (near && _grid.LineOfSight(pos.X, pos.Z, end.X, end.Z))
        {
            SetWaypoint(a, end, 0f, true);
            return;
        }

        if (cell == field.Goal)
        {
            // At the field's goal with the destination out of sight: plan afresh.
            a.NeedsPlan = true;
            SetWaypoint(a, end, 0f, true);
            return;
        }

        var toward = field.Toward;
        var best = toward[cell];
        var c = best;
        for (var k = 0; k < LookAheadCells && c >= 0; k++)
        {
            var p = _grid.CenterOf(c);
            if (!_grid.LineOfSight(pos.X, pos.Z, p.X, p.Z))
            {
                break;
            }

            best = c;
            c = toward[c];
        }

        var goalCenter = _grid.CenterOf(field.Goal);
        SetWaypoint(a, _grid.CenterOf(best), field.Dist[best] + FlatDistance(goalCenter, end), false);
    }

    private static void SetWaypoint(NavAgent a, Vector3 p, float rest, bool final)
    {
        a.Waypoint = p;
        a.WaypointRest = rest;
        a.WaypointFinal = final;
    }

    /// <summary>Pushes overlapping agents apart, half each, or all of it against one that is switched off; results go to the position snapshot.</summary>
    private void Separate()
    {
        var maxRadius = 0.01f;
        for (var i = 0; i < _agentCount; i++)
        {
            maxRadius = MathF.Max(maxRadius, _agents[i].Radius);
        }

        BuildBuckets(maxRadius);
        for (var i = 0; i < _agentCount; i++)
        {
            var a = _agents[i];
            if (a.Passive)
            {
                continue;
            }

            var p = _next[i];
            var r = a.Radius;
            var bx = BucketX(p.X);
            var bz = BucketZ(p.Z);
            var push = Vector2.Zero;
            for (var z = Math.Max(0, bz - 1); z <= Math.Min(_bucketDepth - 1, bz + 1); z++)
            {
                for (var x = Math.Max(0, bx - 1); x <= Math.Min(_bucketWidth - 1, bx + 1); x++)
                {
                    for (var j = _bucketHead[z * _bucketWidth + x]; j >= 0; j = _bucketNext[j])
                    {
                        if (j == i)
                        {
                            continue;
                        }

                        var q = _next[j];
                        var dx = p.X - q.X;
                        var dz = p.Z - q.Z;
                        var reach = r + _agents[j].Radius;
                        var d2 = dx * dx + dz * dz;
                        if (d2 >= reach * reach)
                        {
                            continue;
                        }

                        var d = MathF.Sqrt(d2);
                        Vector2 dir;
                        if (d > 1e-5f)
                        {
                            dir = new Vector2(dx / d, dz / d);
                        }
                        else
                        {
                            // Exactly on top of each other: split along a direction fixed by their order.
                            var angle = (i < j ? i : j) * 2.39996323f;
                            dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (i < j ? 1f : -1f);
                        }

                        var share = _agents[j].Passive ? 1f : 0.5f;
                        push += dir * ((reach - d) * share);
                    }
                }
            }

            var len = push.Length();
            if (len > r)
            {
                push *= r / len;
            }

            if (len > 0f)
            {
                _pos[i] = ClampMove(p, new Vector3(p.X + push.X, p.Y, p.Z + push.Y));
            }
            else
            {
                _pos[i] = p;
            }
        }
    }

    private void BuildBuckets(float maxRadius)
    {
        var size = MathF.Max(2f * maxRadius, _grid.CellSize);
        if (size != _bucketSize)
        {
            _bucketSize = size;
            _bucketWidth = Math.Max(1, (int)MathF.Ceiling(_grid.Width * _grid.CellSize / size));
            _bucketDepth = Math.Max(1, (int)MathF.Ceiling(_grid.Depth * _grid.CellSize / size));
            _bucketHead = new int[_bucketWidth * _bucketDepth];
        }

        Array.Fill(_bucketHead, -1);
        for (var i = 0; i < _agentCount; i++)
        {
            var b = BucketZ(_next[i].Z) * _bucketWidth + BucketX(_next[i].X);
            _bucketNext[i] = _bucketHead[b];
            _bucketHead[b] = i;
        }
    }

    private int BucketX(float x) => Math.Clamp((int)MathF.Floor((x - _grid.Origin.X) / _bucketSize), 0, _bucketWidth - 1);

    private int BucketZ(float z) => Math.Clamp((int)MathF.Floor((z - _grid.Origin.Z) / _bucketSize), 0, _bucketDepth - 1);

    private void WriteBack(float dt)
    {
        var inv = 1f / dt;
        for (var i = 0; i < _agentCount; i++)
        {
            var a = _agents[i];
            if (a.Passive)
            {
                continue;
            }

            var p = _pos[i];
            var before = a.Position;
            a.Velocity = new Vector3((p.X - before.X) * inv, 0f, (p.Z - before.Z) * inv);
            if (p != before)
            {
                a.Position = p;
                a.Transform.Position = p;
            }

            a.WrittenVersion = a.Transform.Version;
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

    /// <summary>The goal cell for a destination as seen from a region: its own cell when reachable, else the region's cell nearest to it.</summary>
    private int ResolveGoal(Vector3 to, int region, Vector3 from, out Vector3 end, out bool exact)
    {
        var inside = _grid.TryGetCell(to, out var x, out var z);
        var cell = z * _grid.Width + x;
        if (inside && region >= 0 && _search.RegionOf(cell) == region)
        {
            end = Ground(to);
            exact = true;
            return cell;
        }

        exact = false;
        var best = region >= 0 ? _search.NearestInRegion(to, region, from) : -1;
        end = best >= 0 ? ClosestInCell(best, to, 0.05f) : Ground(to);
        return best;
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

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        return len <= maxDelta || len < 1e-6f ? target : current + d * (maxDelta / len);
    }
}
