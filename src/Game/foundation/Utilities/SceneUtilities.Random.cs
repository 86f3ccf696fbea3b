using System.Numerics;
using Stockade.Engine;

// Random choices, drawn from the shared random source.
public static partial class SceneUtilities
{
    /// <summary>A random point on the unit circle.</summary>
    public static Vector2 RandomOnUnitCircle
    {
        get
        {
            var a = GameRandom.Range(0f, 6.2831855f);
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    /// <summary>−1 or +1 with even odds.</summary>
    public static int RandomSign => GameRandom.Value < 0.5f ? -1 : 1;

    /// <summary>True or false with even odds.</summary>
    public static bool RandomBool => GameRandom.Value < 0.5f;

    /// <summary>A random element, the only element without a draw, or default for a missing or empty list.</summary>
    public static T? RandomElement<T>(IReadOnlyList<T>? items)
    {
        if (items is null || items.Count == 0)
        {
            return default;
        }

        return items.Count == 1 ? items[0] : items[GameRandom.Range(0, items.Count)];
    }

    /// <summary>A random point in the rectangle grown by <paramref name="extendDistance"/> on every side.</summary>
    public static Vector2 RandomPosition(Rect rect, float extendDistance)
    {
        var x = GameRandom.Range(rect.X - extendDistance, XMax(rect) + extendDistance);
        var y = GameRandom.Range(rect.Y - extendDistance, YMax(rect) + extendDistance);
        return new Vector2(x, y);
    }

    /// <summary>A rectangle of the requested size (shrunk to fit) placed at random inside <paramref name="rect"/>.</summary>
    public static Rect RandomSubRect(Rect rect, float width, float height)
    {
        var w = MathF.Min(rect.Width, width);
        var h = MathF.Min(rect.Height, height);
        var cx = GameRandom.Range(rect.X + w / 2f, XMax(rect) - w / 2f);
        var cy = GameRandom.Range(rect.Y + h / 2f, YMax(rect) - h / 2f);
        return new Rect(cx - w / 2f, cy - h / 2f, w, h);
    }
}
