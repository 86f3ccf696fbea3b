/*
 * Plays the game over one data folder several times, as a player who quits and starts again would.
 * Each Run opens the store afresh, installs and starts the game, advances the requested number of
 * levels, reads the progress and quits. Only what was saved to the folder links one run to the
 * next. A second test covers the tutorial and the fade at the first start.
 */
using Quorvel.LevelManager;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Content;

public sealed class GameRestartTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "stockade-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A static event outlives the world that subscribed to it, so it is cleared to keep dead
        // listeners out of later tests.
        PlayerController.OnPlayerDies.Clear();
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, true);
        }
    }

    /// <summary>One run of the game: open the store, build the main scene, play, optionally advance levels, quit.</summary>
    private (int Index, int Played, string LevelName) Run(int levelsToAdvance)
    {
        var world = TestWorld.Create(KeyValueStore.Open(_dataDir));
        var game = StockadeGame.Install(world);
        game.Start();
        // The level is not there right after Start; the loader needs a few frames. The same wait
        // follows each advance below.
        world.Step(5);
        for (var i = 0; i < levelsToAdvance; i++)
        {
            world.FindObjectOfType<LevelManagerDebugger>()!.NextLevelRaise();
            world.Step(5);
        }

        // Read before Quit, while the world and its current level still exist.
        var result = (game.Assets.CurrentLevelIndex.Value, game.Assets.LevelsPlayed.Value, game.Assets.CurrentLevelObject.Value!.Name);
        world.Quit();
        return result;
    }

    [Fact]
    public void Level_index_and_played_count_carry_over_two_restarts_against_the_same_data_folder()
    {
        // The index counts from 0 and the played count from 1, so one advance on a fresh folder
        // gives index 1, count 2 and the level named Level2.
        Assert.Equal((1, 2, "Level2(Clone)"), Run(levelsToAdvance: 1));
        var second = Run(levelsToAdvance: 1);
        Assert.Equal((2, 3, "Level3(Clone)"), second);
        // With no advance the numbers stay at 2 and 3, so merely starting the game does not count
        // as another level played.
        var third = Run(levelsToAdvance: 0);
        Assert.Equal((2, 3, "Level3(Clone)"), third);
        Assert.Equal(2, KeyValueStore.Open(_dataDir).GetInt("LevelIndex"));
        Assert.Equal(3, KeyValueStore.Open(_dataDir).GetInt("LevelIndexPlayed"));
    }

    [Fact]
    public void The_first_level_shows_the_tutorial_and_arrives_from_black()
    {
        var world = TestWorld.Create(KeyValueStore.Open(_dataDir));
        var game = StockadeGame.Install(world);
        var tutorials = 0;
        game.Assets.ShowTutorial.Register(() => tutorials++);
        game.Start();
        // One frame only: enough for the tutorial event to fire, but early enough to find the fade
        // image still fully opaque.
        world.Tick(1f / 60f);
        Assert.Equal(1, tutorials);
        Assert.True(world.ActiveScene.RootObjects[0].Scene.IsLoaded);
        Assert.Equal(1f, FadeManager.Instance!.fadeImage.Color.A);
        world.Step(60);
        Assert.Equal(0f, FadeManager.Instance!.fadeImage.Color.A, 3);
        game.Assets.ShowTutorial.UnregisterAll();
        world.Quit();
    }
}
