/*
 * Checks how trigger contacts are reported as objects walk through, vanish, move or are altered
 * from inside a callback. The tests build a fresh world with a tree trigger and a player, attach a
 * ContactRecorder to the sides of interest, and advance the world by fixed deltas. Each recorder
 * collects strings such as "enter:Player" and "exit:Tree", so the assertions compare order and
 * count as well as presence. Contacts are worked out during a step, so every change to an object
 * needs a further step before its events can be asserted.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The cases vary step length against speed: 1/60 s at 3 units/s moves 0.05 per frame, while
    /// 1/3 s at 3 units/s moves a whole unit. Event counts must not depend on how coarsely the path
    /// is sampled.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 3f)]
    [InlineData(1f / 3f, 3f)]
    [InlineData(0.02f, 6f)]
    [InlineData(0.1f, 1f)]
    public void Walking_through_a_tree_trigger_gives_one_enter_and_one_exit_to_both_sides(float delta, float speed)
    {
        var world = TestWorld.Create();
        var tree = PhysicsFixture.Tree(world, new Vector3(0f, 1f, 0f));
        var treeLog = tree.GameObject.AddComponent<ContactRecorder>();
        var player = PhysicsFixture.Player(world, new Vector3(-5f, 1f, 0f));
        var playerLog = player.GameObject.AddComponent<ContactRecorder>();
        var walker = PhysicsFixture.Walk(player, new Vector3(speed, 0f, 0f));

        // Enough frames to cover 10 units, which takes the player from x = -5 to about x = 5. With
        // speed 6 and delta 0.02 that is 10 / 6 / 0.02 = 83.3, rounded up to 84.
        var frames = (int)MathF.Ceiling(10f / speed / delta);
        var enteredAt = -1;
        // Ticks one frame at a time and stops at the first event, so the position checked below is
        // the one at the moment of entry.
        for (var i = 0; i < frames && enteredAt < 0; i++)
        {
            world.Tick(delta);
            if (treeLog.Events.Count > 0)
            {
                enteredAt = i;
            }
        }

        Assert.Equal(new[] { "enter:Player" }, treeLog.Events);
        Assert.Equal(new[] { "enter:Tree" }, playerLog.Events);
        // The overlap begins once the capsule's edge (x + 0.5) reaches the sphere (x = -1.5).
        Assert.True(player.Transform.Position.X > -2f - speed * delta - 0.02f, $"entered at x={player.Transform.Position.X}");

        // Another full 10 units from the entry point near x = -2 carries the player well beyond x
        // = 2, where the capsule's trailing edge leaves the sphere.
        world.Step(frames, delta);
        Assert.True(player.Transform.Position.X > 2f);
        Assert.Equal(new[] { "enter:Player", "exit:Player" }, treeLog.Events);
        Assert.Equal(new[] { "enter:Tree", "exit:Tree" }, playerLog.Events);

        // With the walker off the player stands still outside the tree, and ten more frames must
        // add no repeated exit.
        walker.Enabled = false;
        world.Step(10, delta);
        Assert.Equal(2, treeLog.Events.Count);
    }

    public enum Leave
    {
        ColliderOff,
        Deactivated,
        Destroyed,
    }

    /// <summary>
    /// Each way of leaving is tried with the player and with the tree as the one that goes, because
    /// the exit must reach both sides whichever of them caused it.
    /// </summary>
    [Theory]
    [InlineData(Leave.ColliderOff, true)]
    [InlineData(Leave.ColliderOff, false)]
    [InlineData(Leave.Deactivated, true)]
    [InlineData(Leave.Deactivated, false)]
    [InlineData(Leave.Destroyed, true)]
    [InlineData(Leave.Destroyed, false)]
    public void Leaving_a_trigger_by_switching_off_deactivating_or_destroying_sends_the_exit_at_the_next_step(Leave how, bool playerLeaves)
    {
        var world = TestWorld.Create();
        var tree = PhysicsFixture.Tree(world, Vector3.Zero);
        var treeLog = tree.GameObject.AddComponent<ContactRecorder>();
        var player = PhysicsFixture.Player(world, new Vector3(0.5f, 0f, 0f));
        var playerLog = player.GameObject.AddComponent<ContactRecorder>();
        // Three steps in overlap still give a single enter: staying inside is not reported again.
        world.Step(3, 0.02f);
        Assert.Equal(new[] { "enter:Player" }, treeLog.Events);
        Assert.Equal(new[] { "enter:Tree" }, playerLog.Events);

        Collider leaver = playerLeaves ? player : tree;
        // Casting the tree to Collider gives both arms of the conditional a common tuple type,
        // since the tree and the player have different static types.
        var (stayer, stayerLog, leaverLog) = playerLeaves ? ((Collider)tree, treeLog, playerLog) : (player, playerLog, treeLog);
        switch (how)
        {
            case Leave.ColliderOff:
                leaver.Enabled = false;
                break;
            case Leave.Deactivated:
                leaver.GameObject.SetActive(false);
                break;
            default:
                world.Destroy(leaver.GameObject);
                break;
        }

        world.Step(1, 0.02f);
        // The tag is read after the step, so in the Destroyed case it comes from an object that is
        // already destroyed.
        var leaverTag = leaver.Tag;
        Assert.Equal(new[] { "enter:" + leaverTag, "exit:" + leaverTag }, stayerLog.Events);
        // A doomed object counts as gone from the step after Destroy was asked for, while it can still hear.
        Assert.Equal(new[] { "enter:" + stayer.Tag, "exit:" + stayer.Tag }, leaverLog.Events);
        Assert.Equal(how == Leave.Destroyed, leaver.GameObject.IsDestroyed);

        // The pair must also be dropped from the physics bookkeeping; a leftover contact could
        // send a second exit in the five steps that follow.
        Assert.Equal(0, world.Physics.ContactCount);
        world.Step(5, 0.02f);
        Assert.Equal(2, stayerLog.Events.Count);

        // Coming back in place counts as a new overlap and gives a fresh enter. Destroyed has no
        // branch because that object cannot return.
        if (how == Leave.ColliderOff)
        {
            leaver.Enabled = true;
            world.Step(1, 0.02f);
            Assert.Equal("enter:" + leaverTag, stayerLog.Events[^1]);
        }
        else if (how == Leave.Deactivated)
        {
            leaver.GameObject.SetActive(true);
            world.Step(1, 0.02f);
            Assert.Equal("enter:" + leaverTag, stayerLog.Events[^1]);
        }
    }

    /// <summary>
    /// Bounds are asserted before reactivation and without a step, so they must follow the
    /// transform even while the object is inactive. The enter one step later shows that the overlap
    /// test uses the new place too.
    /// </summary>
    [Fact]
    public void A_trigger_moved_while_inactive_has_its_bounds_where_it_now_is_and_reenters_from_there()
    {
        var world = TestWorld.Create();
        var tree = PhysicsFixture.Tree(world, new Vector3(20f, 0f, 0f), radius: 1f);
        var treeLog = tree.GameObject.AddComponent<ContactRecorder>();
        PhysicsFixture.Player(world, Vector3.Zero);
        world.Step(2, 0.02f);
        Assert.Empty(treeLog.Events);

        tree.GameObject.SetActive(false);
        tree.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), tree.Bounds.Center);
        Assert.Equal(new Vector3(1f), tree.Bounds.Extents);

        tree.GameObject.SetActive(true);
        world.Step(1, 0.02f);
        Assert.Equal(new[] { "enter:Player" }, treeLog.Events);
    }

    /// <summary>
    /// Exercises changes made while contacts are still being delivered: events already found in the
    /// step must be checked again before they are sent, as their objects may have been switched off
    /// meanwhile.
    /// </summary>
    [Fact]
    public void A_handler_may_destroy_switch_off_and_move_things_during_its_callback()
    {
        var world = TestWorld.Create();
        var player = PhysicsFixture.Player(world, new Vector3(-3f, 0f, 0f));
        var playerLog = player.GameObject.AddComponent<ContactRecorder>();

        // Three logs the player reaches in the same step; the first one's handler takes the other two off in different ways.
        var logs = new SphereCollider[3];
        var logRecorders = new ContactRecorder[3];
        for (var i = 0; i < 3; i++)
        {
            // Centres at y = -0.7, 0 and 0.7 with radius 0.3 leave gaps of 0.1, so the logs stay
            // apart while the player can touch all three at once.
            logs[i] = PhysicsFixture.Tree(world, new Vector3(0f, (i - 1) * 0.7f, 0f), radius: 0.3f);
            logs[i].GameObject.Tag = "Log" + i;
            logRecorders[i] = logs[i].GameObject.AddComponent<ContactRecorder>();
        }

        var handled = 0;
        playerLog.OnEnter = (self, other) =>
        {
            handled++;
            // Destroys the log just entered, then disables and lifts away the other two, whose
            // enters are still due in this same step.
            self.World.Destroy(other.GameObject);
            foreach (var l in logs)
            {
                if (l != other)
                {
                    l.Enabled = false;
                    l.Transform.Position += new Vector3(0f, 50f, 0f);
                }
            }

            self.Transform.Position += new Vector3(0f, 0f, 0.01f);
        };

        // The first step runs with the player away at x = -3; the jump to the origin then makes
        // all three overlaps begin in one step.
        world.Step(1, 0.02f);
        player.Transform.Position = Vector3.Zero;
        world.Step(1, 0.02f);

        Assert.Equal(1, handled);
        Assert.Single(playerLog.Events);
        var taken = playerLog.Events[0];
        var survivors = 0;
        // Delivery order among the three is not assumed: the log named in the player's only event
        // is the destroyed one, and the other two are the survivors.
        for (var i = 0; i < 3; i++)
        {
            if (taken == "enter:Log" + i)
            {
                Assert.Equal(new[] { "enter:Player" }, logRecorders[i].Events);
                Assert.True(logs[i].GameObject.IsDestroyed);
            }
            else
            {
                // Switched off before its own enter was delivered: it hears nothing, so no exit without an enter either.
                Assert.Empty(logRecorders[i].Events);
                survivors++;
            }
        }

        Assert.Equal(2, survivors);
        world.Step(2, 0.02f);
        // The range [6..] cuts off "enter:", so "enter:Log1" becomes "exit:Log1". The player still
        // hears the exit of the log it destroyed, and nothing about the other two.
        Assert.Equal(new[] { taken, "exit:" + taken[6..] }, playerLog.Events);
        Assert.Equal(0, world.Physics.ContactCount);
    }

    [Fact]
    public void Only_the_handlers_of_the_two_objects_hear_and_a_throwing_handler_does_not_stop_the_others()
    {
        var world = TestWorld.Create();
        // Makes the world log a handler's exception and carry on; the test then counts exactly one
        // error.
        world.CatchExceptions = true;
        using var sink = new TestLogSink();
        var tree = PhysicsFixture.Tree(world, Vector3.Zero);
        // The throwing handler is added before the recorder on the same object, so the recorder's
        // event shows that delivery went on to the object's other handlers.
        tree.GameObject.AddComponent<ThrowingHandler>();
        var treeLog = tree.GameObject.AddComponent<ContactRecorder>();
        var bystander = PhysicsFixture.Box(world, "Rock", new Vector3(10f, 0f, 0f), Vector3.One).GameObject.AddComponent<ContactRecorder>();
        PhysicsFixture.Player(world, Vector3.Zero);

        world.Step(1, 0.02f);

        Assert.Equal(new[] { "enter:Player" }, treeLog.Events);
        Assert.Empty(bystander.Events);
        Assert.Single(sink.Messages(LogLevel.Error));
    }

    private sealed class ThrowingHandler : Behaviour, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
