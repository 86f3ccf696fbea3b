/*
 * Tests pairs of world-space shapes for overlap, with the push that parts them, and finds where a
 * ray first enters a shape. Penetration and Raycast choose a routine by shape kind. Round shapes
 * are measured from their core segments, with the radius added afterwards, while boxes are
 * measured by projection onto axes. No state is kept: results leave through out parameters, and
 * ref parameters carry a running best that the helpers replace only with a smaller value. Box axes
 * and ray directions must have unit length, because dot products with them are read as distances.
 */
using System.Numerics;

namespace Stockade.Engine;

/// <summary>Narrow-phase geometry: closest points, penetration and ray tests between world shapes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Mostly compared with squared lengths, so a segment shorter than about 0.00003 counts as a
    /// point.
    /// </summary>
    private const float Epsilon = 1e-9f;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A sphere's core has equal ends, and dividing by its zero length would give NaN.
        if (len2 < Epsilon)
        {
            return a;
        }

        // The clamp keeps the result on the segment: from (0,0,0) to (4,0,0) with p at (6,3,0), 24
        // / 16 = 1.5 becomes 1, which gives the end b.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Finds the fractions s and t, each from 0 to 1, at which the two segments come closest.
    /// Segments that shrink to a point get fraction 0, which leaves at most a point-to-segment
    /// projection to solve.
    /// </summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a < Epsilon && e < Epsilon)
        {
            s = 0f;
            t = 0f;
        }
        else if (a < Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // The denominator nears zero for parallel segments, where no single s is best; 0
                // is taken and t follows from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t falls outside its segment it is pinned to that end, and s must be solved
                // again for the pinned end, since the old s belonged to the unpinned t.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Clamps the point's offset along each box axis. A point inside comes back as itself apart
    /// from rounding, and RoundBox relies on that near-zero distance to detect a core inside the
    /// box.
    /// </summary>
    public static Vector3 ClosestOnBox(in ShapeData box, Vector3 p)
    {
        var d = p - box.A;
        var h = box.HalfExtents;
        return box.A
            + box.AxisX * Math.Clamp(Vector3.Dot(d, box.AxisX), -h.X, h.X)
            + box.AxisY * Math.Clamp(Vector3.Dot(d, box.AxisY), -h.Y, h.Y)
            + box.AxisZ * Math.Clamp(Vector3.Dot(d, box.AxisZ), -h.Z, h.Z);
    }

    /// <summary>Half the length of a box's shadow on a unit axis.</summary>
    private static float HalfProjection(in ShapeData box, Vector3 axis)
        => MathF.Abs(Vector3.Dot(box.AxisX, axis)) * box.HalfExtents.X
         + MathF.Abs(Vector3.Dot(box.AxisY, axis)) * box.HalfExtents.Y
         + MathF.Abs(Vector3.Dot(box.AxisZ, axis)) * box.HalfExtents.Z;

    /// <summary>True when the shapes overlap; <paramref name="normal"/> points from b toward a, and moving a by normal × depth separates them.</summary>
    public static bool Penetration(in ShapeData a, in ShapeData b, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (a.Kind == ShapeKind.Round)
        {
            return b.Kind == ShapeKind.Round
                ? RoundRound(a, b, out normal, out depth, out point)
                : RoundBox(a, b, out normal, out depth, out point);
        }

        if (b.Kind == ShapeKind.Round)
        {
            // RoundBox reports a normal from the box toward the round shape. Here the box is a, so
            // the normal is flipped to keep pointing from b to a.
            var hit = RoundBox(b, a, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }

        return BoxBox(a, b, out normal, out depth, out point);
    }

    private static bool RoundRound(in ShapeData a, in ShapeData b, out Vector3 normal, out float depth, out Vector3 point)
    {
        ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var pa, out var pb);
        var diff = pa - pb;
        var d2 = diff.LengthSquared();
        var rs = a.Radius + b.Radius;
        // Shapes that just touch do not overlap, so depth is above zero whenever this test passes.
        if (d2 >= rs * rs)
        {
            normal = default;
            depth = 0f;
            point = default;
            return false;
        }

        var d = MathF.Sqrt(d2);
        // Cores that meet give no direction to normalize, so up is used.
        normal = d > 1e-6f ? diff / d : Vector3.UnitY;
        depth = rs - d;
        // Halfway through the overlap: radii 1 and 1 with cores 1.5 apart give depth 0.5 and a
        // point 0.75 from pb. The Max stops the point from passing behind pb when b is small and
        // deep inside a.
        point = pb + normal * MathF.Max(0f, b.Radius - depth * 0.5f);
        return true;
    }

    private static bool RoundBox(in ShapeData round, in ShapeData box, out Vector3 normal, out float depth, out Vector3 point)
    {
        // Alternate projections between the segment and the box converge on their closest pair (both are convex).
        var p = ClosestOnSegment(round.A, round.B, box.A);
        var q = ClosestOnBox(box, p);
        // A sphere's core is one point, so its first projection is already exact; only longer
        // cores need the repeated rounds.
        if ((round.B - round.A).LengthSquared() > Epsilon)
        {
            for (var i = 0; i < 6; i++)
            {
                p = ClosestOnSegment(round.A, round.B, q);
                q = ClosestOnBox(box, p);
            }
        }

        var diff = p - q;
        var d2 = diff.LengthSquared();
        var r = round.Radius;
        // The second condition lets a zero-radius shape lying in the box count as overlapping;
        // without it, 0 >= 0 would reject it.
        if (d2 >= r * r && !(r == 0f && d2 == 0f))
        {
            normal = default;
            depth = 0f;
            point = default;
            return false;
        }

        // With the core outside the box, the gap gives the normal: radius 1 and distance 0.6 leave
        // depth 0.4. Below about 0.00001 the gap is too short to give a direction.
        if (d2 > 1e-10f)
        {
            var d = MathF.Sqrt(d2);
            normal = diff / d;
            depth = r - d;
            point = q;
            return true;
        }

        // The core is inside the box: leave by the shallowest way out.
        var best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        var seg = round.B - round.A;
        for (var i = 0; i < 3; i++)
        {
            TryExit(round, box, box.Axis(i), ref best, ref normal);
        }

        // A slanted capsule may get out most cheaply across a box edge, so directions
        // perpendicular to both the core and a box axis are tried too. A near-zero cross product
        // means the two are parallel and is skipped.
        if (seg.LengthSquared() > Epsilon)
        {
            for (var i = 0; i < 3; i++)
            {
                var l = Vector3.Cross(seg, box.Axis(i));
                var len = l.Length();
                if (len > 1e-4f)
                {
                    TryExit(round, box, l / len, ref best, ref normal);
                }
            }
        }

        depth = best;
        point = p;
        return true;
    }

    /// <summary>
    /// Projects both shapes on the axis and measures the push needed each way. With the box at -1
    /// to 1 and the round shape at 0.5 to 1.5, the positive push is 0.5 and the negative 2.5, so
    /// the positive one competes for best.
    /// </summary>
    private static void TryExit(in ShapeData round, in ShapeData box, Vector3 axis, ref float best, ref Vector3 normal)
    {
        var c = Vector3.Dot(box.A, axis);
        var hb = HalfProjection(box, axis);
        var s0 = Vector3.Dot(round.A, axis);
        var s1 = Vector3.Dot(round.B, axis);
        var sMin = MathF.Min(s0, s1) - round.Radius;
        var sMax = MathF.Max(s0, s1) + round.Radius;
        var pushPositive = c + hb - sMin;
        var pushNegative = sMax - (c - hb);
        if (pushPositive < best)
        {
            best = pushPositive;
            normal = axis;
        }

        if (pushNegative < best)
        {
            best = pushNegative;
            normal = -axis;
        }
    }

    /// <summary>
    /// Separating-axis test: one axis with a gap proves the boxes apart, otherwise the axis with
    /// the least overlap gives the normal. After a false return the normal may hold a leftover axis
    /// and must not be used.
    /// </summary>
    private static bool BoxBox(in ShapeData a, in ShapeData b, out Vector3 normal, out float depth, out Vector3 point)
    {
        var t = b.A - a.A;
        var best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        depth = 0f;
        point = default;
        for (var i = 0; i < 3; i++)
        {
            if (!TestAxis(a, b, t, a.Axis(i), 1f, ref best, ref normal) || !TestAxis(a, b, t, b.Axis(i), 1f, ref best, ref normal))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(a.Axis(i), b.Axis(j));
                // Parallel edges give a near-zero cross product, which cannot be normalized and
                // adds no new direction.
                var len = l.Length();
                // Edge axes get a small handicap so resting boxes keep a steady face normal.
                if (len > 1e-4f && !TestAxis(a, b, t, l / len, 1.05f, ref best, ref normal))
                {
                    return false;
                }
            }
        }

        // If an edge axis won, depth includes its 1.05 factor: an overlap of 0.10 is reported as
        // 0.105.
        depth = best;
        // An estimate of the contact: the midpoint between each box's nearest point to the other's
        // centre.
        point = (ClosestOnBox(b, a.A) + ClosestOnBox(a, b.A)) * 0.5f;
        return true;
    }

    /// <summary>
    /// Overlap is the sum of both half projections minus the centre distance: halves of 1 and 1
    /// with centres 1.5 apart overlap by 0.5. As t runs from a to b, the normal takes the opposite
    /// side, so it pushes a away from b.
    /// </summary>
    private static bool TestAxis(in ShapeData a, in ShapeData b, Vector3 t, Vector3 axis, float bias, ref float best, ref Vector3 normal)
    {
        var dist = Vector3.Dot(t, axis);
        var overlap = HalfProjection(a, axis) + HalfProjection(b, axis) - MathF.Abs(dist);
        if (overlap <= 0f)
        {
            return false;
        }

        if (overlap * bias < best)
        {
            best = overlap * bias;
            normal = dist > 0f ? -axis : axis;
        }

        return true;
    }

    /// <summary>The first point where a ray enters a shape; a ray that starts inside does not hit it.</summary>
    public static bool Raycast(in ShapeData s, Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        // The limit is applied after the shape test, so a false result can still carry the
        // distance of a hit that lies too far away.
        var hit = s.Kind == ShapeKind.Round ? RayRound(s, ray, out distance, out normal) : RayBox(s, ray, out distance, out normal);
        return hit && distance <= maxDistance;
    }

    private static bool RayRound(in ShapeData s, Ray ray, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        var r = s.Radius;
        if ((ClosestOnSegment(s.A, s.B, ray.Origin) - ray.Origin).LengthSquared() < r * r)
        {
            return false;
        }

        // A capsule is the union of its body cylinder and two end spheres: the nearest entry of the three is its entry.
        RaySphere(s.A, r, ray, ref distance, ref normal);
        var axis = s.B - s.A;
        var len = axis.Length();
        // A sphere is finished after its single test, and has no axis to divide by.
        if (len > 1e-6f)
        {
            RaySphere(s.B, r, ray, ref distance, ref normal);
            var u = axis / len;
            var oa = ray.Origin - s.A;
            // Removing the part along the axis reduces the cylinder to a circle, solved as qa·t² +
            // 2·qb·t + qc = 0.
            var dPerp = ray.Direction - u * Vector3.Dot(ray.Direction, u);
            var oPerp = oa - u * Vector3.Dot(oa, u);
            var qa = dPerp.LengthSquared();
            // A ray parallel to the axis can enter only through an end sphere.
            if (qa > Epsilon)
            {
                var qb = Vector3.Dot(oPerp, dPerp);
                var qc = oPerp.LengthSquared() - r * r;
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / qa;
                    if (t >= 0f && t < distance)
                    {
                        var y = Vector3.Dot(oa + ray.Direction * t, u);
                        // The quadratic describes an endless cylinder, so hits beyond the core's
                        // ends are dropped and left to the end spheres.
                        if (y >= 0f && y <= len)
                        {
                            distance = t;
                            var p = ray.Origin + ray.Direction * t;
                            normal = Vector3.Normalize(p - (s.A + u * y));
                        }
                    }
                }
            }
        }

        return distance < float.PositiveInfinity;
    }

    private static void RaySphere(Vector3 center, float radius, Ray ray, ref float distance, ref Vector3 normal)
    {
        var oc = ray.Origin - center;
        var b = Vector3.Dot(oc, ray.Direction);
        var c = oc.LengthSquared() - radius * radius;
        // The quadratic has no leading factor because the direction is a unit vector. With the
        // centre 5 ahead and radius 1, b is -5, c is 24, disc is 1 and t is 4.
        var disc = b * b - c;
        if (disc < 0f)
        {
            return;
        }

        var t = -b - MathF.Sqrt(disc);
        if (t >= 0f && t < distance)
        {
            distance = t;
            var n = ray.Origin + ray.Direction * t - center;
            // At radius 0 the hit point is the centre itself, so the normal faces back along the
            // ray instead of dividing by zero.
            normal = radius > 0f ? n / radius : -ray.Direction;
        }
    }

    private static bool RayBox(in ShapeData s, Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // The conjugate undoes a unit rotation, turning the box into an axis-aligned one; lengths
        // are kept, so distances found there hold in the world.
        var inv = Quaternion.Conjugate(s.Rotation);
        var o = Vector3.Transform(ray.Origin - s.A, inv);
        var d = Vector3.Transform(ray.Direction, inv);
        var h = s.HalfExtents;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = o[axis];
            var di = d[axis];
            var hi = h[axis];
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside them, otherwise they set no limit.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            // The ray enters by the negative face unless it runs backwards on this axis. With oi
            // 5, di -1 and hi 1, the crossings 6 and 4 are swapped and the normal becomes
            // positive.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
                enterSign = sign;
            }

            tExit = MathF.Min(tExit, t2);
            // The ray is inside the box only while it is between all three face pairs, so entering
            // one after leaving another is a miss.
            if (tEnter > tExit)
            {
                return false;
            }
        }

        // A negative entry means the ray starts inside the box or the box lies behind it; neither
        // is a hit.
        if (enterAxis < 0 || tEnter < 0f || tExit < 0f)
        {
            return false;
        }

        distance = tEnter;
        normal = s.Axis(enterAxis) * enterSign;
        return true;
    }
}
