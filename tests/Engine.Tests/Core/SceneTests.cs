/*
 * Covers scene loading and type lookups. Scenes are registered as builder callbacks under a name;
 * LoadSceneNow runs one at once, while LoadScene waits for the next frame. Bumper counts its
 * awakes both in a static field and in a shared data asset, which shows what survives a reload.
 * The lookup tests check filtering, result order and allocation, and the last class covers a
 * builder that throws halfway.
 */
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Counter : DataAsset
    {
        public int Value;
    }

    private sealed class Bumper : Behaviour
    {
        public static int StaticBuilds;
        public Counter? Shared;

        protected override void Awake()
        {
            StaticBuilds++;
            if (Shared is not null)
            {
                Shared.Value++;
            }
        }
    }

    [Fact]
    public void Reload_by_name_rebuilds_at_the_next_frame_keeping_data_assets_statics_and_persistent_objects()
    {
        var world = TestWorld.Create();
        var counter = new Counter();
        // Statics outlive a single test, so the count is reset before the scene is built.
        Bumper.StaticBuilds = 0;
        GameObject? keeper = null;
        world.RegisterScene("Main", scene =>
        {
            // Shared is assigned after AddComponent, so the asset's count rises only if Awake is
            // held back until the builder has finished.
            scene.CreateObject("bumper").AddComponent<Bumper>().Shared = counter;
            // The captured variable outlives the reload, so the second build finds the keeper and
            // does not create another.
            if (keeper is null)
            {
                keeper = scene.CreateObject("keeper");
                world.DontDestroyOnLoad(keeper);
            }
        });
        world.LoadSceneNow("Main");
        var firstBumper = world.ActiveScene.RootObjects[0];
        world.Step(1);

        world.LoadScene(world.ActiveScene.Name);
        // LoadScene only requests the change; the old objects live on until the next step.
        Assert.False(firstBumper.IsDestroyed);
        world.Step(1);

        Assert.True(firstBumper.IsDestroyed);
        Assert.Equal(2, counter.Value);
        Assert.Equal(2, Bumper.StaticBuilds);
        Assert.False(keeper!.IsDestroyed);
        Assert.Same(world.PersistentScene, keeper.Scene);
        // Only the new bumper is a root here, because the keeper belongs to the persistent scene.
        Assert.Single(world.ActiveScene.RootObjects);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_keeps_the_current_one()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        var go = world.CreateObject("stay");
        world.LoadScene("Nowhere");
        world.Step(1);
        Assert.False(go.IsDestroyed);
        Assert.Single(sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void Find_objects_of_type_skips_inactive_unless_asked()
    {
        var world = TestWorld.Create();
        var a = world.CreateObject("a").AddComponent<Bumper>();
        a.Shared = new Counter();
        var parent = world.CreateObject("p");
        var hidden = world.CreateObject("b", parent.Transform);
        parent.SetActive(false);
        // Under an inactive parent the component never awakes, but it can still be found on
        // request.
        hidden.AddComponent<Bumper>().Shared = new Counter();
        var found = new List<Bumper>();
        world.FindObjectsOfType(found);
        Assert.Single(found);
        world.FindObjectsOfType(found, includeInactive: true);
        // A count of 2, not 3, shows that the call empties the list before filling it.
        Assert.Equal(2, found.Count);
    }

    [Fact]
    public void Finding_objects_of_a_type_every_frame_allocates_nothing_once_the_list_has_grown()
    {
        var world = TestWorld.Create();
        for (var i = 0; i < 3; i++)
        {
            world.CreateObject("b" + i).AddComponent<Bumper>();
        }

        var kept = world.CreateObject("kept");
        kept.AddComponent<Bumper>();
        world.DontDestroyOnLoad(kept);
        var found = new List<Bumper>();
        // Warm-up: the list grows and first-call costs are paid before the measurement starts.
        world.FindObjectsOfType(found);
        Assert.NotNull(world.FindObjectOfType<Bumper>());

        // Counts allocations of this thread only, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            world.FindObjectsOfType(found);
            world.FindObjectOfType<Bumper>();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, found.Count);
        // Objects of the persistent scene come after those of the active scene.
        Assert.Same(kept.GetComponent<Bumper>(), found[^1]);
    }
}

public class BrokenSceneBuilderTests
{
    private sealed class Waker : Behaviour
    {
        public static int Awakes;

        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void A_scene_builder_that_throws_leaves_an_empty_scene_and_the_frame_goes_on()
    {
        var world = TestWorld.Create();
        world.CatchExceptions = true;
        using var sink = new TestLogSink();
        Waker.Awakes = 0;
        world.RegisterScene("Broken", scene =>
        {
            scene.CreateObject("first").AddComponent<Waker>();
            // Thrown after one object exists, so the half-built content has to be discarded, and
            // its Awake must not run.
            throw new InvalidDataException("bad level file");
        });
        world.CreateObject("old");

        world.LoadScene("Broken");
        world.Tick(0.02f);
        world.Tick(0.02f);

        // The failed scene still becomes the active one, but empty; the previous scene is not
        // restored.
        Assert.Equal("Broken", world.ActiveScene.Name);
        Assert.Empty(world.ActiveScene.RootObjects);
        Assert.Equal(0, Waker.Awakes);
        Assert.Contains(sink.Messages(LogLevel.Error), m => m.Contains("bad level file"));

        // Without catching, the exception reaches the caller, and the scene is left just as empty.
        var strict = new World { CatchExceptions = false };
        strict.RegisterScene("Broken", _ => throw new InvalidDataException("again"));
        Assert.Throws<InvalidDataException>(() => strict.LoadSceneNow("Broken"));
        Assert.Empty(strict.ActiveScene.RootObjects);
    }
}
