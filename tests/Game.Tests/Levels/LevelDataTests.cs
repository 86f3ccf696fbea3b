/*
 * Checks that level and tuning files are validated field by field, that broken or missing files
 * fall back to built-in data, and that the shipped levels build the islands they describe. The
 * first tests parse JSON text directly and inspect the ContentException. The fallback test writes
 * real files to a temporary folder and points ContentLoader at it before loading. The last test
 * loads the shipped content, instantiates each level in a world and measures trees, walls, spawn
 * points and navigation areas against the level's data.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Levels;

public sealed class LevelDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the random part of the name
    /// keeps cases from sharing a folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stockade-levels-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Most tests here never create the folder, and deleting a missing directory would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    /// <summary>
    /// Each row holds the JSON, the entry the message has to name and a fragment of the problem.
    /// The numbers sit just outside a limit where there is one, such as 5 and 11 for a range of 6
    /// to 10. The last row has an unknown field and an empty fragment, which matches any message,
    /// so there the entry name is what counts.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLevels => new()
    {
        { """{ "name": "a", "wallSegments": 5 }""", "wallSegments", "6 to 10 segments" },
        { """{ "name": "a", "wallSegments": 11 }""", "wallSegments", "6 to 10 segments" },
        { """{ "name": "a", "islandRadius": 9 }""", "islandRadius", "too small" },
        { """{ "name": "a", "treeCount": 0 }""", "treeCount", "1 to 200" },
        { """{ "name": "a", "treeSpacing": 0.5 }""", "treeSpacing", "1.5 m apart" },
        { """{ "name": "a", "treeSpacing": 10.01 }""", "treeSpacing", "at most 10 m" },
        { """{ "name": "a", "islandRadius": 40.01 }""", "islandRadius", "up to 40" },
        { """{ "name": "a", "rocks": -1 }""", "rocks", "0 to 200" },
        { """{ "name": "a", "grassTufts": 501 }""", "grassTufts", "0 to 500" },
        { """{ "name": "a", "bushes": 201 }""", "bushes", "0 to 200" },
        { """{ "name": "a", "shoreMargin": 2.7 }""", "shoreMargin", "from the shore" },
        { """{ "name": "a", "spawnPoints": [ { "point": [0, 0, 20], "range": -1 } ] }""", "spawnPoints[0].range", "0 or more" },
        { """{ "name": "a", "shelterClearance": 1 }""", "shelterClearance", "lands on a wall" },
        { """{ "name": "a", "spawnPoints": [ { "point": [0, 0, 3], "range": 1 } ] }""", "spawnPoints[0]", "onto the island" },
        { """{ "name": "a", "spawnPoints": [ { "point": [0, 0, 30], "range": 1 } ] }""", "spawnPoints[0]", "beyond the water" },
        { """{ "name": " " }""", "name", "is empty" },
        { """{ "name": "a", "trees": 3 }""", "trees", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_names_the_file_the_entry_and_the_problem(string json, string entry, string problem)
    {
        // No file is written: the path is handed over with the text and has to come back in the
        // message.
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<LevelData>("data/levels/level03.json", json));
        Assert.Contains("level03.json", e.Message);
        Assert.Contains(entry, e.Message);
        Assert.Contains(problem, e.Message);
    }

    // Each tuning field at the edge of its range and just past it.
    public static TheoryData<string, string, string> TuningEdges => new()
    {
        { "playerSpeed", "30", "0" },
        { "playerHealth", "1000", "1000.5" },
        { "enemySpeed", "0.01", "30.5" },
        { "enemyDamage", "1000", "-1" },
        { "wallHealth", "1", "0" },
        { "wallHealth", "1000", "1001" },
        { "damagedLogs", "100", "101" },
        { "brokenLogs", "1", "0" },
        { "destroyedTime", "120", "120.5" },
        { "damagedTime", "0.01", "0" },
        { "winPanelDelay", "0", "-0.1" },
        { "losePanelDelay", "30", "30.5" },
    };

    [Theory]
    [MemberData(nameof(TuningEdges))]
    public void Each_tuning_value_is_taken_up_to_the_edge_of_its_range_and_refused_past_it(string field, string edge, string past)
    {
        // In this raw string single braces are literal and double ones insert a value, giving for
        // example { "playerSpeed": 30 }. The numbers travel as text, so they reach the parser
        // exactly as the table spells them.
        var kept = ContentLoader.Parse<TuningData>(TuningData.Path, $$"""{ "{{field}}": {{edge}} }""");
        Assert.NotNull(kept);

        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<TuningData>(TuningData.Path, $$"""{ "{{field}}": {{past}} }"""));
        // The exception's own properties are compared exactly here, not searched for in its
        // message.
        Assert.Equal((TuningData.Path, field), (e.File, e.Entry));
    }

    [Fact]
    public void A_broken_level_file_is_played_as_the_built_in_island_and_the_levels_after_it_keep_their_place()
    {
        TestWorld.Create();
        var levels = Path.Combine(_folder, "data", "levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "level01.json"), """{ "name": "first" }""");
        File.WriteAllText(Path.Combine(levels, "level02.json"), """{ "name": "second", "wallSegments": 3 }""");
        File.WriteAllText(Path.Combine(levels, "level03.json"), """{ "name": "third" }""");
        // There is no level04.json, yet a later file exists, so the loader has to look past the
        // gap instead of stopping at it.
        File.WriteAllText(Path.Combine(levels, "level05.json"), """{ "name": "after a gap" }""");
        // Has to be set before the load below, which reads data/levels under this folder.
        ContentLoader.Folder = _folder;
        using var log = new TestLogSink();

        var loaded = LevelFiles.Load();

        // The missing fourth file keeps its place too, so the set never looks shorter than it is.
        Assert.Equal(new[] { "first", "level 2 (built-in)", "third", "level 4 (built-in)", "after a gap" }, loaded.Select(l => l.Name));
        // Reports the gap at 4 although level 5 is present.
        Assert.Equal("data/levels/level04.json", LevelFiles.FirstMissing());
        var errors = log.Messages(LogLevel.Error);
        // One error for the invalid file and one for the missing file, in level order; the three
        // good files add none.
        Assert.Equal(2, errors.Count);
        Assert.Contains("level02.json", errors[0]);
        Assert.Contains("wallSegments", errors[0]);
        Assert.Contains("built-in island", errors[0]);
        Assert.Contains("level04.json", errors[1]);
        Assert.Contains("does not exist", errors[1]);

        // A broken tuning file falls back to the built-in tuning, also with one message.
        File.WriteAllText(Path.Combine(_folder, "data", "tuning.json"), """{ "playerSpeed": -1 }""");
        // Drops the two level errors, so that the single message expected below can come from the
        // tuning alone.
        log.Clear();
        // The fallback is the shared default object itself, so one bad field discards the whole
        // file.
        Assert.Same(TuningData.Default, TuningData.Load());
        Assert.Contains("playerSpeed", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void The_shipped_levels_and_tuning_load_cleanly_and_every_island_is_laid_out_as_its_file_asks()
    {
        var world = TestWorld.Create();
        using var log = new TestLogSink();
        var assets = new GameAssets();
        Assert.True(assets.Levels.Count >= 6);
        // A failed load returns this very default object, so a different one shows that the
        // shipped tuning was accepted.
        Assert.NotSame(TuningData.Default, assets.Tuning);
        LevelSteps.Fill(assets, LevelSceneParts.None);
        Assert.Empty(log.Messages(LogLevel.Error));

        for (var i = 0; i < assets.Levels.Count; i++)
        {
            var data = assets.Levels[i];
            var level = world.Instantiate(assets.LevelSet.Items[i]);
            world.Step(1);
            var trees = new List<Tree>();
            level.GetComponentsInChildren(trees);
            Assert.Equal(data.TreeCount, trees.Count);
            // Nearest a tree may stand to the centre: the radius of the wall ring plus the
            // clearance asked for.
            var inner = ShelterGeometry.RingRadius(data.WallSegments) + data.ShelterClearance;
            foreach (var tree in trees)
            {
                var p = tree.Transform.Position;
                // Distance from the world's origin on the ground plane; height is left out.
                var d = new Vector2(p.X, p.Z).Length();
                Assert.InRange(d, inner, data.IslandRadius - data.ShoreMargin);
                // The tree itself is excluded, as its distance of 0 would fail the check. The 1 mm
                // tolerance absorbs float rounding.
                Assert.All(trees.Where(t => t != tree), t => Assert.True(Vector3.Distance(t.Transform.Position, p) >= data.TreeSpacing - 1e-3f, $"{data.Name}: trees too close"));
            }

            var shelter = level.GetComponentInChildren<Shelter>()!;
            // One segment of the ring has no wall, so a ring of 6 segments has 5 walls.
            Assert.Equal(data.WallSegments - 1, shelter.ShelterWalls.Count);

            // Enemies come out of the water (the arrival area) and the shelter stands on land.
            var wave = level.GetComponentInChildren<EnemyWaveController>()!;
            foreach (var spawn in wave.wavesConfiguration!.Configurations.SelectMany(c => c.spawnPoints))
            {
                // The offset is part of where an enemy appears, so the sum has to lie on the
                // arrival area, within 0.1 m.
                Assert.True(world.Navigation.SamplePosition(spawn.point + spawn.offset, 0.1f, out var hit));
                Assert.Equal(EnemyMovement.ArrivalArea, hit.Area);
            }

            Assert.True(world.Navigation.SamplePosition(Vector3.Zero, 0.1f, out var middle));
            Assert.Equal(0, middle.Area);

            // The same level built again stands the same way.
            var again = world.Instantiate(assets.LevelSet.Items[i]);
            var second = new List<Tree>();
            again.GetComponentsInChildren(second);
            Assert.Equal(trees.Select(t => t.Transform.Position), second.Select(t => t.Transform.Position));
            Assert.Empty(log.Messages(LogLevel.Warning));
            world.Destroy(level);
            world.Destroy(again);
            // Destroyed objects leave the world during a step; without this one, both copies would
            // still be there when the next level is built and sampled.
            world.Step(1);
        }
    }
}
