/*
 * Checks when routines start, resume, stop and clean up, and the delayed calls by name that share
 * the same host type of object. Most tests start the Record iterator on a Host behaviour, step the
 * world by a known delta, and read the log it leaves. The labels carry frame numbers, so the log
 * shows both the order of events and the frame in which each happened.
 */
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Empty on purpose of use: a routine is started through a behaviour and tied to the life of
    /// its object, and nothing more is needed from it.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Logs the start, the resumption after one wait, and the cleanup. An iterator's finally block
    /// also runs when the iterator is disposed while suspended, so "finally" without "resumed"
    /// marks a routine that was stopped early.
    /// </summary>
    private static IEnumerator<Wait> Record(List<string> log, World w, Wait wait, string label)
    {
        try
        {
            log.Add($"{label}:begin@{w.Time.FrameCount}");
            yield return wait;
            log.Add($"{label}:resumed@{w.Time.FrameCount}");
        }
        finally
        {
            log.Add($"{label}:finally");
        }
    }

    [Fact]
    public void First_step_runs_inside_start_and_a_frame_wait_resumes_next_frame()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Record(log, world, Wait.Frame, "r"));
        // Asserted before any step: StartRoutine itself runs the body up to its first yield, in
        // frame 0.
        Assert.Equal(new[] { "r:begin@0" }, log);
        world.Step(1);
        Assert.Equal(new[] { "r:begin@0", "r:resumed@1", "r:finally" }, log);
    }

    /// <summary>
    /// Each frame is 0.1 s and each wait 1 s, so 9 frames fall short and 11 go past, keeping clear
    /// of rounding at exactly 10. At time scale zero even 100 frames add no game time. Real time
    /// here follows the delta passed to Step, not the clock on the wall.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 100, false)]
    [InlineData(true, 0f, 11, true)]
    [InlineData(true, 0f, 9, false)]
    [InlineData(false, 1f, 11, true)]
    [InlineData(false, 1f, 9, false)]
    public void Game_time_waits_freeze_at_time_scale_zero_and_real_time_waits_do_not(bool real, float timeScale, int frames, bool resumed)
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("h").AddComponent<Host>();
        world.Time.TimeScale = timeScale;
        var log = new List<string>();
        var wait = real ? Wait.ForRealSeconds(1f) : Wait.ForSeconds(1f);
        host.StartRoutine(Record(log, world, wait, "w"));
        world.Step(frames, 0.1f);
        Assert.Equal(resumed, log.Exists(s => s.StartsWith("w:resumed")));
    }

    /// <summary>
    /// Comparisons with NaN are false, so a plain test for "time reached" would never succeed and
    /// the routine would hang. Such a wait must behave like a wait of one frame.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wait_of_nan_seconds_resumes_on_the_next_frame_instead_of_never(bool real)
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Record(log, world, real ? Wait.ForRealSeconds(float.NaN) : Wait.ForSeconds(float.NaN), "n"));
        world.Step(1);
        Assert.Equal(new[] { "n:begin@0", "n:resumed@1", "n:finally" }, log);
        Assert.Equal(0, world.Routines.RunningCount);
    }

    [Fact]
    public void Stopping_runs_finally_and_a_stale_handle_does_nothing_to_the_slot_reused_later()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        var first = host.StartRoutine(Record(log, world, Wait.ForSeconds(10), "a"));
        host.StopRoutine(first);
        // Stopping runs the cleanup at once, with no step in between.
        Assert.Equal(new[] { "a:begin@0", "a:finally" }, log);

        var second = host.StartRoutine(Record(log, world, Wait.ForSeconds(10), "b"));
        // Both handles name the same slot, so the slot alone cannot identify a routine; stopping
        // through the old handle must leave the new routine running.
        Assert.Equal(first.Slot, second.Slot);
        host.StopRoutine(first);
        Assert.True(world.Routines.IsRunning(second));
    }

    [Fact]
    public void Routines_stop_when_the_host_is_deactivated_or_destroyed_but_not_when_only_disabled()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        var a = host.StartRoutine(Record(log, world, Wait.ForSeconds(10), "a"));
        // Disabling only the behaviour keeps its routine alive, while deactivating the whole
        // object stops it immediately.
        host.Enabled = false;
        Assert.True(world.Routines.IsRunning(a));
        host.GameObject.SetActive(false);
        Assert.False(world.Routines.IsRunning(a));

        host.GameObject.SetActive(true);
        var b = host.StartRoutine(Record(log, world, Wait.ForSeconds(10), "b"));
        // Destruction takes effect during a step, hence the step before the check. Both routines
        // must have run their cleanup by then, which gives two "finally" entries.
        world.Destroy(host.GameObject);
        world.Step(1);
        Assert.False(world.Routines.IsRunning(b));
        Assert.Equal(2, log.FindAll(s => s.EndsWith(":finally")).Count);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_after_it_ends()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        // The inner wait of 0.25 s is unfinished after two steps (0.2 s) and over in the third
        // (0.3 s). The outer routine must resume in that same step, but only after the inner
        // cleanup.
        var inner = host.StartRoutine(Record(log, world, Wait.ForSeconds(0.25f), "inner"));
        host.StartRoutine(Record(log, world, Wait.ForRoutine(inner), "outer"));
        world.Step(2, 0.1f);
        Assert.DoesNotContain(log, s => s.StartsWith("outer:resumed"));
        world.Step(1, 0.1f);
        Assert.Contains(log, s => s.StartsWith("outer:resumed"));
        Assert.True(log.IndexOf("inner:finally") < log.FindIndex(s => s.StartsWith("outer:resumed")));
    }

    /// <summary>
    /// Target for calls looked up by method name; the counter tells a call that never came from one
    /// that repeated.
    /// </summary>
    private sealed class Invoker : Behaviour
    {
        public int Calls;

        public void Ping() => Calls++;
    }

    [Fact]
    public void Delayed_calls_by_name_fire_once_after_game_time_and_can_be_cancelled()
    {
        var world = TestWorld.Create();
        var inv = world.CreateObject("i").AddComponent<Invoker>();
        inv.Invoke(nameof(Invoker.Ping), 0.3f);
        Assert.True(inv.IsInvoking(nameof(Invoker.Ping)));
        // The delay of 0.3 s is checked at 0.2 s and 0.4 s, skipping the boundary where summed
        // floats could fall either way. Five further steps show that the call does not repeat.
        world.Step(2, 0.1f);
        Assert.Equal(0, inv.Calls);
        world.Step(2, 0.1f);
        Assert.Equal(1, inv.Calls);
        world.Step(5, 0.1f);
        Assert.Equal(1, inv.Calls);

        inv.Invoke(nameof(Invoker.Ping), 0.1f);
        inv.CancelInvoke(nameof(Invoker.Ping));
        world.Step(5, 0.1f);
        Assert.Equal(1, inv.Calls);
    }

    [Fact]
    public void Delayed_call_of_an_unknown_method_logs_an_error_and_is_ignored()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        var inv = world.CreateObject("i").AddComponent<Invoker>();
        inv.Invoke("Nope", 0.1f);
        // Stepping past the delay shows that the bad name is reported once in total, and not again
        // when the call would have been due.
        world.Step(3, 0.1f);
        Assert.Single(sink.Messages(LogLevel.Error));
        Assert.False(inv.IsInvoking("Nope"));
    }
}
