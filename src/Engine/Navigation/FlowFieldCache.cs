using System.Numerics;

namespace Stockade.Engine;

/// <summary>The flow fields shared by crowds, reused least recently used first; each is settled only as far as its agents need.</summary>
internal sealed class FlowFieldCache
{
    private readonly List<FlowField> _fields = new();

    // Fields made ahead for the grid: a field is a few arrays the size of the grid, and making one when a
    // crowd first forms would land in the middle of a fight (and on the large-object heap).
    private readonly Stack<FlowField> _idle = new();
    private NavGrid _grid = null!;
    private GridSearch _search = null!;

    /// <summary>Flow fields built so far.</summary>
    public int Builds { get; private set; }

    /// <summary>Forgets every field (they were built for another grid) and keeps <paramref name="reserve"/> ready for this one.</summary>
    public void Reset(NavGrid grid, GridSearch search, int reserve)
    {
        _grid = grid;
        _search = search;
        foreach (var f in _fields)
        {
            _idle.Push(f);
        }

        _fields.Clear();
        if (_idle.Count > 0 && _idle.Peek().CellCount != grid.CellCount)
        {
            _idle.Clear();
        }

        while (_idle.Count < reserve)
        {
            _idle.Push(new FlowField(grid.CellCount));
        }
    }

    /// <summary>A field toward the goal cell, or one toward a goal close enough and in plain sight of it; builds one when there is none.</summary>
    /// <param name="own">The field the caller followed to the destination it had until now (null if none, or if that field has since been rebuilt for someone else).</param>
    /// <remarks>
    /// When every field is still followed, the caller's own field is moved to the new goal: its crowd follows
    /// a destination that moved (the player), and planning each of them alone would cost far more.
    /// </remarks>
    public FlowField? Acquire(int goal, Vector3 end, int region, int step, float replanDistance, int maxFields, FlowField? own = null)
    {
        FlowField? near = null;
        FlowField? spare = null;
        var version = _grid.Version;
        var shareSq = replanDistance * replanDistance * 0.25f;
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
                f.LastUsedStep = step;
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
            near.LastUsedStep = step;
            return near;
        }

        if (_fields.Count >= Math.Max(1, maxFields) && spare is not null && spare.GridVersion == version && spare.LastUsedStep >= step - 1)
        {
            if (own is not null && own.GridVersion == version && _fields.Contains(own))
            {
                spare = own;
            }
            else
            {
                // Every field is still being followed: the caller plans alone rather than evict one.
                return null;
            }
        }

        if (spare is null || _fields.Count < Math.Max(1, maxFields))
        {
            spare = _idle.Count > 0 ? _idle.Pop() : new FlowField(_grid.CellCount);
            _fields.Add(spare);
        }

        _search.BeginField(spare, goal);
        spare.LastUsedStep = step;
        Builds++;
        return spare;
    }
}
