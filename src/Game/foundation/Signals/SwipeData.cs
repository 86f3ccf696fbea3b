using System.Numerics;
using Stockade.Engine;

/// <summary>What one swipe produced: press and release points in screen pixels, its direction and the object under the finger.</summary>
public readonly record struct SwipeData(Vector2 StartPosition, Vector2 EndPosition, SwipeDirection SwipeDirection, GameObject? AffectedObject)
{
    /// <summary>True when positions match exactly (plain float equality), the directions match and both name the same object.</summary>
    public bool Equals(SwipeData other)
    {
        // Plain float comparison on purpose: NaN never equals itself here, unlike Vector2.Equals.
        return StartPosition.X == other.StartPosition.X && StartPosition.Y == other.StartPosition.Y
            && EndPosition.X == other.EndPosition.X && EndPosition.Y == other.EndPosition.Y
            && SwipeDirection == other.SwipeDirection
            && ReferenceEquals(AffectedObject, other.AffectedObject);
    }

    /// <inheritdoc />
    public override int GetHashCode()
    {
        unchecked
        {
            var h = StartPosition.GetHashCode();
            h = (h * 397) ^ EndPosition.GetHashCode();
            h = (h * 397) ^ (int)SwipeDirection;
            h = (h * 397) ^ (AffectedObject?.GetHashCode() ?? 0);
            return h;
        }
    }

    /// <inheritdoc />
    public override string ToString()
    {
        var affected = AffectedObject is null ? " No AffectedObject" : " AffectedObject " + AffectedObject.Name;
        return "Direction " + SwipeDirection + " StartPosition " + Format(StartPosition) + " EndPosition " + Format(EndPosition) + affected;
    }

    private static string Format(Vector2 v) => FormattableString.Invariant($"({v.X}, {v.Y})");
}
