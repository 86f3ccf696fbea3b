/*
 * Checks how a wall takes blows and is rebuilt by a player who stands in its volume and pays in
 * logs. Each test calls TestWorld.Create first, because it resets process-wide state, and only
 * then adds log sinks or static event handlers. It then builds a WallRig, puts the wall in a state
 * and steps frames. Enter and Leave teleport the player and run three frames, while Seconds
 * converts a time to frames at 60 a second, so the timings in the checks are counted frames, not
 * real time.
 */
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Walls;

public sealed class WallRepairTests
{
    /// <summary>
    /// One log per second, so the logs spent and the seconds elapsed can be read off each other.
    /// Only the broken entry is overridden.
    /// </summary>
    private static readonly WallCosts FiveForFive = new(BrokenLogs: 5, BrokenTime: 5f);

    /// <summary>
    /// Matches the whole message, so a log line that merely contains the text is not counted.
    /// </summary>
    private static int Count(TestLogSink sink, string text) => sink.Messages(LogLevel.Info).Count(m => m == text);

    [Fact]
    public void A_broken_wall_takes_one_log_a_second_and_is_whole_after_five()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        var rig = new WallRig(world, FiveForFive, logs: 10);
        rig.Wall.SetState(WallState.Broken);
        world.Step(2);
        Assert.Equal("5", rig.LabelText);
        var begun = new List<string>();
        var ended = new List<string>();
        // These lists are static and shared by all interactions, so the id is recorded to show
        // that it was this wall that began and ended.
        BaseInteraction.OnBeginInteract.Add((id, _) => begun.Add(id));
        BaseInteraction.OnEndInteract.Add((id, _) => ended.Add(id));

        rig.Enter();
        Assert.Equal(new[] { "wall" }, begun);
        Assert.Equal("FirstFix", rig.AnimatorState);
        var logsBySecond = new List<int>();
        // Enter has already run 0.05 s, and four rounds of 63 frames bring the total to 4.25 s.
        // Each round therefore passes exactly one whole second, and the fifth log is still unpaid.
        for (var second = 0; second < 4; second++)
        {
            rig.Seconds(1.05f);
            logsBySecond.Add(rig.Logs);
        }

        Assert.Equal(new[] { 9, 8, 7, 6 }, logsBySecond);
        Assert.Equal("1", rig.LabelText);
        Assert.Equal(0, rig.Fixed);
        // Hit returns true even though the wall under repair loses nothing, so its result can't be
        // read as damage dealt.
        Assert.True(rig.Wall.Hit(3f));
        Assert.Equal(10f, rig.Wall._health);

        // Takes the run from 4.25 s to 5.75 s, past the five-second end, for the last log and the
        // completion.
        rig.Seconds(1.5f);
        Assert.Equal(5, rig.Logs);
        Assert.Equal(WallState.Full, rig.Wall.CurrentState);
        Assert.Equal(1, rig.Fixed);
        Assert.Equal(1, Count(sink, "END INTERCATDOKSAD"));
        Assert.Equal(new[] { "wall" }, ended);
        Assert.False(rig.Wall.isFixing);
        Assert.True(rig.Wall.currentStateConfig.IsBlank);
        Assert.True(rig.Wall.FixedFX!.IsPlaying);
        Assert.False(rig.Label.GameObject.ActiveSelf);
        Assert.True(rig.Wall.boxCollider!.Enabled);

        // Whole again, it takes blows; standing on, the player is asked for nothing more.
        rig.Seconds(2f);
        Assert.Equal(5, rig.Logs);
        Assert.True(rig.Wall.Hit(2f));
        Assert.Equal(8f, rig.Wall._health);
    }

    [Fact]
    public void A_player_who_runs_out_pauses_the_rebuild_and_finishes_it_on_the_next_visit()
    {
        var world = TestWorld.Create();
        var rig = new WallRig(world, FiveForFive, logs: 3);
        rig.Wall.SetState(WallState.Broken);
        world.Step(2);

        rig.Enter();
        rig.Seconds(5f);
        Assert.Equal(0, rig.Logs);
        Assert.Equal("2", rig.LabelText);
        // Three of five logs paid gives 3 / 5 = 0.6, and this progress has to outlast the player's
        // departure for the next visit to resume from it.
        Assert.Equal(0.6f, rig.Wall.percentageCompleted, 4);
        Assert.Equal(WallState.Broken, rig.Wall.CurrentState);
        // The build animation is frozen rather than reset, which keeps the pose in step with the
        // stored progress.
        Assert.Equal(0f, rig.Animator.Speed);
        Assert.Equal(0, rig.Fixed);

        // Still under repair: blows change nothing.
        Assert.True(rig.Wall.Hit(4f));
        Assert.Equal(10f, rig.Wall._health);
        Assert.Equal(WallState.Broken, rig.Wall.CurrentState);

        rig.Leave();
        rig.Player.Logs.Value = 2;
        rig.Enter();
        Assert.Equal("FirstFix", rig.AnimatorState);
        // The clip resumes at 0.6, and the three frames inside Enter add about 0.05 / 5 = 0.01,
        // hence a narrow range instead of an exact value.
        Assert.InRange(rig.AnimatorTime, 0.6f, 0.62f);
        // Only the missing share is timed: (1 - 0.6) x 5 s = 2 s. The checks below fall on either
        // side of that, at 1.95 s and 2.25 s.
        Assert.Equal(2f, rig.Wall.interactionRoutine!.Duration, 4);
        rig.Seconds(1.9f);
        Assert.Equal(WallState.Broken, rig.Wall.CurrentState);
        rig.Seconds(0.3f);
        Assert.Equal(WallState.Full, rig.Wall.CurrentState);
        Assert.Equal(0, rig.Logs);
        Assert.Equal(1, rig.Fixed);
    }

    [Fact]
    public void A_player_without_logs_starts_nothing()
    {
        var world = TestWorld.Create();
        var rig = new WallRig(world, logs: 0);
        rig.Wall.SetState(WallState.Destroyed);
        world.Step(2);
        var begun = 0;
        BaseInteraction.OnBeginInteract.Add((_, _) => begun++);

        rig.Enter();
        rig.Seconds(2f);
        Assert.Equal(0, begun);
        Assert.False(rig.Wall.isFixing);
        Assert.Null(rig.Wall.interactionRoutine);
        // The ruined model stays in place because no run began; a run that does begin swaps in the
        // intact model at once.
        Assert.Same(rig.Wall.resourcesNeededs[3].stateVisual, rig.Wall.currentVisual);

        // A full wall cannot be repaired, with logs or without.
        rig.Leave();
        rig.Wall.SetState(WallState.Full);
        rig.Player.Logs.Value = 5;
        rig.Enter();
        Assert.Equal(0, begun);
        Assert.Equal(5, rig.Logs);
    }

    [Fact]
    public void A_destroyed_wall_is_rebuilt_on_the_intact_model_from_nothing()
    {
        var world = TestWorld.Create();
        var rig = new WallRig(world, logs: 10);
        rig.Wall.SetState(WallState.Destroyed);
        world.Step(2);
        Assert.False(rig.Wall.boxCollider!.Enabled);

        rig.Enter();
        Assert.Same(rig.Wall.resourcesNeededs[0].stateVisual, rig.Wall.currentVisual);
        Assert.Equal("BuildWall", rig.AnimatorState);
        // The trigger has been used up by the move into BuildWall. Left set, it could start the
        // clip again later.
        Assert.False(rig.Animator.GetTrigger("isBuildWall"));
        Assert.False(rig.CountShown);
        rig.Seconds(WallCosts.Default.DestroyedTime + 0.3f);

        Assert.Equal(WallState.Full, rig.Wall.CurrentState);
        Assert.Equal(10 - WallCosts.Default.DestroyedLogs, rig.Logs);
        Assert.True(rig.Wall.boxCollider.Enabled);
        Assert.True(rig.Wall.navigationObstacle!.Enabled);
        Assert.Equal(10f, rig.Wall._health);
    }

    /// <summary>
    /// What decides is the whole cost of 6, not the 3 logs this run lacks. A player with 5 could
    /// pay for the rest, yet the run stops after 2.
    /// </summary>
    public static TheoryData<int, bool, int> ShortRuns => new()
    {
        // Carrying the whole cost: the end charge completes the run, taking only what it still lacked.
        { 6, true, 3 },
        { 10, true, 3 },
        // Carrying less: the run ends unfinished and unannounced.
        { 5, false, 2 },
    };

    [Theory]
    [MemberData(nameof(ShortRuns))]
    public void A_run_that_ends_a_step_short_is_charged_only_for_what_it_still_needs(int carried, bool completed, int spent)
    {
        var world = TestWorld.Create();
        var rig = new WallRig(world, new WallCosts(DamagedLogs: 6, DamagedTime: 6f), logs: carried);
        rig.Wall.SetState(WallState.Full);
        rig.Wall.Hit(2f);
        rig.Seconds(1f);

        // A damaged wall two thirds standing: the repair lasts 2.01 s and its second step drifts past the end.
        rig.Wall.percentageCompleted = 0.665f;
        rig.Enter();
        rig.Seconds(2.5f);

        Assert.Equal(carried - spent, rig.Logs);
        Assert.Equal(completed ? WallState.Full : WallState.Damaged, rig.Wall.CurrentState);
        Assert.Equal(completed ? 1 : 0, rig.Fixed);
        if (completed)
        {
            return;
        }

        // The next visit finishes it with one more log.
        Assert.True(rig.Wall.isFixing);
        // Leaving and entering again is what starts a new run, since the player is still standing
        // in the volume after the unfinished one.
        rig.Leave();
        rig.Enter();
        rig.Seconds(0.5f);
        Assert.Equal(WallState.Full, rig.Wall.CurrentState);
        Assert.Equal(carried - 3, rig.Logs);
        Assert.Equal(1, rig.Fixed);
    }

    [Fact]
    public void A_second_collider_of_the_player_entering_leaves_no_run_going_after_the_player_leaves()
    {
        var world = TestWorld.Create();
        var rig = new WallRig(world, FiveForFive, logs: 10);
        rig.Wall.SetState(WallState.Broken);
        // Being a child of the player, the sphere moves with it, and the tag makes the wall take
        // it for the player too, so one Enter brings two entries.
        var reach = world.CreateObject("Reach", rig.Player.Controller.Transform);
        reach.Tag = "Player";
        var sphere = reach.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.5f;
        world.Step(2);

        rig.Enter();
        rig.Seconds(1.5f);
        // At 1.55 s one log is due. Two runs both charging would have left 8.
        Assert.Equal(9, rig.Logs);
        rig.Leave();
        Assert.False(rig.Wall.isIntercting);
        rig.Seconds(4f);

        // Both entries began a run; neither may keep taking logs once the player is gone.
        Assert.Equal(9, rig.Logs);
        Assert.Equal(WallState.Broken, rig.Wall.CurrentState);
    }

    [Fact]
    public void Blows_during_and_after_an_interrupted_repair_of_a_damaged_wall_change_nothing()
    {
        var world = TestWorld.Create();
        var rig = new WallRig(world, logs: 1);
        rig.Wall.SetState(WallState.Full);
        for (var blow = 0; blow < 4; blow++)
        {
            rig.Wall.Hit(2f);
            rig.Seconds(1f);
        }

        // Four blows of 2 leave 10 - 8 = 2 in _health, while the label reads 3. The two figures
        // are not interchangeable, and the repair below moves only the label.
        Assert.Equal("3/10", rig.LabelText);

        rig.Enter();
        Assert.True(rig.Wall.Hit(5f));
        rig.Seconds(3f);
        Assert.Equal(0, rig.Logs);
        Assert.Equal(2f, rig.Wall._health);

        // The label shows the health the one log put back; the wall stays damaged and deaf to blows.
        Assert.Equal("5/10", rig.LabelText);
        Assert.True(rig.Wall.isFixing);
        rig.Leave();
        for (var i = 0; i < 5; i++)
        {
            Assert.True(rig.Wall.Hit(5f));
        }

        Assert.Equal(2f, rig.Wall._health);
        Assert.Equal(WallState.Damaged, rig.Wall.CurrentState);
    }

    [Theory]
    [InlineData(0, 5f)]
    [InlineData(-2, 5f)]
    [InlineData(3, float.NaN)]
    [InlineData(3, -1f)]
    public void A_repair_entry_with_an_impossible_cost_or_time_is_reported_and_completes_at_once(int amount, float time)
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        var rig = new WallRig(world, logs: 4);
        // Entry 2 belongs to the broken state, as entry 0 does to the full wall and entry 3 to the
        // destroyed one. It is changed before SetState so that the state is entered with the bad
        // values.
        rig.Wall.resourcesNeededs[2].amount = amount;
        rig.Wall.resourcesNeededs[2].interactionTime = time;
        rig.Wall.SetState(WallState.Broken);
        world.Step(2);

        rig.Enter();
        rig.Seconds(0.5f);
        Assert.Equal(WallState.Full, rig.Wall.CurrentState);
        // No logs are taken, although the wall becomes full and OnWallFixed still fires once.
        Assert.Equal(4, rig.Logs);
        Assert.Equal(1, rig.Fixed);
        Assert.Single(sink.Messages(LogLevel.Warning), m => m.Contains("the repair completes at once"));
    }

    [Fact]
    public void A_wall_whose_models_lack_parts_says_so_once_and_keeps_its_state()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        var rig = new WallRig(world, logs: 4);
        rig.Wall.resourcesNeededs[2].stateVisual = null;
        rig.Wall.SetState(WallState.Broken);
        rig.Wall.SetState(WallState.Full);
        // Entering the broken state a second time would repeat the missing-model warning if it
        // were not held to one.
        rig.Wall.SetState(WallState.Broken);
        world.Step(2);
        Assert.Null(rig.Wall.currentVisual);
        Assert.True(rig.Label.GameObject.ActiveSelf);

        // Without a model there is no animator, so no repair runs; the player's logs stay untouched.
        rig.Enter();
        rig.Seconds(5f);
        Assert.Equal(4, rig.Logs);
        Assert.Equal(WallState.Broken, rig.Wall.CurrentState);
        var warnings = sink.Messages(LogLevel.Warning);
        Assert.Single(warnings, m => m.Contains("has no model"));
        Assert.Single(warnings, m => m.Contains("no animator"));
    }
}
