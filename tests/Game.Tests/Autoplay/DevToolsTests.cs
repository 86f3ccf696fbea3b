/*
 * Runs the real main scene as a release build and as a development build, and checks which root
 * objects exist and what they do. Start sets the build flag, then installs and runs the game. Find
 * looks up root objects by name in the running scene. The development test then drives the level
 * buttons and F3 through simulated input and reads the results from the shared game assets and the
 * scene.
 */
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Tests.Ui;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Autoplay;

/// <summary>The development-only objects of the main scene.</summary>
public sealed class DevToolsTests
{
    private static (World World, StockadeGame Game) Start(bool development)
    {
        var world = TestWorld.Create();
        // The flag is static, so it is written before Install and Start, and both run under the
        // value the test asked for.
        BuildInfo.IsDevelopmentBuild = development;
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(10);
        return (world, game);
    }

    /// <summary>
    /// An object already marked for destruction counts as gone, even while it is still listed among
    /// the roots.
    /// </summary>
    private static GameObject? Find(World world, string name)
        => world.ActiveScene.RootObjects.FirstOrDefault(o => o.Name == name && !o.IsMarkedForDestroy);

    [Fact]
    public void A_release_run_has_no_development_objects()
    {
        var (world, _) = Start(development: false);
        Assert.Null(Find(world, DevToolsStep.DevToolsName));
        Assert.Null(world.FindObjectOfType<DebugOverlay>());
        Assert.Null(world.FindObjectOfType<FrameTimeReadout>());
    }

    [Fact]
    public void A_development_run_skips_levels_through_the_driver_shows_frame_times_and_draws_the_guides_on_F3()
    {
        var (world, game) = Start(development: true);
        var tools = Find(world, DevToolsStep.DevToolsName)!;
        Assert.NotNull(tools);
        world.Step(30);
        Assert.EndsWith(" ms", tools.Transform.Find("FrameTime")!.Find("Text")!.GameObject.GetComponent<Text>()!.Value);

        UiFixtures.Click(world, tools.Transform.Find("DevNextLevel")!.GameObject.GetComponent<Image>()!);
        world.Step(10);
        Assert.Equal(1, game.Assets.CurrentLevelIndex.Value);
        Assert.Equal(2, game.Assets.LevelsPlayed.Value);
        Assert.Equal("Level2(Clone)", game.Assets.CurrentLevelObject.Value!.Name);
        // Two steps back from index 1 go through 0 and wrap round to the last level of the set.
        UiFixtures.Click(world, tools.Transform.Find("DevPreviousLevel")!.GameObject.GetComponent<Image>()!);
        UiFixtures.Click(world, tools.Transform.Find("DevPreviousLevel")!.GameObject.GetComponent<Image>()!);
        world.Step(10);
        Assert.Equal(game.Assets.LevelSet.Count - 1, game.Assets.CurrentLevelIndex.Value);

        Assert.Null(Find(world, "Guides"));
        UiFixtures.Press(world, Key.F3);
        var guides = Find(world, "Guides")!;
        var trees = new List<Tree>();
        world.FindObjectsOfType(trees);
        Assert.All(trees, t => Assert.True(t.gizmos));
        // The guides are told apart only by child name, so counting names gives the number of each
        // kind.
        var parts = Enumerable.Range(0, guides.Transform.ChildCount).Select(i => guides.Transform.GetChild(i).Name).ToList();
        Assert.Equal(trees.Count, parts.Count(n => n == "DropCircle"));
        // Every tree, wall and the shelter's inside has a trigger volume.
        Assert.True(parts.Count(n => n == "Volume") >= trees.Count + 1);
        UiFixtures.Press(world, Key.F3);
        world.Step(1);
        Assert.Null(Find(world, "Guides"));
    }
}
