using System.Numerics;

namespace Stockade.Engine;

/// <summary>The outline of a radial fill's visible wedge, clipped to the unit square, for drawing as a fan from its centre.</summary>
public static class RadialFillShape
{
    /// <summary>The most points <see cref="Build"/> writes.</summary>
    public const int MaxPoints = 6;

    /// <summary>The fan's centre in the unit square.</summary>
    public static Vector2 Center => new(0.5f, 0.5f);

    /// <summary>
    /// Writes the wedge's edge points in the unit square (0 to 1, y up), in sweep order, for a wedge starting at
    /// <paramref name="startDegrees"/> (counter-clockwise from +x) and sweeping <paramref name="sweepDegrees"/>
    /// (negative sweeps clockwise, capped at a full turn); returns the count, 0 when nothing shows.
    /// </summary>
    public static int Build(float startDegrees, float sweepDegrees, Span<Vector2> points)
    {
        if (!float.IsFinite(startDegrees) || !float.IsFinite(sweepDegrees) || sweepDegrees == 0f || points.Length < MaxPoints)
        {
            return 0;
        }

        var sweep = Math.Clamp(sweepDegrees, -360f, 360f);
        var end = startDegrees + sweep;
        var n = 0;
        points[n++] = OnEdge(startDegrees);
        if (sweep > 0f)
        {
            // Corners sit at 45° + k·90°; take every one the sweep passes.
            for (var c = 45f + 90f * MathF.Floor((startDegrees - 45f) / 90f + 1f); c < end; c += 90f)
            {
                points[n++] = Corner(c);
            }
        }
        else
        {
            for (var c = 45f + 90f * MathF.Ceiling((startDegrees - 45f) / 90f - 1f); c > end; c -= 90f)
            {
                points[n++] = Corner(c);
            }
        }

        points[n++] = OnEdge(end);
        return n;
    }

    // Where a ray from the centre at an angle leaves the square.
    private static Vector2 OnEdge(float degrees)
    {
        var a = degrees * Mathx.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(Math.Clamp(0.5f + d.X * t, 0f, 1f), Math.Clamp(0.5f + d.Y * t, 0f, 1f));
    }

    private static Vector2 Corner(float degrees)
    {
        var a = degrees * Mathx.Deg2Rad;
        return new Vector2(MathF.Cos(a) > 0f ? 1f : 0f, MathF.Sin(a) > 0f ? 1f : 0f);
    }
}
