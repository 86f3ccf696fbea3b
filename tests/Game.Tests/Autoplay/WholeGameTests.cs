/*
 * Lets AutoPlayer play whole days in the real main scene and checks the results, the saved
 * progress and the analytics file. PlayUntil is the engine of both tests: it alternates the
 * player's decisions with world ticks until a condition holds or the game time runs out. Finished
 * days pile up in auto.Runs, which the tests wait on and then inspect. The first test shares one
 * temporary folder between the key-value store and the analytics, and Dispose clears both the
 * folder and the static analytics instance.
 */
using Quorvel.LevelManager;
using Stockade.Engine;
using Stockade.Game.Autoplay;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Autoplay;

/// <summary>The real main scene, headless, played by the built-in player through the input model.</summary>
public sealed class WholeGameTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The test framework makes a new instance of this class for each test case, so the random
    /// suffix gives each case its own folder.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "stockade-whole-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The analytics are closed before the folder holding their file is deleted. The instance
        // may be null and the folder may not exist, since the second test creates neither.
        ProgressionAnalytics.Instance?.Dispose();
        ProgressionAnalytics.Instance = null;
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, true);
        }
    }

    /// <summary>
    /// The limit counts game time, not real time: 300 seconds are about 18000 frames. Running out
    /// of time does not fail by itself, so callers must check afterwards that the condition was
    /// met.
    /// </summary>
    private static void PlayUntil(World world, AutoPlayer auto, Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds && !done(); t += Dt)
        {
            auto.BeforeFrame();
            world.Tick(Dt);
        }
    }

    /// <summary>
    /// Accepts a text that carries the name itself or whose direct parent does, and gives null when
    /// there is none.
    /// </summary>
    private static string? TextOf(World world, string objectName)
    {
        var texts = new List<Text>();
        world.FindObjectsOfType(texts);
        return texts.FirstOrDefault(t => t.Transform.Parent?.Name == objectName || t.Name == objectName)?.Value;
    }

    [Fact]
    public void Autoplay_wins_level_one_then_plays_level_two_through_the_next_level_chain_with_progress_saved_and_reported()
    {
        var world = TestWorld.Create(KeyValueStore.Open(_dataDir));
        ProgressionAnalytics.Instance = ProgressionAnalytics.OpenFile(_dataDir, () => DateTimeOffset.UnixEpoch);
        using var log = new TestLogSink();
        var game = StockadeGame.Install(world);
        game.Start();
        using var auto = new AutoPlayer(world, game.Assets);
        var labels = new List<string?>();
        // The label is read at the moment the level finishes, because the next level will replace
        // its text.
        auto.LevelFinished += _ => labels.Add(TextOf(world, "LevelLabel"));

        PlayUntil(world, auto, () => auto.Runs.Count >= 1, 300f);
        Assert.Empty(log.Messages(LogLevel.Error));
        var first = Assert.Single(auto.Runs);
        Assert.Equal(1, first.Level);
        Assert.True(first.Won, "level 1 was lost: " + first);
        Assert.True(first.LogsCollected > 0 && first.WallsRebuilt > 0 && first.EnemiesSpawned > 0, first.ToString());
        Assert.Equal("level 1", labels[0]);

        // Level 2 arrives through next level in the same scene.
        var secondStarted = false;
        // The listener is added only after level 1 has finished, and the flag tells whether the
        // latest gameplay start was the second level's.
        game.Assets.GameplayStart.Register(() => secondStarted = game.Assets.LevelsPlayed.Value == 2);
        PlayUntil(world, auto, () => secondStarted && game.Assets.IsGameStarted.Value, 300f);
        Assert.True(secondStarted, "level 2 never started");
        Assert.Equal(1, game.Assets.CurrentLevelIndex.Value);
        Assert.Equal("level 2", TextOf(world, "LevelLabel"));
        Assert.Equal(game.Assets.LogsCollected.Value.ToString(), world.FindObjectOfType<NumberCounter>()!.GetComponent<Text>()!.Value);
        PlayUntil(world, auto, () => auto.Runs.Count >= 2, 300f);
        Assert.Equal(2, auto.Runs.Count);
        Assert.Equal(2, auto.Runs[1].Level);
        Assert.Empty(log.Messages(LogLevel.Error));

        // Saved on disk: a fresh store over the same folder reads the progress back.
        var saved = KeyValueStore.Open(_dataDir);
        // The index counts from 0 and the played number from 1, so level 2 is stored as 1 and 2.
        Assert.Equal(1, saved.GetInt("LevelIndex"));
        Assert.Equal(2, saved.GetInt("LevelIndexPlayed"));

        // Closed before the file is read back, so that the events are complete on disk.
        ProgressionAnalytics.Instance!.Dispose();
        ProgressionAnalytics.Instance = null;
        var events = File.ReadAllLines(Path.Combine(_dataDir, ProgressionAnalytics.FileName));
        // Level 2 may be won or lost here; the expected last event follows the recorded result.
        var second = auto.Runs[1].Won ? "complete" : "fail";
        Assert.Equal(
            new[] { "start Level 001", "complete Level 001", "start Level 002", $"{second} Level 002" },
            events.Select(Summary));
    }

    /// <summary>
    /// Reduces an event to its lower-cased status and its progression, such as "complete Level
    /// 001".
    /// </summary>
    private static string Summary(string json)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var root = doc.RootElement;
        return root.GetProperty("status").GetString()!.ToLowerInvariant() + " " + root.GetProperty("progression").GetString();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_player_who_lets_a_fallen_wall_lie_during_the_wave_loses_the_day(int day)
    {
        var world = TestWorld.Create();
        using var log = new TestLogSink();
        var game = StockadeGame.Install(world);
        // Start straight on the given day (its wave and its level).
        world.Store!.SetInt("LevelIndex", day - 1);
        // Progress is written before Start, so that the game begins on that day; day 3 is stored
        // as index 2 and played number 3.
        world.Store.SetInt("LevelIndexPlayed", day);
        game.Start();
        using var auto = new AutoPlayer(world, game.Assets) { RepairsDuringWave = false };
        // The wall facing the first spawn point falls as the fight begins and is left lying.
        game.Assets.StartGame.Register(() =>
        {
            // The wall with the largest Z is picked when the fight begins, and a hit worth its
            // full health brings it down.
            var north = world.FindObjectOfType<Shelter>()!.ShelterWalls.MaxBy(w => w.Transform.Position.Z)!;
            north.Hit(north.maxHealth);
        });
        PlayUntil(world, auto, () => auto.Runs.Count >= 1, 300f);
        var run = Assert.Single(auto.Runs);
        Assert.Equal(day, run.Level);
        Assert.False(run.Won, run.ToString());
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
