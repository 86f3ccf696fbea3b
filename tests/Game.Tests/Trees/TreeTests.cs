/*
 * Exercises the chopping cycle of a tree: logs dropped on a timer while the player stands in its
 * trigger, a clip whose events call Stop, and regrowth on the start signal. Drops and clip
 * progress advance separately, so many tests pull them apart by moving walkers in and out. Tests
 * with an animated rig let the clip call Stop; those without it call DropLog, Stop or SpawnLog
 * directly. A world is created first, then the rig, and frames are stepped before the player
 * arrives.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Trees;

public sealed class TreeTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    [InlineData(0.1f)]
    public void A_fresh_tree_drops_exactly_four_logs_about_the_interval_apart_from_the_frame_the_player_steps_in(float delta)
    {
        var world = TestWorld.Create();
        var rig = new TreeRig(world);
        var walker = rig.Walker();
        world.Step(2, delta);

        walker.Transform.Position = rig.Beside;
        var drops = new List<float>();
        var seen = 0;
        var entered = -1f;
        for (var t = 0f; t < 6f; t += delta)
        {
            world.Tick(delta);
            // Keeps only the first frame in which the tree is interacting, to be compared with the
            // time of the first drop.
            if (entered < 0f && rig.Tree.isIntercting)
            {
                entered = world.Time.TimeSinceStart;
            }

            // Adds one entry per new log, so two logs in the same frame would be recorded as two
            // drops with equal times.
            for (; seen < rig.LogsOut; seen++)
            {
                drops.Add(world.Time.TimeSinceStart);
            }
        }

        Assert.Equal(4, drops.Count);
        Assert.Equal(entered, drops[0]);
        for (var i = 1; i < drops.Count; i++)
        {
            // The interval restarts from zero at each drop, so a drop can come up to a frame late; the last one
            // comes when the run's time is up, so it may close part of that lateness again.
            Assert.InRange(drops[i] - drops[i - 1], 1.15f - 2f * delta - 1e-3f, 1.15f + delta + 1e-3f);
        }

        // Three intervals of 1.15 make 3.45. The whole run may be late by one frame at most, so
        // lateness must not add up over the drops.
        Assert.InRange(drops[3] - drops[0], 3.45f - 1e-3f, 3.45f + delta + 1e-3f);

        Assert.Equal(4, rig.Tree.currentDroppped);
        Assert.Equal(("tree", "begin"), (rig.Notes[0].Id, rig.Notes[0].Kind));
        Assert.Contains(rig.Notes, n => n.Kind == "end");
    }

    [Fact]
    public void Leaving_after_two_logs_and_coming_back_gives_logs_three_and_four_and_resumes_the_clip_past_the_pause()
    {
        var world = TestWorld.Create();
        var rig = new TreeRig(world);
        var walker = rig.Walker();
        world.Step(2);

        walker.Transform.Position = rig.Beside;
        rig.StepUntil(() => rig.LogsOut == 2, 3f);
        world.Step(60);
        walker.Transform.Position = rig.Away;
        world.Step(120);
        Assert.Equal(2, rig.LogsOut);
        // The clip ran on to its second pause point and holds there.
        Assert.Equal(0.5f, rig.Tree.percentageCompleted, 4);
        Assert.False(rig.Tree.hasEndInteraction);

        walker.Transform.Position = rig.Beside;
        // Coming back drops the third log at once instead of after a full interval, so two frames
        // are enough.
        world.Step(2);
        Assert.Equal(3, rig.LogsOut);
        var state = rig.Tree.animator!.GetCurrentAnimatorStateInfo();
        Assert.True(state.IsName("Chopped"));
        // 0.6 of the four-second clip is 2.4 seconds, beyond the event at 2 seconds where it was
        // held.
        Assert.InRange(state.NormalizedTime, 0.6f, 0.62f);
        world.Step(60 * 5);
        Assert.Equal(4, rig.LogsOut);
        Assert.Equal(4, rig.Tree.currentDroppped);
    }

    [Fact]
    public void The_fourth_pause_chops_the_tree_through_after_the_player_left_and_a_chopped_tree_ignores_the_player()
    {
        var world = TestWorld.Create();
        var rig = new TreeRig(world);
        var walker = rig.Walker();
        world.Step(2);

        walker.Transform.Position = rig.Beside;
        // The fourth log is due about 3.45 seconds after entry, within the limit of 4.
        rig.StepUntil(() => rig.LogsOut == 4, 4f);
        world.Step(3);
        walker.Transform.Position = rig.Away;
        world.Step(3);
        Assert.False(rig.Tree.isCollect);
        // Counted after the player has left, so the end caused by leaving is already included and
        // the one extra end below comes from the fourth pause.
        var endsBefore = rig.Notes.Count(n => n.Kind == "end");

        // The last chopping segment is still playing; its pause point chops the tree through.
        rig.StepUntil(() => rig.Tree.isCollect, 3f);
        Assert.True(rig.Tree.isCollect);
        Assert.False(rig.Tree.canInteract);
        Assert.Equal(endsBefore + 1, rig.Notes.Count(n => n.Kind == "end"));

        var begins = rig.Notes.Count(n => n.Kind == "begin");
        walker.Transform.Position = rig.Beside;
        world.Step(120);
        // A chopped tree must not even announce a new interaction, besides dropping no more logs.
        Assert.Equal(begins, rig.Notes.Count(n => n.Kind == "begin"));
        Assert.Equal(4, rig.LogsOut);
    }

    [Fact]
    public void Stepping_in_and_out_faster_than_the_blows_drops_the_logs_ahead_and_the_clip_still_chops_the_tree_through()
    {
        var world = TestWorld.Create();
        var rig = new TreeRig(world);
        var walker = rig.Walker();
        world.Step(2);

        // Each step in drops a log at once, before the clip reaches its next pause point.
        for (var i = 0; i < 4; i++)
        {
            walker.Transform.Position = rig.Beside;
            // Twelve frames inside are too short for a second timed drop, so each visit yields
            // exactly one log.
            world.Step(12);
            walker.Transform.Position = rig.Away;
            world.Step(3);
        }

        Assert.Equal(4, rig.LogsOut);
        // Below 0.75 the third pause has not been counted yet although all four logs are out,
        // which is the situation this test needs.
        Assert.True(rig.Tree.percentageCompleted < 0.75f, "the blows kept up with the logs: " + rig.Tree.percentageCompleted);

        // A player who then stands beside it and waits sees it fall: no pause waits for a log that will never come.
        walker.Transform.Position = rig.Beside;
        rig.StepUntil(() => rig.Tree.isCollect, 6f);
        Assert.True(rig.Tree.isCollect);
        Assert.Equal(4, rig.LogsOut);
    }

    [Fact]
    public void A_tree_with_all_its_logs_out_ends_a_new_run_at_once_and_drops_nothing()
    {
        var world = TestWorld.Create();
        var rig = new TreeRig(world, animated: false);
        var walker = rig.Walker();
        world.Step(1);
        // Sets the state by hand: all four logs out but the run still marked unfinished, so
        // entering starts a run with nothing left to drop.
        rig.Tree.currentDroppped = 4;
        rig.Tree.hasEndInteraction = false;

        walker.Transform.Position = rig.Beside;
        world.Step(3);
        Assert.Equal(0, rig.LogsOut);
        Assert.Equal(["begin", "end"], rig.Notes.Select(n => n.Kind));
        // Equal times show that the run began and ended within the same frame.
        Assert.Equal(rig.Notes[0].Time, rig.Notes[1].Time);
        Assert.False(rig.Tree.isCollect);
    }

    [Fact]
    public void Game_start_regrows_a_chopped_tree_and_leaves_a_partly_chopped_one_as_it_is()
    {
        var world = TestWorld.Create();
        var rig = new TreeRig(world, animated: false);
        world.Step(1);
        var tree = rig.Tree;
        tree.currentDroppped = 2;
        tree.percentageCompleted = 0.5f;
        rig.GameStart.Raise();
        // Two logs and half the progress survive the signal, because the tree was not chopped
        // through.
        Assert.Equal((2, 0.5f), (tree.currentDroppped, tree.percentageCompleted));

        tree.DropLog();
        // Progress goes back to zero so that the four Stop calls below make four quarters.
        tree.percentageCompleted = 0f;
        for (var i = 0; i < 4; i++)
        {
            tree.Stop();
        }

        Assert.True(tree.isCollect);
        rig.GameStart.Raise();
        Assert.Equal((0, false, true), (tree.currentDroppped, tree.isCollect, tree.canInteract));

        // DropLog has already left a log in the world, so the regrown tree's first drop is
        // measured against the current number.
        var before = rig.LogsOut;
        var walker = rig.Walker();
        walker.Transform.Position = rig.Beside;
        world.Step(3);
        Assert.Equal(before + 1, rig.LogsOut);
    }

    [Fact]
    public void The_regrow_trigger_stands_the_tree_back_up()
    {
        var world = TestWorld.Create();
        var rig = new TreeRig(world);
        world.Step(1);
        // Only a chopped tree regrows, so the flag is set directly; a speed of 0 stands for a clip
        // held at a pause.
        rig.Tree.isCollect = true;
        rig.Tree.animator!.Speed = 0f;
        rig.GameStart.Raise();
        Assert.Equal(1f, rig.Tree.animator.Speed);
        // Speed is restored as soon as the signal is raised, but the state is read only after
        // frames in which the animator can take the trigger.
        world.Step(2);
        Assert.True(rig.Tree.animator.GetCurrentAnimatorStateInfo().IsName("Standing"));
    }

    /// <summary>
    /// An interval of 0 is included because progress must come from counting pauses, not from
    /// dividing by the interval.
    /// </summary>
    [Theory]
    [InlineData(1.15f)]
    [InlineData(0f)]
    public void Each_pause_chops_a_quarter_through_whatever_the_interval(float timeToDrop)
    {
        var world = TestWorld.Create();
        var rig = new TreeRig(world, animated: false);
        rig.Tree.timeToDrop = timeToDrop;
        world.Step(1);

        // Chopping starts with a drop, which also marks the run as unfinished.
        rig.Tree.DropLog();
        rig.Tree.Stop();
        Assert.Equal(0.25f, rig.Tree.percentageCompleted);
        rig.Tree.Stop();
        rig.Tree.Stop();
        // Three pauses make 0.75, not enough to fall; the fourth completes the tree and sets
        // progress back to 0.
        Assert.False(rig.Tree.isCollect);
        rig.Tree.Stop();
        Assert.True(rig.Tree.isCollect);
        Assert.Equal(0f, rig.Tree.percentageCompleted);
    }

    [Fact]
    public void A_second_player_collider_stepping_in_leaves_no_routine_dropping_logs_after_the_first_exit()
    {
        var world = TestWorld.Create();
        var rig = new TreeRig(world);
        var first = rig.Walker();
        var second = rig.Walker();
        world.Step(2);

        first.Transform.Position = rig.Beside;
        world.Step(3);
        second.Transform.Position = rig.Tree.Transform.Position + new Vector3(-1.2f, 0f, 0f);
        world.Step(3);
        // Each collider's entry drops a log at once, giving two within a few frames.
        Assert.Equal(2, rig.LogsOut);

        // The first exit ends the interaction: nothing may keep chopping afterwards.
        first.Transform.Position = rig.Away;
        world.Step(3);
        Assert.False(rig.Tree.isIntercting);
        // 300 frames span several drop intervals, so a leftover routine would show up as a third
        // log.
        world.Step(60 * 5);
        Assert.Equal(2, rig.LogsOut);
    }

    [Fact]
    public void A_log_springs_out_to_the_tree_base_height_plus_two_tenths_inside_the_drop_circle_at_its_own_size()
    {
        var world = TestWorld.Create();
        var rig = new TreeRig(world, new Vector3(3f, 1f, -2f), animated: false);
        world.Step(1);
        var logs = new List<CollectibleBehaviour>();
        for (var i = 0; i < 12; i++)
        {
            // SpawnLog is called directly, so twelve logs can be made from a tree that drops four
            // in a run.
            rig.Tree.SpawnLog();
        }

        world.FindObjectsOfType(logs);
        // Read before any frame is stepped: a log starts at zero scale and grows while it hops.
        Assert.Equal(Vector3.Zero, logs[0].Transform.LocalScale);
        world.Step(20);
        // Halfway up its hop.
        Assert.True(logs[0].Transform.Position.Y > 2f);
        world.Step(20);
        foreach (var log in logs)
        {
            var p = log.Transform.Position;
            // The tree stands at height 1, so logs rest at 1.2.
            Assert.Equal(1.2f, p.Y, 4);
            // Subtracting the tree's x of 3 and z of -2 gives the log's offset, which must stay
            // within the rig's drop range of 2.5.
            Assert.True(new Vector2(p.X - 3f, p.Z + 2f).Length() <= 2.5f + 1e-4f);
            Assert.Equal(new Vector3(0.8f, 0.3f, 0.3f), log.Transform.LocalScale);
        }

        // Landing points are random, so the test asks for more than six different ones among
        // twelve rather than for all to differ.
        Assert.True(logs.Select(l => l.Transform.Position).Distinct().Count() > 6);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_broken_drop_range_drops_the_log_at_the_foot_of_the_tree(float range)
    {
        var world = TestWorld.Create();
        var rig = new TreeRig(world, new Vector3(3f, 0f, -2f), animated: false);
        rig.Tree.dropRange = range;
        world.Step(1);
        rig.Tree.SpawnLog();
        world.Step(40);
        var log = world.FindObjectOfType<CollectibleBehaviour>()!;
        // An unusable range gives no sideways offset: the log rests at the tree's own x and z, 0.2
        // above its base.
        Assert.Equal(new Vector3(3f, 0.2f, -2f), log.Transform.Position, new Player.Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_tree_without_a_log_template_warns_once_and_still_counts_its_drops()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        var rig = new TreeRig(world, animated: false);
        rig.Tree.logTemplate = null;
        world.Step(1);
        rig.Tree.DropLog();
        // The second drop is what tells a single warning from one per drop, and the count still
        // reaches 2 without any log spawned.
        rig.Tree.DropLog();
        Assert.Equal(2, rig.Tree.currentDroppped);
        Assert.Single(sink.Messages(LogLevel.Warning));
    }
}
