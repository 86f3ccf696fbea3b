using System.Numerics;

namespace Stockade.Engine;

/// <summary>The result of sampling the navigation grid near a point.</summary>
public readonly record struct NavSampleHit(bool Hit, Vector3 Position, float Distance, int AreaMask)
{
    /// <summary>The area number under the hit (the lowest bit of the mask), or -1 when nothing was hit.</summary>
    public int Area => AreaMask == 0 ? -1 : System.Numerics.BitOperations.TrailingZeroCount(AreaMask);
}
