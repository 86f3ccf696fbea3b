using System.Numerics;
using Stockade.Engine;

// Rectangles grown or shrunk by a distance: clamping, containment and corners.
public static partial class SceneUtilities
{
    /// <summary>The position clamped into the rectangle grown by <paramref name="extendDistance"/>.</summary>
    public static Vector2 Clamp2(Rect rect, Vector2 position, float extendDistance)
        => new(ClampGrown(position.X, rect.X, XMax(rect), extendDistance), ClampGrown(position.Y, rect.Y, YMax(rect), extendDistance));

    /// <summary>The position's x and y clamped into the grown rectangle; z unchanged.</summary>
    public static Vector3 Clamp3(Rect rect, Vector3 position, float extendDistance)
        => new(ClampGrown(position.X, rect.X, XMax(rect), extendDistance), ClampGrown(position.Y, rect.Y, YMax(rect), extendDistance), position.Z);

    // Math.Clamp throws when min > max; a rectangle shrunk past empty by a negative distance clamps to its middle instead.
    private static float ClampGrown(float v, float min, float max, float e)
    {
        var lo = min - e;
        var hi = max + e;
        return lo > hi ? (lo + hi) * 0.5f : Math.Clamp(v, lo, hi);
    }

    /// <summary>The rectangle grown by <paramref name="extendDistance"/> on all four sides.</summary>
    public static Rect Extend(Rect rect, float extendDistance)
        => new(rect.X - extendDistance, rect.Y - extendDistance, rect.Width + 2f * extendDistance, rect.Height + 2f * extendDistance);

    /// <summary>True when the position is strictly inside the rectangle shrunk by <paramref name="extendDistance"/>.</summary>
    public static bool Contains(Rect rect, Vector2 position, float extendDistance)
        => position.X > rect.X + extendDistance && position.Y > rect.Y + extendDistance
            && position.X < XMax(rect) - extendDistance && position.Y < YMax(rect) - extendDistance;

    /// <summary>The four corners: (xMin, yMin), (xMax, yMin), (xMax, yMax), (xMin, yMax).</summary>
    public static Vector2[] GetCornerPoints(Rect rect) =>
    [
        new(rect.X, rect.Y),
        new(XMax(rect), rect.Y),
        new(XMax(rect), YMax(rect)),
        new(rect.X, YMax(rect)),
    ];

    private static float XMax(Rect rect) => rect.X + rect.Width;

    private static float YMax(Rect rect) => rect.Y + rect.Height;
}
