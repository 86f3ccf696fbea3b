/*
 * Checks that state shared by the whole process does not leak from one world into the next. The
 * tests dirty static state through an earlier world, create another world or call
 * ProcessState.ResetAll, and then look for the starting values. Creating a world is itself enough
 * to trigger the reset, which is why the order of the two TestWorld.Create calls matters. Keeper,
 * Table and Sink are small probes for the singleton, data asset and log state.
 */
using Stockade.Engine;
using Stockade.Game.Tests.Flow;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

public sealed class ProcessStateTests
{
    /// <summary>
    /// Nothing adds this component by hand: reading Singleton&lt;Keeper&gt;.Instance is what brings
    /// one into the world.
    /// </summary>
    private sealed class Keeper : Singleton<Keeper>
    {
    }

    private sealed class Table : SingletonDataAsset<Table>
    {
    }

    /// <summary>
    /// Counts entries, so a sink left over from the earlier world shows up as a nonzero total.
    /// </summary>
    private sealed class Sink : ILogSink
    {
        public int Lines { get; private set; }

        public void Write(in LogEntry entry) => Lines++;
    }

    /// <summary>
    /// Builds a GameManager with its signals and shared values assigned inside the template
    /// callback, so they are in place before the component starts running. Setting them after
    /// Instantiate could be too late.
    /// </summary>
    private static GameManager Manager(World world, Signal retry)
    {
        var template = new Template("GameManager", root =>
        {
            var gm = root.AddComponent<GameManager>();
            gm.OnLevelRetry = retry;
            gm.OnStartGame = new Signal();
            gm.ShowTutorialEvent = new Signal();
            gm.IsGameStarted = new SharedBool();
            gm.currentLevel = new SharedInt();
        });
        return world.Instantiate(template).GetComponent<GameManager>()!;
    }

    [Fact]
    public void A_live_fader_left_by_an_earlier_world_does_not_swallow_the_next_worlds_retry()
    {
        // The earlier world is simply abandoned, as a test that ends without quitting leaves it.
        var earlier = TestWorld.Create();
        FadeManagerTests.MakeFader(earlier);
        earlier.Step(1);
        Assert.NotNull(FadeManager.Instance);

        // Creating this world must clear FadeManager.Instance, or LevelRetry below would hand the
        // retry to a fader whose world is no longer stepped.
        var world = TestWorld.Create();
        var retry = new Signal();
        var retries = 0;
        retry.Register(() => retries++);
        world.RegisterScene("Level", _ => { });
        world.LoadSceneNow("Level");
        var gm = Manager(world, retry);
        world.Step(1);

        // No fader in this world: the retry happens at once.
        gm.LevelRetry();

        // No step is taken after LevelRetry, so a retry delayed by a fade would leave the count at
        // 0.
        Assert.Equal(1, retries);
        Assert.Same(world, World.Current);
    }

    [Fact]
    public void Every_piece_of_process_wide_state_is_put_back_for_the_next_world()
    {
        var earlier = TestWorld.Create();
        var dies = 0;
        PlayerController.OnPlayerDies.Add(() => dies++);
        FadeManagerTests.MakeFader(earlier);
        ProgressionAnalytics.Instance = ProgressionAnalytics.InMemory(() => DateTimeOffset.UnixEpoch);
        // Flipped instead of set to a fixed value, so the later NotEqual check works whichever
        // default the build has.
        BuildInfo.IsDevelopmentBuild = !BuildInfo.IsDevelopmentBuild;
        var development = BuildInfo.IsDevelopmentBuild;
        GarbageCollector.Mode = GarbageCollectorMode.Manual;
        GarbageCollector.CollectIncremental(1000);
        var keeper = Singleton<Keeper>.Instance!;
        // Destruction completes during the step, so the singleton has really lost its instance
        // before the next world begins.
        earlier.Destroy(keeper.GameObject);
        earlier.Step(1);
        // Constructing the asset is enough to make it the registered instance, as the next check
        // confirms.
        var table = new Table();
        Assert.Same(table, SingletonDataAsset<Table>.Instance);
        var sink = new Sink();
        DevLog.AddSink(sink);
        GameRandom.Seed(99);
        GameRandom.NextUInt();
        // Kept so the test can show that the registry was not empty before the reset; a count of 0
        // afterwards would otherwise prove nothing.
        var registered = DataAsset.RegisteredCount;
        var uiDefault = Graphic.DefaultMaterial;
        // Changes the shared material itself, so the new world must get a different object with
        // the colour back to white.
        uiDefault.Color = new Color(1f, 0f, 0f);

        var world = TestWorld.Create();

        // The list still exists but the handler added above must be gone, so raising it leaves
        // dies at 0.
        PlayerController.OnPlayerDies.Raise();
        Assert.Equal(0, dies);
        Assert.Null(FadeManager.Instance);
        Assert.Null(ProgressionAnalytics.Instance);
        Assert.NotEqual(development, BuildInfo.IsDevelopmentBuild);
        Assert.Equal(GarbageCollectorMode.Enabled, GarbageCollector.Mode);
        Assert.Equal(0, GarbageCollector.IncrementalCollections);
        Assert.True(registered > 0);
        Assert.Equal(0, DataAsset.RegisteredCount);
        Assert.Null(SingletonDataAsset<Table>.Instance);
        DevLog.Info("only the new world's sinks hear this");
        Assert.Equal(0, sink.Lines);
        Assert.Same(world, World.Current);
        Assert.NotSame(uiDefault, Graphic.DefaultMaterial);
        Assert.Equal(Color.White, Graphic.DefaultMaterial.Color);

        // The singleton whose instance the earlier world destroyed is found afresh, not reported as shut down.
        var again = Singleton<Keeper>.Instance;
        Assert.NotNull(again);
        Assert.NotSame(keeper, again);
        Assert.Same(world, again.World);

        // The random source restarts from a known seed whatever the earlier world drew.
        ProcessState.ResetAll();
        // The second draw moves the generator on, so the equal value after the next reset can't
        // come from a generator that stood still.
        var first = GameRandom.NextUInt();
        GameRandom.NextUInt();
        ProcessState.ResetAll();
        Assert.Equal(first, GameRandom.NextUInt());
    }

    [Fact]
    public void Without_any_world_the_current_world_is_gone_after_a_reset()
    {
        // Makes a world current first, so that the null afterwards is the work of the reset.
        TestWorld.Create();
        ProcessState.ResetAll();
        Assert.Null(World.Current);
    }
}
