using System.Numerics;

namespace Stockade.Engine;

/// <summary>Where the dots of a dotted line go: evenly spaced along the polyline, one on each end.</summary>
public static class DotLine
{
    // A runaway spacing against a huge line would flood the frame; the line is thinned out instead.
    private const int MaximumDots = 4096;

    /// <summary>Fills <paramref name="dots"/> (cleared first) with the world centres of a line's dots.</summary>
    public static void Place(LineRenderer line, List<Vector3> dots)
    {
        dots.Clear();
        var n = line.PositionCount;
        if (n == 0)
        {
            return;
        }

        var spacing = line.DotSpacing;
        var previous = line.WorldPoint(0);
        dots.Add(previous);
        if (spacing <= 0f)
        {
            for (var i = 1; i < n && dots.Count < MaximumDots; i++)
            {
                dots.Add(line.WorldPoint(i));
            }

            return;
        }

        var carried = 0f;
        for (var i = 1; i < n; i++)
        {
            var next = line.WorldPoint(i);
            var length = Vector3.Distance(previous, next);
            if (!float.IsFinite(length))
            {
                previous = next;
                continue;
            }

            var along = spacing - carried;
            while (along <= length && dots.Count < MaximumDots)
            {
                dots.Add(Vector3.Lerp(previous, next, along / length));
                along += spacing;
            }

            carried = length - (along - spacing);
            previous = next;
        }

        // The line ends on a dot unless the last one already sits (nearly) there.
        if (dots.Count < MaximumDots && Vector3.Distance(dots[^1], previous) > spacing * 0.25f)
        {
            dots.Add(previous);
        }
    }
}
