using System.Numerics;
using Stockade.Engine;

/// <summary>The capsule shape of a character controller, in its own unscaled space.</summary>
public interface ICapsuleController
{
    /// <summary>The capsule's radius.</summary>
    float Radius { get; }

    /// <summary>The capsule's full height, caps included.</summary>
    float Height { get; }

    /// <summary>The capsule's centre relative to its object.</summary>
    Vector3 Center { get; }

    /// <summary>The transform whose world scale scales the capsule.</summary>
    Transform Transform { get; }
}
