using System.Numerics;

namespace Stockade.Engine;

/// <summary>One live particle as the backend draws it: where it is, how big, what colour.</summary>
public struct Particle
{
    /// <summary>Position in the effect's simulation space.</summary>
    public Vector3 Position { readonly get; internal set; }

    /// <summary>Velocity in the effect's simulation space, metres per second.</summary>
    public Vector3 Velocity { readonly get; internal set; }

    /// <summary>Position in the world, refreshed every step.</summary>
    public Vector3 WorldPosition { readonly get; internal set; }

    /// <summary>Current size (diameter) in metres.</summary>
    public float Size { readonly get; internal set; }

    /// <summary>Current colour.</summary>
    public Color Color { readonly get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { readonly get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { readonly get; internal set; }

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
