namespace Stockade.Engine;

/// <summary>What a clip binding drives on its target.</summary>
public enum ClipProperty
{
    /// <summary>The transform's local position (x, y, z).</summary>
    Position,

    /// <summary>The transform's local rotation as Euler angles in degrees (x, y, z).</summary>
    Rotation,

    /// <summary>The transform's local scale (x, y, z).</summary>
    Scale,

    /// <summary>A named float of the mesh renderer's material.</summary>
    MaterialFloat,

    /// <summary>A named colour of the mesh renderer's material (r, g, b, a).</summary>
    MaterialColor,
}
