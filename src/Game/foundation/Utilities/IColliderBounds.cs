using System.Numerics;

/// <summary>Anything with an axis-aligned box in world space, such as a collider.</summary>
public interface IColliderBounds
{
    /// <summary>The box's lowest corner in world space.</summary>
    Vector3 BoundsMin { get; }

    /// <summary>The box's highest corner in world space.</summary>
    Vector3 BoundsMax { get; }
}
