/*
 * Follows behaviours through single frames, checking callback order, destruction and the
 * instantiation of templates. Recorder writes "label.callback" into a static list that the
 * constructor empties before each test, and its OnAwake hook lets a test act from inside Awake.
 * The ticks are chosen against the 0.02 s fixed step, so their length decides whether a Fixed
 * entry appears.
 */
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Events = new();
        public string Label = "";
        public Action<Recorder>? OnAwake;

        private void Add(string what) => Events.Add($"{Label}.{what}");

        protected override void Awake()
        {
            Add("Awake");
            OnAwake?.Invoke(this);
        }

        protected override void OnEnable() => Add("Enable");

        protected override void Start() => Add("Start");

        protected override void Update() => Add("Update");

        protected override void FixedUpdate() => Add("Fixed");

        protected override void LateUpdate() => Add("Late");

        protected override void OnDisable() => Add("Disable");

        protected override void OnDestroy() => Add("Destroy");

        protected override void OnApplicationQuit() => Add("Quit");
    }

    public LifecycleTests() => Recorder.Events.Clear();

    [Fact]
    public void A_frame_runs_start_fixed_update_and_late_in_order_and_a_doomed_object_only_disables_and_destroys()
    {
        var world = TestWorld.Create();
        var go = world.CreateObject("a");
        go.AddComponent<Recorder>().Label = "a";
        // On a live object AddComponent runs Awake and OnEnable before it returns, so both are
        // logged while Label is still empty.
        Assert.Equal(new[] { ".Awake", ".Enable" }, Recorder.Events);
        Recorder.Events.Clear();

        world.Tick(0.02f);
        world.Destroy(go);
        Assert.False(go.IsDestroyed);
        // The doomed object gets no Fixed, Update or Late in this frame, only its teardown.
        world.Tick(0.02f);
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { "a.Start", "a.Fixed", "a.Update", "a.Late", "a.Disable", "a.Destroy" }, Recorder.Events);
    }

    [Fact]
    public void Template_awakes_after_the_whole_hierarchy_exists_and_destroy_in_awake_never_starts()
    {
        var world = TestWorld.Create();
        Recorder? childSeenByRoot = null;
        var template = new Template("T", root =>
        {
            var r = root.AddComponent<Recorder>();
            r.Label = "root";
            // Finding the child from the root's Awake proves that callbacks wait until the builder
            // has returned; the root is built before its child exists.
            r.OnAwake = self => childSeenByRoot = self.GetComponentInChildren<Recorder>(true) == self ? self.Transform.GetChild(0).GameObject.GetComponent<Recorder>() : null;
            var child = root.World.CreateObject("child", root.Transform);
            var c = child.AddComponent<Recorder>();
            c.Label = "child";
            // Destroying itself in Awake still lets OnEnable run, but the object is removed at the
            // end of the first frame without Start.
            c.OnAwake = self => self.Destroy(self.GameObject);
        });

        var inst = world.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.NotNull(childSeenByRoot);
        Assert.Equal("T(Clone)", inst.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), inst.Transform.Position);
        world.Tick(0.01f);
        world.Tick(0.01f);
        // The first 0.01 s tick is too short for a fixed step; the second brings the total to 0.02
        // s, hence the single root.Fixed.
        Assert.Equal(new[] { "root.Awake", "root.Enable", "child.Awake", "child.Enable", "root.Start", "root.Update", "root.Late", "child.Disable", "child.Destroy", "root.Fixed", "root.Update", "root.Late" }, Recorder.Events);
    }
}
