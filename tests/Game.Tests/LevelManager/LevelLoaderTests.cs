/*
 * Checks in which frame a level is destroyed, built and announced, and how the driver, the save
 * manager and the loader pass a request along. Fixture runs the loader alone and stamps each event
 * with the world's frame count. Driver wires all three: a level request makes the save manager
 * update its progress, its dataLoaded signal carries the resulting index, and that signal starts
 * the loader. The order in which callbacks are registered matters, since signals call them in that
 * order.
 */
using Quorvel.LevelManager;
using Stockade.Engine;
using Stockade.Game.LevelManager;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.LevelManager;

public class LevelLoaderTests
{
    private sealed class Fixture
    {
        public readonly World World = TestWorld.Create();
        public readonly LevelLoaderAsync Loader;
        public readonly List<string> Events = new();

        public Fixture()
        {
            Loader = World.CreateObject("loader").AddComponent<LevelLoaderAsync>();
            Loader.currentLevelObject = new SharedObject();
            Loader.onLevelLoaded = new Signal();
            Loader.onLevelLoaded.Register(() => Events.Add($"loaded@{World.Time.FrameCount}"));
            Loader.levelSet = new SharedTemplateList();
            for (var i = 0; i < 5; i++)
            {
                // The build callback runs long after the loop. Without a copy per pass, each
                // callback would share the loop variable and report its final value, 5.
                var n = i;
                Loader.levelSet.Add(new Template("Level" + n, _ => Events.Add($"built{n}@{World.Time.FrameCount}")));
            }
        }
    }

    [Fact]
    public void First_load_builds_in_the_request_frame_and_announces_one_frame_later()
    {
        var f = new Fixture();
        f.World.Step(1);
        f.Loader.StartLoadingLevel(2);
        // Read before another step, so the build has to happen inside the StartLoadingLevel call
        // itself, in frame 1.
        Assert.Equal(new[] { "built2@1" }, f.Events);
        Assert.Equal("Level2(Clone)", f.Loader.currentLevelObject.Value!.Name);
        f.World.Step(1);
        Assert.Equal(new[] { "built2@1", "loaded@2" }, f.Events);
    }

    [Fact]
    public void Reload_destroys_waits_a_frame_builds_waits_a_frame_and_announces()
    {
        var f = new Fixture();
        f.Loader.StartLoadingLevel(1);
        // The first load builds in frame 0 and announces in frame 1, so the reload below starts
        // from a quiet loader in frame 2.
        f.World.Step(2);
        var old = f.Loader.currentLevelObject.Value!;
        f.Events.Clear();

        f.Loader.StartLoadingLevel(1);
        // Destruction is deferred: the old level is marked in frame 2 and gone in frame 3. The new
        // one is built in frame 3 and announced in frame 4, so both waits are visible in the
        // stamps.
        Assert.True(old.IsMarkedForDestroy);
        f.World.Step(1);
        Assert.True(old.IsDestroyed);
        Assert.Equal(new[] { "built1@3" }, f.Events);
        f.World.Step(1);
        Assert.Equal(new[] { "built1@3", "loaded@4" }, f.Events);
        Assert.NotSame(old, f.Loader.currentLevelObject.Value);
    }

    [Fact]
    public void Waiting_for_the_signal_records_only_the_last_index()
    {
        var f = new Fixture();
        f.Loader.waitSignalBeforeLoad = true;
        f.Loader.StartLoadingLevel(3);
        // The second request overwrites the first. No frame builds anything until LoadAfterSignal,
        // which builds level 4 immediately, still in frame 3.
        f.Loader.StartLoadingLevel(4);
        f.World.Step(3);
        Assert.Empty(f.Events);
        f.Loader.LoadAfterSignal();
        Assert.Equal(new[] { "built4@3" }, f.Events);
    }

    [Fact]
    public void An_index_past_the_set_wraps_with_a_warning()
    {
        var f = new Fixture();
        using var sink = new TestLogSink();
        f.Loader.StartLoadingLevel(7);
        // Five templates are in the set, so index 7 becomes 7 - 5 = 2.
        Assert.Equal(new[] { "built2@0" }, f.Events);
        Assert.Single(sink.Messages(LogLevel.Warning));
    }

    private sealed class Driver
    {
        public readonly World World = TestWorld.Create();
        public readonly LevelManagerDebugger Debugger;
        public readonly LevelSaveManager Save;
        public readonly LevelLoaderAsync Loader;
        public readonly List<string> Order = new();

        public Driver()
        {
            var set = new SharedTemplateList();
            for (var i = 0; i < 12; i++)
            {
                set.Add(new Template("Level" + i, _ => { }));
            }

            // One shared object stands behind the driver's ref and the save manager's field, so a
            // level written by either is seen by both.
            var current = new SharedInt();
            var root = World.CreateObject("levels");
            Debugger = root.AddComponent<LevelManagerDebugger>();
            Debugger.levelSet = set;
            Debugger.currentLevel = new IntRef(current);
            Debugger.requestLevel = new IntSignal();
            Debugger.unlockedNewLevel = new Signal();
            // Neither the save manager nor the loader gets a level set here. Both sit below the
            // driver's object, and the driver hands them its own set during the first step.
            Save = World.CreateObject("save", root.Transform).AddComponent<LevelSaveManager>();
            Save.currentLevel = current;
            Save.levelsPlayed = new SharedInt();
            Save.dataLoaded = new IntSignal();
            Loader = World.CreateObject("loader", root.Transform).AddComponent<LevelLoaderAsync>();
            Loader.currentLevelObject = new SharedObject();
            // Registered ahead of the save manager's callback, so the request is logged before
            // anything it sets off.
            Debugger.requestLevel.Register(i => Order.Add("request" + i));
            Debugger.requestLevel.Register(_ => Save.UpdatePlayerPref());
            Debugger.unlockedNewLevel.Register(() => Order.Add("unlocked"));
            Debugger.unlockedNewLevel.Register(Save.UpdatePlayerTotalLevel);
            Save.dataLoaded.Register(Loader.StartLoadingLevel);
            // The scene loads the saved progress as it is created, before the driver's first frame.
            Save.LoadPlayerPref();
        }
    }

    [Fact]
    public void The_driver_hands_out_the_level_set_and_requests_the_forced_level_at_start()
    {
        var d = new Driver();
        d.Debugger.forceLevel = true;
        d.Debugger.forceLevelIndex = 5;
        d.World.Step(1);
        Assert.Equal(new[] { "request5" }, d.Order);
        Assert.Same(d.Debugger.levelSet, d.Save.levelSet);
        Assert.Same(d.Debugger.levelSet, d.Loader.levelSet);
        // A single step covers the whole chain: hand out the set, request 5, update the progress,
        // build the level.
        Assert.Equal("Level5(Clone)", d.Loader.currentLevelObject.Value!.Name);
    }

    [Fact]
    public void Next_level_unlocks_before_it_requests()
    {
        var d = new Driver();
        d.Debugger.forceLevel = true;
        d.Debugger.forceLevelIndex = 9;
        d.World.Step(1);
        d.Debugger.NextLevelRaise();
        // The unlock comes first, so the played count is raised before the new level is saved and
        // loaded.
        Assert.Equal(new[] { "request9", "unlocked", "request10" }, d.Order);
        Assert.Equal(10, d.Save.currentLevel.Value);
        // With nothing stored, loading gives a count of 1. The forced request leaves it alone and
        // the one unlock makes it 2.
        Assert.Equal(2, d.Save.levelsPlayed.Value);
    }
}
