/*
 * Checks that a component with an unset [Required] field is skipped and reported once. Build
 * instantiates a template whose builder fills in the target, so the check can run before Awake. A
 * component added straight to a live object awakes before its caller can set anything, so there
 * the check comes later, before Start. Moments holds the callbacks that did run, and the log sink
 * holds the reports.
 */
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Core;

public sealed class RequiredReferenceTests
{
    private class Needy : Behaviour
    {
        [Required]
        public GameObject? target;

        public List<string> Moments { get; } = [];

        protected override void Awake() => Moments.Add("awake");

        protected override void OnEnable() => Moments.Add("enable");

        /// <summary>
        /// Dereferences target without a null check, relying on Start being withheld while the
        /// reference is missing.
        /// </summary>
        protected override void Start() => Moments.Add("start:" + target!.Name);

        protected override void Update() => Moments.Add("update");

        protected override void OnDisable() => Moments.Add("disable");
    }

    private sealed class Needier : Needy
    {
        /// <summary>
        /// Private and declared in a derived class, to show that such fields are checked as well as
        /// inherited public ones.
        /// </summary>
        [Required]
        private readonly Material? _material = null;

        public Material? Material => _material;
    }

    private static (World World, Needy Component, TestLogSink Sink) Build<T>(Func<World, GameObject?> target) where T : Needy, new()
    {
        var world = TestWorld.Create();
        var sink = new TestLogSink();
        // Evaluated before the template exists, so a case can create or destroy its object, and
        // even tick the world, ahead of the instantiation.
        var value = target(world);
        var template = new Template("needy", root => root.AddComponent<T>().target = value);
        var component = world.Instantiate(template).GetComponent<T>()!;
        return (world, component, sink);
    }

    [Fact]
    public void A_component_with_its_references_set_runs_as_usual_and_logs_nothing()
    {
        var (world, c, sink) = Build<Needy>(w => w.CreateObject("door"));
        using var _ = sink;

        world.Step(2);

        Assert.Equal(["awake", "enable", "start:door", "update", "update"], c.Moments);
        Assert.Empty(sink.Entries);
    }

    public static TheoryData<string, Func<World, GameObject?>, bool, string> Missing => new()
    {
        { "null", _ => null, false, "Needy on 'needy(Clone)': required reference 'target' not set; the component is skipped." },
        {
            "destroyed", w =>
            {
                var gone = w.CreateObject("gone");
                w.Destroy(gone);
                // The destroy takes effect only at the end of a frame. After this tick the
                // variable still holds a non-null C# reference, yet the object must count as not
                // set.
                w.Tick(1f / 60f);
                return gone;
            },
            false, "required reference 'target' not set"
        },
        { "two missing", _ => null, true, "Needier on 'needy(Clone)': required references 'target', '_material' not set" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void An_unset_reference_skips_the_component_before_awake_with_one_error(string why, Func<World, GameObject?> target, bool needier, string error)
    {
        var (world, c, sink) = needier ? Build<Needier>(target) : Build<Needy>(target);
        using var _ = sink;

        world.Step(3);
        // Switching the component off and on must neither revive it nor log a second error.
        c.Enabled = false;
        c.Enabled = true;
        world.Step(1);

        Assert.True(c.Moments.Count == 0, why + ": " + string.Join(", ", c.Moments));
        var line = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains(error, line);
        Assert.Same(c, sink.Entries[0].Context);
    }

    [Fact]
    public void A_component_added_to_a_live_object_is_checked_before_start_once_its_fields_could_be_set()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        var go = world.CreateObject("live");
        var set = go.AddComponent<Needy>();
        // Set after Awake and OnEnable have already run, but before the first step, which is early
        // enough for the check.
        set.target = go;
        var unset = go.AddComponent<Needy>();

        world.Step(2);

        Assert.Equal(["awake", "enable", "start:live", "update", "update"], set.Moments);
        // The unset component was already enabled, so it is disabled again when the check fails,
        // and Start and Update never follow.
        Assert.Equal(["awake", "enable", "disable"], unset.Moments);
        Assert.Single(sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_missing_fields_are_listed_for_any_component()
    {
        var world = TestWorld.Create();
        var go = world.CreateObject("holder");
        // Keeps the component from waking, so the list is read without the lifecycle check taking
        // part.
        go.SetActive(false);
        var c = go.AddComponent<Needier>();

        // Fields of the base class are listed before those of the derived class.
        Assert.Equal(["target", "_material"], RequiredReferences.Missing(c));
        c.target = go;
        Assert.Equal(["_material"], RequiredReferences.Missing(c));
    }
}
