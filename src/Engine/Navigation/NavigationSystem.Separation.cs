/*
 * Resolves overlaps between agents once steering has filled _next, and leaves the final positions
 * in _pos for WriteBack. Every pair is judged on _next, which stays unchanged here, so the outcome
 * does not hinge on which agent is handled first. Neighbours are found through buckets held as
 * linked lists: _bucketHead gives a bucket's first agent, _bucketNext the one after it, and -1
 * ends the chain.
 */
using System.Numerics;

namespace Stockade.Engine;

// Separation: agents pushed apart through a bucket grid rebuilt each step.
public sealed partial class NavigationSystem
{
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
            if (a.State.Passive)
            {
                // A passive agent keeps the position SyncAgents put in _pos, but it is in the
                // buckets, so others still yield to it.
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

                        // Two active agents of radius 0.5 standing 0.6 apart overlap by 0.4 and
                        // move 0.2 each; against a passive one the active agent moves the full
                        // 0.4.
                        var share = _agents[j].State.Passive ? 1f : 0.5f;
                        push += dir * ((reach - d) * share);
                    }
                }
            }

            var len = push.Length();
            // Pushes from many neighbours add up, so one step is capped at the agent's own radius.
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
        // At least two of the largest radii wide, so overlapping agents are at most one bucket
        // apart and the 3 by 3 search finds them.
        var size = MathF.Max(2f * maxRadius, _grid.CellSize);
        // SetGrid zeroes _bucketSize to force new arrays for the new grid's extent.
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

    /// <summary>
    /// Positions past the grid's edge fall into the border bucket instead of indexing outside the
    /// array.
    /// </summary>
    private int BucketX(float x) => Math.Clamp((int)MathF.Floor((x - _grid.Origin.X) / _bucketSize), 0, _bucketWidth - 1);

    private int BucketZ(float z) => Math.Clamp((int)MathF.Floor((z - _grid.Origin.Z) / _bucketSize), 0, _bucketDepth - 1);
}
