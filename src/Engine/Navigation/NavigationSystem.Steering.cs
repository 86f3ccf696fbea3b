/*
 * Turns each agent's plan into one step of movement, reading positions from _pos and writing the
 * moved ones to _next for Separate. A target comes from the corner list or, when the agent has a
 * field, from a waypoint picked along it; the velocity then eases toward that target and the move
 * is clamped to walkable cells. PlanAgents has to run first, since it sets the corners or field
 * used here. When steering finds the path no longer usable it only sets NeedsPlan, which the next
 * step's planning picks up.
 */
using System.Numerics;

namespace Stockade.Engine;

// Steering: following corners or a flow field toward the next waypoint, with braking at the end.
public sealed partial class NavigationSystem
{
    private void MoveAgents(float dt)
    {
        var g = _grid;
        for (var i = 0; i < _agentCount; i++)
        {
            var a = _agents[i];
            var pos = _pos[i];
            if (a.State.Passive)
            {
                // Copied even though it does not move, because Separate reads _next for passive
                // agents too.
                _next[i] = pos;
                continue;
            }

            var desired = Vector3.Zero;
            if (a.HasPath)
            {
                var target = a.State.Field is null ? FollowCorners(a, pos) : FollowField(a, i, pos);
                a.SteeringTarget = target;
                var final = a.State.Field is null ? a.State.Corner == a.State.Corners.Count - 1 : a.State.WaypointFinal;
                var to = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
                var dist = to.Length();
                // Arrival is tested only on the last leg. Passing this test with final set also
                // means the slack below is above zero, and the distance check keeps the division
                // by dist sound.
                if (!a.IsStopped && !(final && a.RemainingDistance <= a.StoppingDistance) && dist > 1e-5f)
                {
                    var speed = a.Speed;
                    if (final)
                    {
                        // Brake so as to come to rest at the stopping distance.
                        var slack = a.RemainingDistance - a.StoppingDistance;
                        // Speed that can still be shed over the slack, v = sqrt(2as): acceleration
                        // 8 and slack 1 give 4, plus 0.05 so the agent does not crawl at the end.
                        // The next line stops a single step from overshooting.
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

            // Velocity holds what WriteBack measured last step, pushes and blocked moves included.
            // With no desired velocity this slows the agent at its acceleration rather than
            // halting it at once.
            var v = MoveTowards(a.Velocity, desired, a.Acceleration * dt);
            a.Velocity = v;
            // Facing follows the wanted direction, not the real velocity, so being shoved by the
            // crowd does not turn an agent.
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
        var corners = a.State.Corners;
        var k = a.State.Corner;
        var last = corners.Count - 1;
        var cell = _grid.CellOf(pos);
        // Sight is tested only on entering a new cell; Plan resets WaypointCell to -1, so a new
        // path is checked at once.
        if (cell != a.State.WaypointCell)
        {
            // Pushed off the path by the crowd: cut ahead when the next corner is in sight, plan again when this one is not.
            a.State.WaypointCell = cell;
            if (k < last && _grid.LineOfSight(pos.X, pos.Z, corners[k + 1].X, corners[k + 1].Z))
            {
                k++;
            }
            else if (!_grid.LineOfSight(pos.X, pos.Z, corners[k].X, corners[k].Z))
            {
                a.State.NeedsPlan = true;
            }
        }

        // With 0.5 cells a corner counts as reached within 0.175. The last corner is never
        // skipped, so the agent goes on to the true end.
        var advance = MathF.Max(0.1f, 0.35f * _grid.CellSize);
        while (k < last && FlatDistance(pos, corners[k]) < advance)
        {
            k++;
        }

        a.State.Corner = k;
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
        var field = a.State.Field!;
        field.LastUsedStep = _step;
        var cell = _grid.CellOf(pos);
        // Adding the index spreads the periodic refresh, so agents do not all pick again on the
        // same step. A final waypoint is not re-picked for being close, as there is nothing beyond
        // it.
        if (cell != a.State.WaypointCell || a.State.WaypointBuild != field.BuildId || a.State.WaypointDirty
            || ((_step + index) % WaypointRefreshSteps) == 0
            || (!a.State.WaypointFinal && FlatDistance(pos, a.State.Waypoint) < 0.3f * _grid.CellSize))
        {
            PickWaypoint(a, field, cell, pos);
        }

        a.RemainingDistance = FlatDistance(pos, a.State.Waypoint) + a.State.WaypointRest;
        return a.State.Waypoint;
    }

    /// <summary>The furthest cell down the field that can be walked to in a straight line, or the destination itself when it is in sight.</summary>
    private void PickWaypoint(NavAgent a, FlowField field, int cell, Vector3 pos)
    {
        a.State.WaypointCell = cell;
        a.State.WaypointBuild = field.BuildId;
        a.State.WaypointDirty = false;
        var end = a.State.Resolved;
        // All agents draw on one budget, refilled each step by FixedStep. When it runs out the
        // result can be Pending, and the dirty flag set below makes the agent ask again next step.
        var settled = _search.Settle(field, cell, ref _settleBudget);
        if (settled == SettleResult.Pending)
        {
            // The field has not reached this far yet: keep to a waypoint close by and in sight, or wait.
            a.State.WaypointDirty = true;
            var w = a.State.Waypoint;
            if (!a.State.HasWaypoint || a.State.WaypointFinal || FlatDistance(pos, w) > LookAheadCells * 1.5f * _grid.CellSize || !_grid.LineOfSight(pos.X, pos.Z, w.X, w.Z))
            {
                // Waiting in place: the distance left is not known yet, so nothing reads it as arrived.
                SetWaypoint(a, pos, float.PositiveInfinity, false);
            }

            return;
        }

        if (settled == SettleResult.Unreachable)
        {
            a.State.NeedsPlan = true;
            SetWaypoint(a, pos, 0f, true);
            return;
        }

        // With 0.5 cells the destination is tried directly once the field distance is 6 or less.
        var near = cell == field.Goal || field.Dist[cell] <= LookAheadCells * 1.5f * _grid.CellSize;
        if (near && _grid.LineOfSight(pos.X, pos.Z, end.X, end.Z))
        {
            SetWaypoint(a, end, 0f, true);
            return;
        }

        if (cell == field.Goal)
        {
            // At the field's goal with the destination out of sight: plan afresh.
            a.State.NeedsPlan = true;
            SetWaypoint(a, end, 0f, true);
            return;
        }

        var toward = field.Toward;
        // The next cell is taken even when it is out of sight, so there is somewhere to go; the
        // loop then moves further along while cells stay visible, and a negative entry ends the
        // chain.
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
        // The field measures to its goal cell's centre, while this agent's end may lie elsewhere,
        // so that last stretch is added.
        SetWaypoint(a, _grid.CenterOf(best), field.Dist[best] + FlatDistance(goalCenter, end), false);
    }

    private static void SetWaypoint(NavAgent a, Vector3 p, float rest, bool final)
    {
        a.State.Waypoint = p;
        a.State.HasWaypoint = true;
        a.State.WaypointRest = rest;
        a.State.WaypointFinal = final;
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        // Lands exactly on the target once it is within maxDelta, so the velocity does not swing
        // around it.
        return len <= maxDelta || len < 1e-6f ? target : current + d * (maxDelta / len);
    }
}
