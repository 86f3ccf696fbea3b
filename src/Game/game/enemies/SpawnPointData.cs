using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Enemies;

/// <summary>One spawn point of the wave table's data file.</summary>
public sealed record SpawnPointData(Vector3 Point, Vector3 Offset = default, float Range = 0f) : IContentRecord
{
    /// <summary>Farthest a spawn point's coordinates and square reach, in metres.</summary>
    public const float MaxDistance = 1000f;

    /// <inheritdoc />
    public void Validate(ContentCheck check)
    {
        check.Require(Within(Point), "point", $"must be three numbers from -{MaxDistance:0} to {MaxDistance:0} metres");
        check.Require(Within(Offset), "offset", $"must be three numbers from -{MaxDistance:0} to {MaxDistance:0} metres");
        check.Require(float.IsFinite(Range) && Range is >= 0f and <= MaxDistance, "range", $"is {Range}; it must be 0 or more, up to {MaxDistance:0} metres");
    }

    private static bool Within(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && MathF.Abs(v.X) <= MaxDistance && MathF.Abs(v.Y) <= MaxDistance && MathF.Abs(v.Z) <= MaxDistance;
}
