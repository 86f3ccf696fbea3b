/*
 * Exercises a collector, its per-type handlers and collectibles, first by calling CollectAction
 * directly and then by moving a character controller in and out of a trigger sphere. Three helpers
 * build the objects, and the listeners they attach append to one shared order list. A single list
 * comparison therefore shows which reactions ran, how often and in what order. The tests that move
 * the collector step the world between moves, because entries are only noticed while frames run.
 */
using System.Numerics;
using Quorvel.Collectibles;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Collectibles;

public sealed class CollectibleTests
{
    /// <summary>
    /// The callback appends the tag to the caller's list, so two handlers for the same type can
    /// still be told apart. The type may be null or blank to set up a faulty handler.
    /// </summary>
    private static CollectibleTypeHandler Handler(GameObject on, string? type, List<string> order, string tag)
    {
        var handler = on.AddComponent<CollectibleTypeHandler>();
        handler.collectibleType = type;
        handler.onCollectCallback.AddListener(() => order.Add(tag));
        return handler;
    }

    private static CollectibleBehaviour Collectible(World world, string type, List<string> order, Vector3 position = default)
    {
        var go = world.CreateObject(type);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        var c = go.AddComponent<CollectibleBehaviour>();
        c.collectibleType = type;
        // The entry records the collider's state at the moment the event fires: "collectible:True"
        // while it is on, "collectible:False" once it is off, and a bare "collectible:" if no
        // collider was found.
        c.onCollected.AddListener(() => order.Add("collectible:" + c.collider?.Enabled));
        // Run by hand because this setup check fills c.collider from the object's own components;
        // the listener above and the tests read that field.
        c.OnValidate();
        return c;
    }

    /// <summary>
    /// Takes factories rather than finished handlers because each handler has to be a component of
    /// the root object, which exists only inside the template callback. A factory may return null
    /// to leave an empty slot, and passing no factories gives an empty array.
    /// </summary>
    private static CollectorBehaviour Collector(World world, params Func<GameObject, CollectibleTypeHandler?>[] handlers)
    {
        // Built from a template so the handlers are in place when the map is made, as in a scene.
        var template = new Template("Collector", root =>
        {
            var collector = root.AddComponent<CollectorBehaviour>();
            var list = new List<CollectibleTypeHandler?>();
            foreach (var make in handlers)
            {
                list.Add(make(root));
            }

            collector.collectionHandlers = list.ToArray();
        });
        return world.Instantiate(template).GetComponent<CollectorBehaviour>()!;
    }

    [Fact]
    public void The_first_handler_for_a_type_wins_and_empty_slots_and_types_are_passed_over()
    {
        var world = TestWorld.Create();
        var order = new List<string>();
        using var log = new TestLogSink();
        // Four slots: one empty, one with a blank type, and two that compete for "log". Only "log"
        // may become a key, and it must lead to the handler tagged "first".
        var collector = Collector(world, _ => null, g => Handler(g, "", order, "blank"), g => Handler(g, "log", order, "first"), g => Handler(g, "log", order, "second"));
        Assert.Equal(["log"], collector.handlerDictionary!.Keys);
        Assert.Contains("[CollectorBehaviour]: No collectible type assigned", log.Messages(LogLevel.Info));

        var c = Collectible(world, "log", order);
        c.disableColliderOnCollect = true;
        collector.CollectAction(c);
        // The collectible's reactions run first with its collider still on; the handler's run after it was switched off.
        Assert.Equal(["collectible:True", "first"], order);
        Assert.False(c.collider!.Enabled);
    }

    [Fact]
    public void An_unknown_type_is_logged_by_name_and_a_collector_without_handlers_stays_silent()
    {
        var world = TestWorld.Create();
        var order = new List<string>();
        using var log = new TestLogSink();
        var collector = Collector(world, g => Handler(g, "log", order, "log"));
        var empty = Collector(world);
        var coin = Collectible(world, "coin", order);
        // Differs from the handled type "log" only in its capital letter, so it counts as unknown
        // only while the lookup is case-sensitive.
        var lower = Collectible(world, "Log", order);

        collector.CollectAction(coin);
        collector.CollectAction(lower);
        // The same unknown coin, but this collector has no dictionary at all. It must add no third
        // message to the two expected below.
        empty.CollectAction(coin);

        // Not even the collectible's own event fired, so a type without a handler is not treated
        // as collected.
        Assert.Empty(order);
        Assert.Null(empty.handlerDictionary);
        Assert.Equal(
            ["[CollectorBehaviour]: No CollectibleTypeHandler found for collectible type coin", "[CollectorBehaviour]: No CollectibleTypeHandler found for collectible type Log"],
            log.Messages(LogLevel.Info));
        Assert.True(coin.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(CollectibleBehaviour.DisposeBehaviour.Disable)]
    [InlineData(CollectibleBehaviour.DisposeBehaviour.Destroy)]
    public void A_collected_object_waits_its_delay_in_game_time_and_cannot_be_collected_meanwhile(CollectibleBehaviour.DisposeBehaviour dispose)
    {
        var world = TestWorld.Create();
        var order = new List<string>();
        var collector = Collector(world, g => Handler(g, "log", order, "handler"));
        // The capsule is 1.6 high with its centre at 0.8, so it spans heights 0 to 1.6 and covers
        // the sphere at height 0.5. At z = 0 the two are 3 apart, far beyond their joint radius of
        // 0.4 + 0.3 = 0.7; at z = 3 they overlap.
        var body = collector.GameObject.AddComponent<CharacterController>();
        body.Radius = 0.4f;
        body.Height = 1.6f;
        body.Center = new Vector3(0f, 0.8f, 0f);
        var c = Collectible(world, "log", order, new Vector3(0f, 0.5f, 3f));
        c.disposeBehaviour = dispose;
        c.disableColliderOnCollect = true;
        // Lets frames pass while the two are apart, so the move to z = 3 counts as an entry.
        world.Step(2);

        // Walk in, out and back in while the object waits.
        collector.Transform.Position = new Vector3(0f, 0f, 3f);
        world.Step(3);
        collector.Transform.Position = Vector3.Zero;
        world.Step(3);
        collector.Transform.Position = new Vector3(0f, 0f, 3f);
        world.Step(3);
        // Two entries but only one pair of reactions: the second walk-in finds an object that is
        // already collected and waiting.
        Assert.Equal(["collectible:True", "handler"], order);

        // With the time scale at zero, 120 frames must not use up any of the delay, which shows
        // that it runs on game time and not on real time or a frame count.
        world.TimeScale(0f);
        world.Step(120);
        Assert.True(c.GameObject.ActiveInHierarchy && !c.IsDestroyed);
        world.TimeScale(1f);
        // Nine frames ran between the first move in and the pause. The object must therefore still
        // be there 54 running frames after that move, and be gone by 74.
        world.Step(45);
        Assert.True(c.GameObject.ActiveInHierarchy && !c.IsDestroyed);
        world.Step(20);
        Assert.Equal(dispose == CollectibleBehaviour.DisposeBehaviour.Destroy, c.IsDestroyed);
        // For Destroy the line above already settles the matter. For Disable it has shown
        // IsDestroyed to be false, so this one demands that ActiveSelf is false.
        Assert.False(c.GameObject.ActiveSelf && !c.IsDestroyed);
    }

    [Fact]
    public void A_collectible_left_in_place_with_its_collider_on_is_collected_on_every_entry()
    {
        var world = TestWorld.Create();
        var order = new List<string>();
        var collector = Collector(world, g => Handler(g, "log", order, "handler"));
        var body = collector.GameObject.AddComponent<CharacterController>();
        body.Radius = 0.4f;
        // Neither disposeBehaviour nor disableColliderOnCollect is set, so this also pins their
        // defaults: the object stays active and its collider stays on.
        var c = Collectible(world, "log", order, new Vector3(0f, 0.5f, 3f));
        world.Step(2);

        // Each round has to end outside the sphere, since staying inside would give no second
        // entry.
        for (var i = 0; i < 2; i++)
        {
            collector.Transform.Position = new Vector3(0f, 0f, 3f);
            world.Step(3);
            collector.Transform.Position = Vector3.Zero;
            world.Step(3);
        }

        Assert.Equal(["collectible:True", "handler", "collectible:True", "handler"], order);
        Assert.True(c.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_setup_check_takes_the_own_collider_and_reports_a_missing_type()
    {
        var world = TestWorld.Create();
        using var log = new TestLogSink();
        var go = world.CreateObject("thing");
        var box = go.AddComponent<BoxCollider>();
        var c = go.AddComponent<CollectibleBehaviour>();
        // The type was never set, which gives the one warning, yet the collider is still picked
        // up: a missing type does not cut the check short.
        c.OnValidate();
        Assert.Same(box, c.collider);
        Assert.Equal(["[CollectibleBehaviour]: No collectible type assigned, assign a collectibleType"], log.Messages(LogLevel.Warning));
    }
}

internal static class WorldTimeExtensions
{
    public static void TimeScale(this World world, float scale) => world.Time.TimeScale = scale;
}
