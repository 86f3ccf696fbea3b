/*
 * Moves a character controller in short steps, correcting overlaps after each one instead of
 * sweeping the capsule. MoveController advances a working position, and Depenetrate pushes it out
 * of blocking colliders, trims the motion still to come and gathers the touch flags. The transform
 * is written once, after the last step. Probe then looks for ground just below if no push reported
 * any. Depenetrate and Probe refill the same _moveCandidates list, so neither may run inside the
 * other's loop.
 */
using System.Numerics;

namespace Stockade.Engine;

// The character controller's move: sub-steps, depenetration and the ground probe.
public sealed partial class PhysicsWorld
{
    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion)
    {
        Sync();
        var t = cc.Transform;
        var start = t.Position;
        var pos = start;
        var flags = CollisionFlags.None;
        var skin = cc.SkinWidth;
        var groundCos = MathF.Cos(cc.SlopeLimit * Mathx.Deg2Rad);
        var remaining = motion;

        // Overlaps that exist before the move are resolved first, so even a zero motion can shift
        // the controller and set flags.
        Depenetrate(cc, ref pos, ref remaining, ref flags, skin, groundCos);

        // Sub-steps of half a radius cannot carry the capsule's core past a wall face, so nothing tunnels.
        var radius = cc.ShapeAt(pos, 0f).Radius;
        var maxStep = MathF.Max(radius * 0.5f, 0.005f);
        var length = remaining.Length();
        // Radius 0.5 gives steps of 0.25; a motion needing more than MaxMoveSteps of those is
        // split into longer steps instead.
        if (length / maxStep > MaxMoveSteps)
        {
            maxStep = length / MaxMoveSteps;
        }

        for (var steps = 0; steps < MaxMoveSteps + 8 && remaining.LengthSquared() > 1e-12f; steps++)
        {
            var l = remaining.Length();
            var step = l <= maxStep ? remaining : remaining * (maxStep / l);
            pos += step;
            remaining -= step;
            Depenetrate(cc, ref pos, ref remaining, ref flags, skin, groundCos);
        }

        if (pos != start)
        {
            t.Position = pos;
        }

        // With a skin of 0.01 the probe sits 0.025 lower. Its result goes to IsGrounded alone, so
        // the flags can lack Below while IsGrounded is true.
        var grounded = (flags & CollisionFlags.Below) != 0 || Probe(cc, pos - new Vector3(0f, skin * 2f + 0.005f, 0f), skin, groundCos);
        cc.IsGrounded = grounded;
        cc.CollisionFlags = flags;
        var dt = World.Time.DeltaTime;
        cc.Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        return flags;
    }

    private void Depenetrate(CharacterController cc, ref Vector3 pos, ref Vector3 remaining, ref CollisionFlags flags, float skin, float groundCos)
    {
        // Leaving one collider can push the capsule into another, so passes repeat until one finds
        // nothing to push or the limit is reached.
        for (var pass = 0; pass < DepenetrationPasses; pass++)
        {
            var shape = cc.ShapeAt(pos, skin);
            var bounds = shape.ComputeBounds();
            Gather(bounds, _moveCandidates);
            var pushed = false;
            for (var i = 0; i < _moveCandidates.Count; i++)
            {
                var c = _moveCandidates[i];
                if (!Blocks(cc, c) || !ShapeMath.Penetration(shape, c.Shape, out var n, out var depth, out _) || depth <= 1e-6f)
                {
                    continue;
                }

                var push = n * depth;
                // The normal points steeply down, yet the collider reaches the capsule's feet, so
                // it is no ceiling. A is the lower core end, and adding skin undoes the inflation
                // of the radius.
                if (n.Y < -groundCos && c.Bounds.Min.Y <= shape.A.Y - shape.Radius + skin)
                {
                    // Something that rose around the controller (a rebuilt wall) would push it down
                    // through the ground; step it out sideways instead.
                    push = SidewaysOut(c.Bounds, shape);
                    n = push.LengthSquared() > 1e-12f ? Vector3.Normalize(push) : n;
                }

                pos += push;
                // The shape follows pos so that later candidates in this pass are tested from the
                // corrected place.
                shape.A += push;
                shape.B += push;
                var into = Vector3.Dot(remaining, n);
                if (into < 0f)
                {
                    // Only the part heading into the surface is removed, which makes the slide:
                    // (1, -1, 0) against normal (0, 1, 0) leaves (1, 0, 0).
                    remaining -= n * into;
                }

                flags |= n.Y >= groundCos ? CollisionFlags.Below : n.Y <= -groundCos ? CollisionFlags.Above : CollisionFlags.Sides;
                pushed = true;
            }

            if (!pushed)
            {
                return;
            }
        }
    }

    /// <summary>The shortest horizontal move that takes an upright capsule out of a box's bounds.</summary>
    private static Vector3 SidewaysOut(Bounds b, in ShapeData capsule)
    {
        var c = capsule.A;
        var r = capsule.Radius;
        var east = b.Max.X - (c.X - r);
        var west = (c.X + r) - b.Min.X;
        var north = b.Max.Z - (c.Z - r);
        var south = (c.Z + r) - b.Min.Z;
        // For a box spanning 0 to 4 on X and Z and a capsule of radius 0.5 at (1, 2), the exits
        // are 3.5, 1.5, 2.5 and 2.5, so it moves 1.5 toward -X. Min returns one of its inputs
        // unchanged, so the equality tests below are exact.
        var best = MathF.Min(MathF.Min(east, west), MathF.Min(north, south));
        if (best == east)
        {
            return new Vector3(east, 0f, 0f);
        }

        if (best == west)
        {
            return new Vector3(-west, 0f, 0f);
        }

        return best == north ? new Vector3(0f, 0f, north) : new Vector3(0f, 0f, -south);
    }

    private bool Probe(CharacterController cc, Vector3 pos, float skin, float groundCos)
    {
        var shape = cc.ShapeAt(pos, skin);
        Gather(shape.ComputeBounds(), _moveCandidates);
        for (var i = 0; i < _moveCandidates.Count; i++)
        {
            var c = _moveCandidates[i];
            if (Blocks(cc, c) && ShapeMath.Penetration(shape, c.Shape, out var n, out _, out _) && n.Y >= groundCos)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Solid colliders of other objects block a controller; its own object's and children's never do.</summary>
    private static bool Blocks(CharacterController cc, Collider c)
        => c != cc && !c.IsTrigger && c.HasValidShape && !c.Transform.IsChildOf(cc.Transform);
}
