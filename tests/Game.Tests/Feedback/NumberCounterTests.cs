/*
 * Checks how a resource label follows a shared total as resources are collected and spent. The
 * tests build a world and a FeedbackRig, attach a NumberCounter through the Counter helper, then
 * raise the static GameResource signals by hand and step frames. A test that expects a new number
 * changes the SharedInt itself, because the label shows that total and not the amount carried by
 * the signal. Collecting refreshes the label after the icon's flight time, while spending
 * refreshes it within the raise.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Feedback;

public sealed class NumberCounterTests
{
    private static NumberCounter Counter(World world, FeedbackRig rig, string resourceId, SharedInt total)
    {
        // The Text and the NumberCounter sit on one object, and textLabel is not wired here; the
        // tests read it only after a frame has run or a signal has been raised.
        var label = world.CreateObject<RectTransform>("Counter", rig.Canvas.Transform);
        label.AddComponent<Text>().Value = "0";
        var counter = label.AddComponent<NumberCounter>();
        counter.resourceId = resourceId;
        // The counter holds the same SharedInt as the test, so a later write to total.Value is
        // what the next refresh displays.
        counter.resourceVarible = total;
        ((RectTransform)counter.Transform).AnchoredPosition = new Vector2(0f, 800f);
        return counter;
    }

    /// <summary>
    /// Counts the flying icons in the world, which tells a launched flight from one that was
    /// skipped or has landed.
    /// </summary>
    private static int Icons(World world)
    {
        var list = new List<ResourceColletedFeedback>();
        world.FindObjectsOfType(list);
        return list.Count;
    }

    [Fact]
    public void The_counter_shows_the_total_still_carried_before_its_first_frame()
    {
        var world = TestWorld.Create();
        var rig = new FeedbackRig(world);
        var total = new SharedInt { Value = 7 };
        var counter = Counter(world, rig, "log", total);
        // One frame is enough to replace the "0" typed into the label by the helper with the
        // carried total of 7.
        world.Tick(1f / 60f);
        Assert.Equal("7", counter.textLabel!.Value);
    }

    [Fact]
    public void The_counter_takes_its_icon_from_the_library_by_its_resource_and_keeps_its_own_without_one()
    {
        var world = TestWorld.Create();
        var rig = new FeedbackRig(world);
        var own = Sprite.Circle("built", 8);
        // Both counters use the same resource, so the library given to the first one below is the
        // only difference that can explain their sprites.
        var counters = new[] { Counter(world, rig, "log", new SharedInt()), Counter(world, rig, "log", new SharedInt()) };
        foreach (var c in counters)
        {
            c.icon = world.CreateObject<RectTransform>("Icon", c.Transform).AddComponent<Image>();
            c.icon.Sprite = own;
        }

        // The library has to be set before the first step, since the sprite is looked up by the
        // time that frame ends.
        counters[0].iconLibrary = rig.Icons;
        world.Step(1);

        Assert.Same(rig.Icons.GetImage("log"), counters[0].icon!.Sprite);
        Assert.Same(own, counters[1].icon!.Sprite);
    }

    [Fact]
    public void A_collection_flies_the_icon_to_the_label_and_the_total_shows_when_it_arrives()
    {
        var world = TestWorld.Create();
        var rig = new FeedbackRig(world, flightTime: 0.5f);
        var total = new SharedInt();
        var counter = Counter(world, rig, "log", total);
        world.Step(1);

        // The total goes up before the raise, and the label must still hold "0" while the icon is
        // in the air.
        total.Value = 1;
        GameResource.OnCollectResource.Raise("log", 1, new Vector3(1f, 0f, 1f));
        var icon = world.FindObjectOfType<ResourceColletedFeedback>()!;
        // Drawn behind the rest of the HUD, flying from the log's screen point to the label.
        Assert.Same(rig.Canvas.Transform, icon.Transform.Parent);
        Assert.Equal(0, icon.Transform.GetSiblingIndex());
        Assert.Equal(rig.Canvas.Transform.LossyScale, icon.Transform.LossyScale);
        Assert.Equal(counter.Transform.Position, icon.destinationPos);
        var screen = rig.Camera.WorldToScreenPoint(new Vector3(1f, 0f, 1f));
        // Positions are compared by distance with a small tolerance because the projection and the
        // canvas placement both round floats.
        Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), new Vector2(icon.Transform.Position.X, icon.Transform.Position.Y)) < 1e-3f);

        // The total moves to 2 while the first icon is still flying, so the first arrival can show
        // whether the label reads the total at launch or at landing.
        total.Value = 2;
        world.Step(10);
        GameResource.OnCollectResource.Raise("log", 1, new Vector3(1f, 0f, 1f));
        Assert.Equal(2, Icons(world));
        Assert.Equal("0", counter.textLabel!.Value);

        // The first icon is now 32 frames old and the second 22. The label jumps straight from "0"
        // to "2", so the number is read on arrival and an intermediate "1" is not displayed.
        world.Step(22);
        Assert.Equal("2", counter.textLabel.Value);
        // Eight frames after that check the label is enlarged by the arrival pulse; sixty more
        // bring its scale back to 1 and leave no icon behind.
        world.Step(8);
        Assert.True(counter.Transform.LocalScale.X > 1.05f);
        world.Step(60);
        Assert.Equal(1f, counter.Transform.LocalScale.X, 3);
        Assert.Equal(0, Icons(world));
    }

    [Fact]
    public void Collections_of_another_type_are_ignored_and_spending_of_any_type_refreshes_every_counter()
    {
        var world = TestWorld.Create();
        var rig = new FeedbackRig(world);
        var logs = new SharedInt { Value = 4 };
        var coins = new SharedInt { Value = 9 };
        var logCounter = Counter(world, rig, "log", logs);
        var coinCounter = Counter(world, rig, "coin", coins);
        world.Step(1);

        // Both totals change but only "coin" is raised, so the log label has to stay on its old 4
        // even after 60 frames.
        logs.Value = 5;
        coins.Value = 10;
        GameResource.OnCollectResource.Raise("coin", 1, Vector3.Zero);
        world.Step(60);
        Assert.Equal("4", logCounter.textLabel!.Value);

        // No counter here shows "stone", yet using it refreshes both labels at once, with no frame
        // stepped in between.
        GameResource.OnUseResource.Raise("stone", 1, Vector3.Zero);
        Assert.Equal(("5", "10"), (logCounter.textLabel.Value, coinCounter.textLabel!.Value));
    }

    [Fact]
    public void Without_its_icon_the_counter_still_pulses_and_updates_when_the_flight_time_has_passed()
    {
        var world = TestWorld.Create();
        var rig = new FeedbackRig(world, flightTime: 0.5f);
        // An empty library gives no sprite for "log", so no icon is launched, but the update must
        // still wait out the 0.5 s flight time.
        rig.Icons.imagesInfo.Clear();
        var total = new SharedInt();
        var counter = Counter(world, rig, "log", total);
        world.Step(1);

        total.Value = 3;
        GameResource.OnCollectResource.Raise("log", 3, Vector3.Zero);
        world.Step(1);
        Assert.Equal(0, Icons(world));
        Assert.Equal("0", counter.textLabel!.Value);
        world.Step(32);
        Assert.Equal("3", counter.textLabel.Value);
    }

    [Fact]
    public void Without_a_flying_icon_template_the_total_shows_at_once()
    {
        var world = TestWorld.Create();
        var rig = new FeedbackRig(world);
        // Removes the flying icon's template by its position in the rig's list, so this test
        // depends on the order in which FeedbackRig fills feedbacks.
        rig.Manager.feedbacks.RemoveAt(1);
        var total = new SharedInt();
        var counter = Counter(world, rig, "log", total);
        world.Step(1);
        total.Value = 2;
        GameResource.OnCollectResource.Raise("log", 2, Vector3.Zero);
        // No step runs between the raise and this check, so the label must be updated inside the
        // signal call.
        Assert.Equal("2", counter.textLabel!.Value);
    }

    [Fact]
    public void A_counter_destroyed_with_its_scene_no_longer_reacts_and_its_pending_pulse_is_dropped()
    {
        var world = TestWorld.Create();
        var rig = new FeedbackRig(world);
        var total = new SharedInt();
        var counter = Counter(world, rig, "log", total);
        world.Step(1);
        // Starts a flight whose arrival would pulse the label, so that something is pending when
        // the counter is destroyed.
        GameResource.OnCollectResource.Raise("log", 1, Vector3.Zero);

        world.Destroy(counter.GameObject);
        world.Step(60);
        // The signals are static and outlive the world, so both listener counts must return to
        // zero; the raises and frames that follow must then run without throwing.
        Assert.Equal((0, 0), (GameResource.OnCollectResource.Count, GameResource.OnUseResource.Count));
        GameResource.OnCollectResource.Raise("log", 1, Vector3.Zero);
        GameResource.OnUseResource.Raise("log", 1, Vector3.Zero);
        world.Step(60);
    }
}
