/// <summary>An axis-aligned rectangle: x, y, width and height, with xMax = x + width and yMax = y + height.</summary>
public readonly record struct Rectangle(float X, float Y, float Width, float Height)
{
    /// <summary>The left edge.</summary>
    public float XMin => X;

    /// <summary>The right edge.</summary>
    public float XMax => X + Width;

    /// <summary>The bottom edge.</summary>
    public float YMin => Y;

    /// <summary>The top edge.</summary>
    public float YMax => Y + Height;
}
