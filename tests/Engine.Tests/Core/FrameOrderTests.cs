/*
 * Records the order in which a world runs its callbacks and compares it with the expected list.
 * ProbeSystem and Probe append a name to the shared Trace from each callback, so one tick leaves a
 * readable sequence. The first test ticks twice, because start-up shows only in the first frame
 * and the routine's resumption and the object's destruction only in the second. The other test
 * reads the order of the engine's own systems from World.Systems.
 */
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Core;

/// <summary>The frame's steps and its systems' order, watched from outside: a swap in <see cref="FrameOrder"/> changes what is seen here.</summary>
public class FrameOrderTests
{
    /// <summary>
    /// Static because the probes are created through the world and hold no reference to the test.
    /// The constructor empties it, since xUnit builds a new instance for each test.
    /// </summary>
    private static readonly List<string> Trace = new();

    public FrameOrderTests() => Trace.Clear();

    private sealed class ProbeSystem : WorldSystem
    {
        protected override void EarlyUpdate() => Trace.Add("systems.early");

        protected override void FixedStep(float fixedDelta) => Trace.Add("systems.fixed");

        protected override void Update() => Trace.Add("systems.update");

        protected override void LateUpdate() => Trace.Add("systems.late");
    }

    private sealed class Probe : Behaviour
    {
        protected override void Awake() => Trace.Add("awake");

        protected override void Start()
        {
            Trace.Add("start");
            // The routine runs up to its first yield straight away, so "routine.first" directly
            // follows "start".
            StartRoutine(Routine());
        }

        protected override void FixedUpdate() => Trace.Add("fixed");

        protected override void Update() => Trace.Add("update");

        protected override void LateUpdate()
        {
            Trace.Add("late");
            if (Time.FrameCount == 2)
            {
                // Destroyed in the middle of the second frame's late updates, yet "destroy" is
                // expected after "systems.late": removal waits for the end of the frame.
                World.Destroy(GameObject);
            }
        }

        protected override void OnDestroy() => Trace.Add("destroy");

        private IEnumerator<Wait> Routine()
        {
            Trace.Add("routine.first");
            // Resumes in the next frame, between the behaviours' Update and the systems' Update.
            yield return Wait.Frame;
            Trace.Add("routine.resumed");
        }
    }

    [Fact]
    public void A_frame_runs_its_steps_in_order_and_a_physics_step_runs_fixed_updates_before_the_systems()
    {
        var world = TestWorld.Create();
        world.GetSystem<ProbeSystem>();
        world.RegisterScene("probe", scene =>
        {
            Trace.Add("build");
            world.CreateObject("probe").AddComponent<Probe>();
        });
        world.LoadScene("probe");

        // One physics step a frame: 0.02 s is the fixed step.
        world.Tick(0.02f);
        Assert.Equal(
            new[]
            {
                "build", "awake", "systems.early", "start", "routine.first", "fixed", "systems.fixed",
                "update", "systems.update", "late", "systems.late",
            },
            Trace);

        // Emptied so that the second frame is compared alone, without the start-up entries.
        Trace.Clear();
        world.Tick(0.02f);
        Assert.Equal(
            new[]
            {
                "systems.early", "fixed", "systems.fixed", "update", "routine.resumed", "systems.update",
                "late", "systems.late", "destroy",
            },
            Trace);
    }

    [Fact]
    public void Engine_systems_run_in_frame_order_whatever_order_they_were_first_used_in()
    {
        var world = TestWorld.Create();

        // Each phase's systems, as they must run; first used here last to first.
        var phases = new[]
        {
            new[] { typeof(FocusSystem), typeof(InputSystem), typeof(UISystem) },
            new[] { typeof(NavigationSystem), typeof(PhysicsWorld) },
            new[] { typeof(TweenSystem), typeof(AnimationSystem), typeof(ParticleSystemRunner) },
        };
        world.GetSystem<ParticleSystemRunner>();
        world.GetSystem<AnimationSystem>();
        world.GetSystem<TweenSystem>();
        world.GetSystem<PhysicsWorld>();
        world.GetSystem<NavigationSystem>();
        world.GetSystem<UISystem>();
        world.GetSystem<InputSystem>();
        world.GetSystem<FocusSystem>();

        var running = world.Systems.Select(s => s.GetType()).ToList();
        foreach (var phase in phases)
        {
            // Where keeps the running order and drops systems of other phases, so this checks the
            // order inside a phase but not between phases.
            Assert.Equal(phase, running.Where(phase.Contains));
        }
    }
}
