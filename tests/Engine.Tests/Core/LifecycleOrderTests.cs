/*
 * Pins the order of behaviour callbacks over whole frames, for objects that are spawned, toggled,
 * destroyed or shut down. Probe components append "name.Callback" to one static log while a test
 * steps its own world, and the test then compares the log with the exact expected sequence.
 * Because the log is static, it is emptied before each test, and some tests empty it again to drop
 * the start-up entries. FixedCounter does the same job for fixed steps by counting them.
 */
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Core;

public class LifecycleOrderTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Shared by all probes so that calls on different objects fall into one sequence. xUnit
        /// builds a new test class instance per test, and its constructor clears this list.
        /// </summary>
        public static readonly List<string> Log = new();
        public Action<Probe>? OnUpdate;

        /// <summary>
        /// Strips the suffix that instantiated templates carry, so a spawned "n(Clone)" logs as
        /// "n".
        /// </summary>
        private string Label => GameObject.Name.Replace("(Clone)", "");

        protected override void Awake() => Log.Add($"{Label}.Awake");

        protected override void OnEnable() => Log.Add($"{Label}.Enable");

        protected override void Start() => Log.Add($"{Label}.Start");

        protected override void Update()
        {
            Log.Add($"{Label}.Update");
            OnUpdate?.Invoke(this);
        }

        protected override void OnDisable() => Log.Add($"{Label}.Disable");

        protected override void OnDestroy() => Log.Add($"{Label}.Destroy");

        protected override void OnApplicationQuit() => Log.Add($"{Label}.Quit");
    }

    public LifecycleOrderTests() => Probe.Log.Clear();

    private static Probe Add(World world, string label, Transform? parent = null)
    {
        return world.CreateObject(label, parent).AddComponent<Probe>();
    }

    [Fact]
    public void Object_instantiated_during_update_awakes_at_once_and_starts_next_frame_before_its_first_update()
    {
        var world = TestWorld.Create();
        var spawner = Add(world, "s");
        var t = new Template("n", root => root.AddComponent<Probe>());
        spawner.OnUpdate = self =>
        {
            self.Instantiate(t);
            // Clears the hook after one use; otherwise the second frame would spawn another
            // object.
            self.OnUpdate = null;
        };
        world.Step(2);
        // Frame one ends with n awake and enabled but not started. In frame two n.Start comes
        // before s.Update, although s is the older object.
        Assert.Equal(
            new[] { "s.Awake", "s.Enable", "s.Start", "s.Update", "n.Awake", "n.Enable", "n.Start", "s.Update", "n.Update" },
            Probe.Log);
    }

    [Fact]
    public void Deactivating_disables_the_whole_hierarchy_and_reactivating_enables_without_a_second_awake()
    {
        var world = TestWorld.Create();
        var parent = Add(world, "p");
        Add(world, "c", parent.Transform);
        world.Step(1);
        Probe.Log.Clear();

        parent.GameObject.SetActive(false);
        world.Step(1);
        parent.GameObject.SetActive(true);
        world.Step(1);

        // Parent comes before child in both directions, and neither Awake nor Start is repeated on
        // reactivation.
        Assert.Equal(new[] { "p.Disable", "c.Disable", "p.Enable", "c.Enable", "p.Update", "c.Update" }, Probe.Log);
    }

    [Fact]
    public void An_inactive_object_awakes_only_when_first_activated()
    {
        var world = TestWorld.Create();
        var go = world.CreateObject("x");
        go.SetActive(false);
        go.AddComponent<Probe>();
        world.Step(2);
        Assert.Empty(Probe.Log);
        go.SetActive(true);
        world.Step(1);
        Assert.Equal(new[] { "x.Awake", "x.Enable", "x.Start", "x.Update" }, Probe.Log);
    }

    [Fact]
    public void Disabled_behaviour_is_not_started_until_enabled()
    {
        var world = TestWorld.Create();
        var p = Add(world, "b");
        p.Enabled = false;
        world.Step(2);
        p.Enabled = true;
        world.Step(1);
        // The behaviour was enabled on creation, so Awake and Enable come first. The two frames
        // spent disabled log nothing, and Start waits for the frame after re-enabling.
        Assert.Equal(new[] { "b.Awake", "b.Enable", "b.Disable", "b.Enable", "b.Start", "b.Update" }, Probe.Log);
    }

    [Fact]
    public void Destroyed_objects_stay_until_the_end_of_the_frame_and_delayed_destroy_waits_game_time()
    {
        var world = TestWorld.Create();
        var a = Add(world, "a");
        var b = Add(world, "b");
        a.OnUpdate = self =>
        {
            self.Destroy(b.GameObject);
            // The destroy is only queued: during the rest of this update b is still alive and can
            // be looked up.
            Assert.False(b.IsDestroyed);
            Assert.NotNull(b.GameObject.GetComponent<Probe>());
        };
        world.Step(1, 0.1f);
        Assert.True(b.GameObject.IsDestroyed);
        Assert.Contains("b.Destroy", Probe.Log);

        a.OnUpdate = null;
        world.Destroy(a.GameObject, 0.5f);
        // Four steps make 0.4 s of game time, short of the 0.5 s delay. The ten steps at time
        // scale 0 add nothing, and two more reach 0.6 s.
        world.Step(4, 0.1f);
        Assert.False(a.IsDestroyed);
        world.Time.TimeScale = 0f;
        world.Step(10, 0.1f);
        Assert.False(a.IsDestroyed);
        world.Time.TimeScale = 1f;
        world.Step(2, 0.1f);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_component_keeps_the_object_and_hides_it_from_lookups_at_once()
    {
        var world = TestWorld.Create();
        var p = Add(world, "p");
        world.Step(1);
        world.Destroy(p);
        // Lookups skip the component as soon as it is doomed, though IsDestroyed turns true only
        // with the next step, in which it gets no further Update.
        Assert.Null(p.GameObject.GetComponent<Probe>());
        world.Step(1);
        Assert.True(p.IsDestroyed);
        Assert.False(p.GameObject.IsDestroyed);
        Assert.Equal(new[] { "p.Awake", "p.Enable", "p.Start", "p.Update", "p.Disable", "p.Destroy" }, Probe.Log);
    }

    [Fact]
    public void Quit_sends_application_quit_then_tears_down()
    {
        var world = TestWorld.Create();
        Add(world, "q");
        world.Step(1);
        Probe.Log.Clear();
        world.Quit();
        Assert.Equal(new[] { "q.Quit", "q.Disable", "q.Destroy" }, Probe.Log);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_a_long_frame_is_capped()
    {
        var world = TestWorld.Create();
        var counter = world.CreateObject("f").AddComponent<FixedCounter>();
        world.Step(1, 0.1f);
        Assert.Equal(5, counter.Steps);
        world.Step(1, 5f);
        // The 5 s frame is cut to 1/3 s, which holds 16 whole steps of 0.02 s (16.67 rounded
        // down), on top of the 5 from the first 0.1 s.
        Assert.Equal(5 + 16, counter.Steps);
        Assert.Equal(1f / 3f, world.Time.UnscaledDeltaTime, 5);
        world.Time.TimeScale = 0f;
        world.Step(10, 0.1f);
        Assert.Equal(21, counter.Steps);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;

        protected override void FixedUpdate()
        {
            // Inside a fixed step DeltaTime must read as the fixed interval, not the length of the
            // frame.
            Assert.Equal(0.02f, Time.DeltaTime);
            Steps++;
        }
    }
}
