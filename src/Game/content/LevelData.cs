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
    public float SmallestIsland => ShelterModels.RingRadius(WallSegments) + ShelterClearance + ShoreMargin + 1f;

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

/// <summary>The tuning of the whole game as its data file holds it.</summary>
public sealed record TuningData(
    float PlayerSpeed = 5f,
    float PlayerHealth = 10f,
    float EnemySpeed = 2.2f,
    float EnemyDamage = 2f,
    int WallHealth = 10,
    int DamagedLogs = 5,
    float DamagedTime = 5f,
    int BrokenLogs = 4,
    float BrokenTime = 4f,
    int DestroyedLogs = 6,
    float DestroyedTime = 6f,
    float WinPanelDelay = 1.5f,
    float LosePanelDelay = 2f) : IContentRecord
{
    /// <summary>Where the tuning lives inside the content folder.</summary>
    public const string Path = "data/tuning.json";

    /// <summary>The tuning built into the game.</summary>
    public static TuningData Default { get; } = new();

    /// <summary>The wall costs this tuning gives.</summary>
    public WallCosts WallCosts => new(WallHealth, DamagedLogs, DamagedTime, BrokenLogs, BrokenTime, DestroyedLogs, DestroyedTime);

    /// <inheritdoc />
    public void Validate(ContentCheck check)
    {
        Positive(check, PlayerSpeed, "playerSpeed", 30f);
        Positive(check, PlayerHealth, "playerHealth", 1000f);
        Positive(check, EnemySpeed, "enemySpeed", 30f);
        Positive(check, EnemyDamage, "enemyDamage", 1000f);
        check.Require(WallHealth is >= 1 and <= 1000, "wallHealth", $"is {WallHealth}; it must be 1 to 1000");
        Logs(check, DamagedLogs, "damagedLogs");
        Logs(check, BrokenLogs, "brokenLogs");
        Logs(check, DestroyedLogs, "destroyedLogs");
        Positive(check, DamagedTime, "damagedTime", 120f);
        Positive(check, BrokenTime, "brokenTime", 120f);
        Positive(check, DestroyedTime, "destroyedTime", 120f);
        check.Require(float.IsFinite(WinPanelDelay) && WinPanelDelay is >= 0f and <= 30f, "winPanelDelay", $"is {WinPanelDelay}; it must be 0 to 30 seconds");
        check.Require(float.IsFinite(LosePanelDelay) && LosePanelDelay is >= 0f and <= 30f, "losePanelDelay", $"is {LosePanelDelay}; it must be 0 to 30 seconds");
    }

    /// <summary>Reads the tuning; a broken file is reported (file, entry, problem) and the built-in tuning is used.</summary>
    public static TuningData Load(string relativePath = Path)
    {
        try
        {
            return ContentLoader.Load<TuningData>(relativePath);
        }
        catch (ContentException e)
        {
            DevLog.Error(e.Message + " The built-in tuning is used instead.");
            return Default;
        }
    }

    private static void Positive(ContentCheck check, float value, string field, float most)
        => check.Require(float.IsFinite(value) && value > 0f && value <= most, field, $"is {value}; it must be more than 0 and at most {most}");

    private static void Logs(ContentCheck check, int value, string field)
        => check.Require(value is >= 1 and <= 100, field, $"is {value}; a repair costs 1 to 100 logs");
}

/// <summary>Reads the level files in order: data/levels/level01.json, level02.json, ... up to the last number present.</summary>
public static class LevelFiles
{
    /// <summary>The folder of the level files inside the content folder.</summary>
    public const string Folder = "data/levels";

    /// <summary>The most level files the set holds (two digits).</summary>
    public const int MaxLevels = 99;

    /// <summary>The relative path of level <paramref name="number"/> (from 1).</summary>
    public static string PathOf(int number) => $"{Folder}/level{number:00}.json";

    /// <summary>
    /// The first level file missing before the last one present (level03.json while level04.json is there), or null
    /// when the numbers run without a gap. A gap is an incomplete install: the set must not just look shorter.
    /// </summary>
    public static string? FirstMissing()
    {
        var last = 0;
        for (var n = MaxLevels; n >= 1 && last == 0; n--)
        {
            if (Exists(n))
            {
                last = n;
            }
        }

        for (var n = 1; n < last; n++)
        {
            if (!Exists(n))
            {
                return PathOf(n);
            }
        }

        return null;
    }

    /// <summary>
    /// Every level file from level01 on; a broken file is reported (file, entry, problem) and that level is played
    /// as the built-in island, so the levels after it keep their numbers; a missing file before the last one is
    /// reported the same way. With no level file at all, one built-in level.
    /// </summary>
    public static List<LevelData> Load()
    {
        var levels = new List<LevelData>();
        var last = 0;
        for (var n = 1; n <= MaxLevels; n++)
        {
            if (Exists(n))
            {
                last = n;
            }
        }

        for (var n = 1; n <= last; n++)
        {
            var path = PathOf(n);
            try
            {
                levels.Add(ContentLoader.Load<LevelData>(path));
            }
            catch (ContentException e)
            {
                DevLog.Error(e.Message + $" Level {n} is played as the built-in island instead.");
                levels.Add(LevelData.BuiltIn with { Name = $"level {n} (built-in)", LayoutSeed = n });
            }
        }

        if (levels.Count == 0)
        {
            DevLog.Error($"No level file was found in '{System.IO.Path.Combine(ContentLoader.Folder, Folder)}' (level01.json, ...); the built-in island is played.");
            levels.Add(LevelData.BuiltIn);
        }

        return levels;
    }

    private static bool Exists(int number) => File.Exists(System.IO.Path.Combine(ContentLoader.Folder, PathOf(number)));
}
