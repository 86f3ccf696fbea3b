/*
 * Checks the small components that pass engine moments on to callbacks, shared lists and shared
 * variables. The tests drive them by switching objects on and off, by calling their methods
 * directly or, in the last class, by letting the physics run a real collision. Order matters in
 * many of them: a component on an active object wakes and enables as it is added, so an object is
 * made inactive first when its fields or listeners must be in place before that.
 */
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

public class AdapterTests
{
    /// <summary>
    /// Closes the generic base over string, so a test can pass plain text as the collision and
    /// needs no physics.
    /// </summary>
    private sealed class FakeCollisionCallbacks : CollisionCallbacks<string>
    {
    }

    [Fact]
    public void Lifecycle_callbacks_follow_the_objects_moments()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var go = world.CreateObject("thing");
        // Inactive before the component is added, so the created and enabled moments wait until
        // the listeners below are registered.
        go.SetActive(false);
        var c = go.AddComponent<LifecycleCallbacks>();
        c.WhenCreatedCallback!.AddListener(() => log.Add("created"));
        c.WhenEnabledCallback!.AddListener(() => log.Add("enabled"));
        c.WhenStartedCallback!.AddListener(() => log.Add("started"));
        c.WhenDisabledCallback!.AddListener(() => log.Add("disabled"));
        c.WhenDestroyedCallback!.AddListener(() => log.Add("destroyed"));

        go.SetActive(true);
        world.Step(1);
        // Switching off and on again repeats disabled and enabled but not created or started.
        // Destroying an active object reports disabled before destroyed.
        go.SetActive(false);
        go.SetActive(true);
        world.Step(1);
        world.Destroy(go);
        world.Step(1);

        Assert.Equal(["created", "enabled", "started", "disabled", "enabled", "disabled", "destroyed"], log);
    }

    [Fact]
    public void Missing_lists_are_skipped()
    {
        var world = TestWorld.Create();
        var go = world.CreateObject("thing");
        go.SetActive(false);
        var c = go.AddComponent<LifecycleCallbacks>();
        // With the lists null, the whole life from activation to destruction has to pass without
        // an exception.
        c.WhenCreatedCallback = null;
        c.WhenEnabledCallback = null;
        c.WhenStartedCallback = null;
        c.WhenDisabledCallback = null;
        c.WhenDestroyedCallback = null;
        go.SetActive(true);
        world.Step(1);
        world.Destroy(go);
        world.Step(1);

        var listener = world.CreateObject("anim").AddComponent<SimpleAnimationEventListener>();
        listener.eventCallbacks = null;
        listener.CallEvent("hit");
        // Confirms that the object really went through destruction, so the null destroyed list was
        // exercised too.
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Object_list_adapter_adds_and_removes_and_ignores_unknown_objects()
    {
        var world = TestWorld.Create();
        var list = new SharedObjectList();
        var adapter = world.CreateObject("adapter").AddComponent<ObjectListAdapter>();
        adapter.objectList = list;
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");

        adapter.Add(a);
        adapter.Add(b);
        // Adding the same object twice is allowed and keeps both entries, in the order they were
        // added.
        adapter.Add(a);
        adapter.Remove(world.CreateObject("stranger"));
        Assert.Equal([a, b, a], list.Items);
        // Takes out only the first of the two entries, turning [a, b, a] into [b, a].
        adapter.Remove(a);
        Assert.Equal([b, a], list.Items);

        // Without a list the adapter ignores the call, and the old list keeps its two entries.
        adapter.objectList = null;
        adapter.Add(a);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Object_variable_setter_publishes_the_last_enabled_object_and_notifies()
    {
        var world = TestWorld.Create();
        var variable = new SharedObject();
        var heard = new List<GameObject?>();
        variable.RegisterChanged(heard.Add);

        var first = world.CreateObject("first");
        // This object is active, so its enable has already passed with no variable set and
        // publishes nothing.
        first.AddComponent<ObjectVariableSetter>().objectVariable = variable;
        var second = world.CreateObject("second");
        second.SetActive(false);
        second.AddComponent<ObjectVariableSetter>().objectVariable = variable;

        // Setting the field after the component was added: only the next enable publishes.
        Assert.Null(variable.Value);
        first.SetActive(false);
        first.SetActive(true);
        second.SetActive(true);
        Assert.Same(second, variable.Value);
        // Switching off publishes nothing and does not clear the variable. Switching on again
        // makes this object the value even though the second is still enabled, so three enables
        // give three notifications.
        first.SetActive(false);
        first.SetActive(true);
        Assert.Same(first, variable.Value);
        Assert.Equal([first, second, first], heard);
    }

    [Fact]
    public void Animation_events_and_collisions_reach_their_callbacks()
    {
        var world = TestWorld.Create();
        var ids = new List<string>();
        var listener = world.CreateObject("anim").AddComponent<SimpleAnimationEventListener>();
        listener.eventCallbacks!.AddListener(ids.Add);
        listener.CallEvent("hit");
        listener.CallEvent("step");
        Assert.Equal(["hit", "step"], ids);

        var collisions = world.CreateObject("body").AddComponent<FakeCollisionCallbacks>();
        var seen = new List<string>();
        collisions.CollisionEnterCallback = c => seen.Add("enter " + c);
        collisions.CollisionExitCallback = c => seen.Add("exit " + c);
        collisions.OnCollisionEnter("wall");
        // No stay callback is set, so this call must be ignored and leaves no entry between enter
        // and exit.
        collisions.OnCollisionStay("wall");
        collisions.OnCollisionExit("wall");
        Assert.Equal(["enter wall", "exit wall"], seen);
    }
}

public class CollisionCallbacksPhysicsTests
{
    [Fact]
    public void A_falling_body_reports_one_enter_then_stays_on_the_ground_through_the_callbacks()
    {
        var world = Stockade.Tests.Support.TestWorld.Create();
        var ground = world.CreateObject("ground");
        ground.Tag = "Ground";
        // The box is 1 high, so its top lies 0.5 above its centre. The ball starts at height 2
        // with radius 0.5, which leaves a gap of one unit above a ground centred at the origin.
        ground.AddComponent<Stockade.Engine.BoxCollider>().Size = new System.Numerics.Vector3(10, 1, 10);
        var ball = world.CreateObject("ball");
        ball.Transform.Position = new System.Numerics.Vector3(0, 2, 0);
        ball.AddComponent<Stockade.Engine.SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Stockade.Engine.Rigidbody>();
        var callbacks = ball.AddComponent<CollisionCallbacks>();
        var enters = new List<string>();
        var stays = 0;
        // Stores the tag of the object that was hit, so the test checks both what the ball met and
        // how often contact began.
        callbacks.CollisionEnterCallback = c => enters.Add(c.GameObject.Tag);
        callbacks.CollisionStayCallback = _ => stays++;

        Stockade.Tests.Support.TestWorld.Step(world, 120);

        Assert.Equal(new[] { "Ground" }, enters);
        // A loose lower bound, since the number of resting frames depends on when the ball lands;
        // the single enter above is what rules out bouncing in and out of contact.
        Assert.True(stays > 10);
    }
}
