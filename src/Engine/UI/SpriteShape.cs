namespace Stockade.Engine;

/// <summary>Where a sprite's pixels come from.</summary>
public enum SpriteShape
{
    /// <summary>An image file under content/.</summary>
    File,

    /// <summary>A solid white rectangle.</summary>
    Rectangle,

    /// <summary>A solid white rectangle with rounded corners.</summary>
    RoundedRect,

    /// <summary>A solid white disc.</summary>
    Circle,

    /// <summary>A white ring (a disc with a hole).</summary>
    Ring,
}
