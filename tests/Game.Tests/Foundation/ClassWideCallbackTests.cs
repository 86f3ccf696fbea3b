/*
 * Tests two properties of the callback types: components of an unloaded scene stop listening, and
 * raising in a steady state allocates no memory. The first test loads the same scene twice and
 * raises a static list that Reactor joins in Awake and leaves in OnDestroy. The second measures
 * the thread's allocated bytes around a thousand rounds.
 */
using Quorvel.Utility;
using Stockade.Engine;
using Stockade.Game.Foundation;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

public class ClassWideCallbackTests
{
    /// <summary>
    /// Static, so its entries outlive any world; the test clears it and the call record before use.
    /// </summary>
    private static readonly StaticCallbackList OnSomethingDies = new();

    private sealed class Reactor : Behaviour
    {
        public static readonly List<Reactor> Calls = new();

        protected override void Awake() => OnSomethingDies.Add(React);

        /// <summary>
        /// Without this removal the destroyed component would stay in the list and be called after
        /// the reload.
        /// </summary>
        protected override void OnDestroy() => OnSomethingDies.Remove(React);

        private void React() => Calls.Add(this);
    }

    private sealed class Host : Behaviour
    {
    }

    [Fact]
    public void After_a_scene_reload_only_the_new_component_hears_a_class_wide_notification_once()
    {
        OnSomethingDies.Clear();
        Reactor.Calls.Clear();
        var world = TestWorld.Create();
        world.RegisterScene("main", s => s.CreateObject("manager").AddComponent<Reactor>());
        world.LoadSceneNow("main");
        var old = world.FindObjectOfType<Reactor>();
        world.LoadSceneNow("main");
        var fresh = world.FindObjectOfType<Reactor>();

        OnSomethingDies.Raise();
        Assert.NotSame(old, fresh);
        Assert.Equal([fresh!], Reactor.Calls);
        Assert.Equal(1, OnSomethingDies.Count);
    }

    [Fact]
    public void Raising_signals_writing_shared_values_and_stepping_a_timed_routine_allocate_nothing()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("host").AddComponent<Host>();
        var signal = new IntSignal();
        var shared = new SharedInt();
        var total = 0;
        void Count(int v) => total += v;
        void Step(float t) => total++;
        signal.Register(Count);
        signal.Register(shared.Add);
        shared.RegisterChanged(Count);
        TimedRoutine.CreateRoutine(host, 1000f, 0f, null, Step, null);

        // Warm-up rounds let one-time allocations, such as first-use setup, happen before the
        // measurement starts.
        for (var i = 0; i < 100; i++)
        {
            signal.Raise(1);
            world.Tick(0.01f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            signal.Raise(1);
            shared.SetValue(i, force: true);
            world.Tick(0.01f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a zero that only means no callback ran.
        Assert.True(total > 0);
    }
}
