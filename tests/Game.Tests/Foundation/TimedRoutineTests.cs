/*
 * Checks the timed routine that a host behaviour runs frame by frame: an optional start callback,
 * step callbacks with the elapsed time, and an end callback. Each test builds a world with one
 * host, creates a routine and ticks the world by hand with frame lengths that floats hold exactly,
 * so step values can be compared without tolerance. A Recorder keeps what the callbacks received.
 * The later tests interfere with a run by stopping it, changing its timing or callbacks,
 * restarting it or switching its host off.
 */
using Quorvel.Utility;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

public class TimedRoutineTests
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Its methods are passed as the routine's callbacks; Steps keeps the received times in order,
    /// the counters tell how often a run began and ended.
    /// </summary>
    private sealed class Recorder
    {
        public List<float> Steps { get; } = new();

        public int Starts { get; private set; }

        public int Ends { get; private set; }

        public void Start() => Starts++;

        public void Step(float t) => Steps.Add(t);

        public void End() => Ends++;
    }

    private static (World World, Host Host) Fixture()
    {
        var world = TestWorld.Create();
        return (world, world.CreateObject("host").AddComponent<Host>());
    }

    /// <summary>
    /// The last column counts the ticks until IsRunning turns false. In the first row elapsed goes
    /// 0.25, 0.5, 0.75; only 0.75 is past 0.5, so the run ends on tick 3 with a closing step of
    /// 0.5. With an interval of 0.375, keeping the overshoot of 0.125 would have given a step at
    /// 0.75, which the expected list lacks. A negative delay finishes inside CreateRoutine, before
    /// any tick.
    /// </summary>
    [Theory]
    // Per-frame mode overshoots, then one last call with exactly the duration.
    [InlineData(0.5f, 0f, 0.25f, 1f, new[] { 0.25f, 0.5f, 0.75f, 0.5f }, 3)]
    // The frame delta follows the time scale.
    [InlineData(1f, 0f, 0.25f, 2f, new[] { 0.5f, 1f, 1.5f, 1f }, 3)]
    // Elapsed equal to the duration does not end the run.
    [InlineData(1f, 0.25f, 0.125f, 1f, new[] { 0.25f, 0.5f, 0.75f, 1f, 1f }, 9)]
    // The interval counter resets to 0, dropping the overshoot.
    [InlineData(1f, 0.375f, 0.25f, 1f, new[] { 0.5f, 1f, 1f }, 5)]
    [InlineData(0f, 0f, 0.125f, 1f, new[] { 0.125f, 0f }, 1)]
    [InlineData(-1f, 0f, 0.125f, 1f, new[] { -1f }, 0)]
    public void Step_values_and_end_frame(float delay, float step, float frame, float timeScale, float[] expected, int endFrame)
    {
        var (world, host) = Fixture();
        world.Time.TimeScale = timeScale;
        var rec = new Recorder();
        var routine = TimedRoutine.CreateRoutine(host, delay, step, rec.Start, rec.Step, rec.End);

        var frames = 0;
        // The cap of 100 frames turns a routine that never ends into a failed assertion instead of
        // an endless loop.
        while (routine.IsRunning && frames < 100)
        {
            Assert.Equal(0, rec.Ends);
            world.Tick(frame);
            frames++;
        }

        // Three more frames show that a finished routine calls nothing further.
        world.Step(3, frame);
        Assert.Equal(endFrame, frames);
        Assert.Equal(expected, rec.Steps);
        Assert.Equal(1, rec.Starts);
        Assert.Equal(1, rec.Ends);
    }

    [Fact]
    public void Plain_delayed_call_fires_once_on_the_first_frame_past_the_delay()
    {
        var (world, host) = Fixture();
        var rec = new Recorder();
        var routine = TimedRoutine.CreateRoutine(host, 2f, rec.End);
        Assert.True(routine.IsRunning);
        Assert.Equal(2f, routine.Duration);

        // Eight frames of 0.25 make exactly 2, which is not yet past the delay; the ninth reaches
        // 2.25 and fires.
        world.Step(8, 0.25f);
        Assert.Equal(0, rec.Ends);
        world.Step(1, 0.25f);
        Assert.Equal(1, rec.Ends);
        world.Step(5, 0.25f);
        Assert.Equal(1, rec.Ends);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Start_callback_runs_inside_create_and_stop_silences_the_rest()
    {
        var (world, host) = Fixture();
        var rec = new Recorder();
        var routine = TimedRoutine.CreateRoutine(host, 1f, 0f, rec.Start, rec.Step, rec.End);
        // No frame has been ticked yet, so the start callback must have run during creation.
        Assert.Equal(1, rec.Starts);

        world.Step(2, 0.25f);
        routine.Stop();
        world.Step(10, 0.25f);

        Assert.Equal([0.25f, 0.5f], rec.Steps);
        Assert.Equal(0, rec.Ends);
        // Stop halts the callbacks but leaves IsRunning true, so that flag does not tell a stopped
        // routine from an active one.
        Assert.True(routine.IsRunning);
    }

    [Fact]
    public void Stopping_from_the_last_step_call_skips_the_end_callback()
    {
        var (world, host) = Fixture();
        var rec = new Recorder();
        // Declared before it is assigned because the step lambda captures it. The lambda uses it
        // only once t exceeds 0.5, on the third frame, when creation has long returned.
        TimedRoutine? routine = null;
        routine = TimedRoutine.CreateRoutine(host, 0.5f, 0f, null, t =>
        {
            rec.Step(t);
            if (t > 0.5f)
            {
                routine!.Stop();
            }
        }, rec.End);

        world.Step(5, 0.25f);
        // Stopping at 0.75 also suppresses the closing step with the exact duration, which would
        // have added another 0.5.
        Assert.Equal([0.25f, 0.5f, 0.75f], rec.Steps);
        Assert.Equal(0, rec.Ends);
    }

    [Fact]
    public void A_deactivated_host_stops_the_run_without_its_end_callback()
    {
        var (world, host) = Fixture();
        var rec = new Recorder();
        var routine = TimedRoutine.CreateRoutine(host, 0.5f, 0f, null, rec.Step, rec.End);
        world.Step(1, 0.25f);
        host.GameObject.SetActive(false);
        world.Step(5, 0.25f);

        Assert.Equal([0.25f], rec.Steps);
        Assert.Equal(0, rec.Ends);
        // As after Stop, the flag stays true although the inactive host no longer drives the run.
        Assert.True(routine.IsRunning);
    }

    [Fact]
    public void Update_timing_changes_an_interval_run_but_a_per_frame_run_stays_per_frame()
    {
        var (world, host) = Fixture();
        var interval = new Recorder();
        var perFrame = new Recorder();
        var a = TimedRoutine.CreateRoutine(host, 10f, 1f, null, interval.Step, null);
        var b = TimedRoutine.CreateRoutine(host, 10f, 0f, null, perFrame.Step, null);

        // The interval of a becomes 0.5, so four frames of 0.25 give steps at 0.5 and 1. For b the
        // new interval has no effect, since it was created with 0.
        a.UpdateTiming(10f, 0.5f);
        b.UpdateTiming(10f, 1f);
        world.Step(4, 0.25f);

        Assert.Equal([0.5f, 1f], interval.Steps);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], perFrame.Steps);

        // A shorter duration ends the run from the next frame on.
        a.UpdateTiming(0.5f, 0.5f);
        world.Step(1, 0.25f);
        // Elapsed is 1.25 here, past the new duration of 0.5, so the single added value is the
        // closing step.
        Assert.Equal([0.5f, 1f, 0.5f], interval.Steps);
        Assert.False(a.IsRunning);
    }

    [Fact]
    public void Replaced_callbacks_are_used_from_then_on_and_a_restart_does_not_double_count_time()
    {
        var (world, host) = Fixture();
        var first = new Recorder();
        var second = new Recorder();
        var routine = TimedRoutine.CreateRoutine(host, 1f, 0f, null, first.Step, first.End);
        world.Step(1, 0.25f);
        routine.SetActionCallback(second.Step);
        routine.SetEndCallback(second.End);
        // Restarts in mid-run. Elapsed begins at 0 again, and the old run must not go on beside
        // the new one, or time would advance twice per frame and second would not see 0.25 and
        // 0.5.
        routine.Start();
        world.Step(2, 0.25f);

        Assert.Equal([0.25f], first.Steps);
        Assert.Equal([0.25f, 0.5f], second.Steps);
        Assert.Equal(0, first.Ends);
    }

    [Fact]
    public void An_end_callback_that_starts_the_routine_again_leaves_it_running_until_the_new_run_ends()
    {
        var (world, host) = Fixture();
        var rec = new Recorder();
        TimedRoutine? routine = null;
        routine = TimedRoutine.CreateRoutine(host, 0.5f, 0f, rec.Start, rec.Step, () =>
        {
            rec.End();
            // Restarts after the first end only; without the condition the routine would go on
            // forever.
            if (rec.Ends == 1)
            {
                routine!.Start();
            }
        });

        world.Step(3, 0.25f);
        Assert.Equal(1, rec.Ends);
        Assert.Equal(2, rec.Starts);
        // The restart happened inside the end callback, so finishing the first run must not clear
        // the running state of the second.
        Assert.True(routine.IsRunning);

        world.Step(3, 0.25f);
        Assert.Equal(2, rec.Ends);
        Assert.False(routine.IsRunning);
        Assert.Equal([0.25f, 0.5f, 0.75f, 0.5f, 0.25f, 0.5f, 0.75f, 0.5f], rec.Steps);
    }

    [Fact]
    public void A_routine_without_a_host_logs_and_does_nothing()
    {
        using var sink = new TestLogSink();
        var rec = new Recorder();
        // A null host still yields a routine object, but even the start callback is left out.
        var routine = TimedRoutine.CreateRoutine(null, 1f, 0f, rec.Start, rec.Step, rec.End);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, rec.Starts);
        Assert.Single(sink.Messages(LogLevel.Error));
    }
}
