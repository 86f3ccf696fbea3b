using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Enemies;

/// <summary>One spawn point of the wave table's data file.</summary>
public sealed record SpawnPointData(Vector3 Point, Vector3 Offset = default, float Range = 0f) : IContentRecord
{
    /// <inheritdoc />
    public void Validate(ContentCheck check)
    {
        check.Require(float.IsFinite(Point.X) && float.IsFinite(Point.Y) && float.IsFinite(Point.Z), "point", "must be three finite numbers");
        check.Require(float.IsFinite(Offset.X) && float.IsFinite(Offset.Y) && float.IsFinite(Offset.Z), "offset", "must be three finite numbers");
        check.Require(float.IsFinite(Range) && Range >= 0f, "range", $"is {Range}; it must be 0 or more");
    }
}
