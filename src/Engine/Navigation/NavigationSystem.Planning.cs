using System.Numerics;

namespace Stockade.Engine;

// Planning: who plans this step, shifting a path's end for a short move, A* alone or a shared flow field.
public sealed partial class NavigationSystem
{
    private void PlanAgents()
    {
        for (var i = 0; i < _agentCount; i++)
        {
            var a = _agents[i];
            if (!a.State.Passive && a.State.DestDirty)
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
            if (a.State.Passive || !a.HasDestination)
            {
                continue;
            }

            if (!a.State.NeedsPlan && a.State.Field is not null && (a.State.Field.BuildId != a.State.FieldBuild || a.State.Field.GridVersion != _grid.Version))
            {
                a.State.NeedsPlan = true;
            }

            if (a.State.NeedsPlan && !Plan(a, ref budget))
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
        a.State.DestDirty = false;
        if (!a.State.Planned || a.State.NeedsPlan || a.State.PlanVersion != _grid.Version
            || Vector3.DistanceSquared(a.State.Requested, a.State.PlannedRequest) > ReplanDistance * ReplanDistance)
        {
            a.State.NeedsPlan = true;
            return;
        }

        var inside = _grid.TryGetCell(a.State.Requested, out var x, out var z);
        var cell = z * _grid.Width + x;
        var end = Ground(a.State.Requested);
        if (!inside || !_grid.IsWalkable(cell) || a.State.ResolvedCell < 0 || _search.RegionOf(cell) != _search.RegionOf(a.State.ResolvedCell)
            || !_grid.LineOfSight(a.State.Resolved.X, a.State.Resolved.Z, end.X, end.Z))
        {
            a.State.NeedsPlan = true;
            return;
        }

        a.State.Resolved = end;
        a.State.ResolvedCell = cell;
        a.PathStatus = NavPathStatus.Complete;
        if (a.State.Field is null)
        {
            a.State.Corners[^1] = end;
        }
        else
        {
            a.State.WaypointDirty = true;
        }
    }

    private bool Plan(NavAgent a, ref int budget)
    {
        var startCell = _grid.CellOf(a.State.Position);
        var region = _search.RegionOf(startCell);
        var useField = a.State.CountedCell >= 0 && _goalCount[a.State.CountedCell] >= FlowFieldMinAgents;
        if (!useField && budget <= 0)
        {
            return false;
        }

        var goal = ResolveGoal(a.State.Requested, region, a.State.Position, out var end, out var exact);
        var field = useField && goal >= 0 ? _fields.Acquire(goal, end, region, _step, ReplanDistance, MaxFlowFields, OwnField(a)) : null;
        if (field is null && budget <= 0)
        {
            return false;
        }

        a.State.PlannedRequest = a.State.Requested;
        a.State.PlanVersion = _grid.Version;
        a.State.NeedsPlan = false;
        a.State.DestDirty = false;
        a.State.WaypointCell = -1;
        a.State.Corner = 0;
        if (goal < 0)
        {
            a.State.Planned = false;
            a.State.Field = null;
            a.PathStatus = NavPathStatus.Invalid;
            return true;
        }

        a.State.ResolvedCell = goal;
        a.PathStatus = exact ? NavPathStatus.Complete : NavPathStatus.Partial;
        var status = NavPathStatus.Complete;
        if (field is null)
        {
            budget--;
            var lone = Math.Min(MaxExpansions, LoneSearchExpansions);
            status = _search.FindCells(startCell, goal, lone, _cellPath);
            if (_search.LastExpansions > lone && lone < MaxExpansions)
            {
                // The long way round (out of the shallows, say): the goal's field serves this agent and all that
                // follow it, spread over steps, where searching on alone would open thousands of cells in one.
                field = _fields.Acquire(goal, end, region, _step, ReplanDistance, MaxFlowFields, OwnField(a));
                if (field is null)
                {
                    status = _search.FindCells(startCell, goal, MaxExpansions, _cellPath);
                }
            }
        }

        if (field is not null)
        {
            a.State.Field = field;
            a.State.FieldBuild = field.BuildId;
            a.State.Corners.Clear();
        }
        else
        {
            a.State.Field = null;
            if (status == NavPathStatus.Partial)
            {
                end = _grid.CenterOf(_cellPath[^1]);
                a.State.ResolvedCell = _cellPath[^1];
                a.PathStatus = NavPathStatus.Partial;
            }

            _search.Smooth(_cellPath, a.State.Position, end, a.State.Corners);
        }

        a.State.Resolved = end;
        a.State.Planned = true;
        return true;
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

    /// <summary>The field an agent followed to its own last destination, while it still leads there.</summary>
    private FlowField? OwnField(NavAgent a)
    {
        var f = a.State.Field;
        return f is not null && f.BuildId == a.State.FieldBuild && f.GridVersion == _grid.Version ? f : null;
    }
}
