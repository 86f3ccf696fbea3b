using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>One level's layout as its data file holds it: the island, its trees and scenery, the wall ring and where enemies come from.</summary>
public sealed record LevelData(
    string Name,
    float IslandRadius = 16f,
    int TreeCount = 10,
    float TreeSpacing = 3.6f,
    float ShelterClearance = 3.8f,
    float ShoreMargin = 2.8f,
    int WallSegments = 8,
    int Rocks = 6,
    int GrassTufts = 24,
    int Bushes = 6,
    int LayoutSeed = 1,
    List<SpawnPointData>? SpawnPoints = null) : IContentRecord
{
    /// <summary>Fewest and most slots of the wall ring (the door takes one).</summary>
    public const int MinSegments = 6, MaxSegments = 10;

    /// <summary>How far trees keep from the walls: a felled tree's logs spring out up to 2.6 m.</summary>
    public const float MinClearance = 3.6f;

    /// <summary>How far trees keep from the shore: the logs they drop land on the grass.</summary>
    public const float MinShore = 2.8f;

    /// <summary>The smallest island that leaves room for trees between the shelter and the shore.</summary>
    public float SmallestIsland => ShelterGeometry.RingRadius(WallSegments) + ShelterClearance + ShoreMargin + 1f;

    /// <inheritdoc />
    public void Validate(ContentCheck check)
    {
        check.Require(!string.IsNullOrWhiteSpace(Name), "name", "is empty; each level needs a name");
        check.Require(WallSegments is >= MinSegments and <= MaxSegments, "wallSegments", $"is {WallSegments}; the ring holds {MinSegments} to {MaxSegments} segments (the door is one of them)");
        check.Require(float.IsFinite(IslandRadius) && IslandRadius <= 40f, "islandRadius", $"is {IslandRadius}; it must be a number up to 40 metres");
        if (!check.Failed && WallSegments is >= MinSegments and <= MaxSegments)
        {
            check.Require(IslandRadius >= SmallestIsland, "islandRadius", $"is {IslandRadius}, too small for the shelter, its clearance and the shore margin (at least {SmallestIsland:0.0})");
        }

        check.Require(TreeCount is >= 1 and <= 200, "treeCount", $"is {TreeCount}; it must be 1 to 200");
        check.Require(float.IsFinite(TreeSpacing) && TreeSpacing is >= 1.5f and <= 10f, "treeSpacing", $"is {TreeSpacing}; trees stand at least 1.5 m apart, and at most 10 m");
        check.Require(float.IsFinite(ShelterClearance) && ShelterClearance >= MinClearance, "shelterClearance", $"is {ShelterClearance}; trees keep at least {MinClearance} m from the walls, so no log they drop lands on a wall");
        check.Require(float.IsFinite(ShoreMargin) && ShoreMargin >= MinShore, "shoreMargin", $"is {ShoreMargin}; trees keep at least {MinShore} m from the shore, so the logs they drop land on the grass");
        check.Require(Rocks is >= 0 and <= 200, "rocks", $"is {Rocks}; it must be 0 to 200");
        check.Require(GrassTufts is >= 0 and <= 500, "grassTufts", $"is {GrassTufts}; it must be 0 to 500");
        check.Require(Bushes is >= 0 and <= 200, "bushes", $"is {Bushes}; it must be 0 to 200");
        if (SpawnPoints is not null && !check.Failed)
        {
            for (var i = 0; i < SpawnPoints.Count && !check.Failed; i++)
            {
                // Enemies appear anywhere in the square from the point toward +x and +z: all of it lies in the water.
                var p = SpawnPoints[i].Point + SpawnPoints[i].Offset;
                var range = SpawnPoints[i].Range;
                var sea = IslandRadius + LevelLayout.WaterWidth;
                foreach (var corner in new[] { p, p + new Vector3(range, 0f, 0f), p + new Vector3(0f, 0f, range), p + new Vector3(range, 0f, range) })
                {
                    var d = MathF.Sqrt(corner.X * corner.X + corner.Z * corner.Z);
                    check.Require(d > IslandRadius, $"spawnPoints[{i}]", $"reaches {d:0.0} m from the centre, onto the island (radius {IslandRadius}); enemies come from the water");
                    check.Require(d < sea, $"spawnPoints[{i}]", $"reaches {d:0.0} m from the centre, beyond the water enemies can walk ({sea:0.0} m)");
                }
            }
        }
    }

    /// <summary>The levels played when no level file can be read: one plain island.</summary>
    public static LevelData BuiltIn { get; } = new("built-in island");
}
