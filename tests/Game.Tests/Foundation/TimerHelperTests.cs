/*
 * Checks the timer component that invokes a callback list after a set duration in game time or
 * real time. The fixture attaches one to a fresh world and records each firing; the tests then
 * start, cancel or destroy it and step the world past the duration.
 */
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

public class TimerHelperTests
{
    /// <summary>
    /// Fired gets the real time of each firing, though the tests look only at how many entries it
    /// has.
    /// </summary>
    private static (World World, TimerHelper Timer, List<float> Fired) Fixture(float duration, bool realtime)
    {
        var world = TestWorld.Create();
        var timer = world.CreateObject("timer").AddComponent<TimerHelper>();
        timer.duration = duration;
        timer.isRealtime = realtime;
        var fired = new List<float>();
        timer.callback!.AddListener(() => fired.Add((float)world.Time.RealTime));
        return (world, timer, fired);
    }

    [Fact]
    public void Two_starts_fire_twice_and_cancel_stops_only_the_later_timer()
    {
        var (world, timer, fired) = Fixture(1f, false);
        timer.StartTimer();
        timer.StartTimer();
        // Eleven frames make 1.1 seconds, one frame more than the duration, so rounding in the sum
        // of 0.1 steps does not matter.
        world.Step(11, 0.1f);
        Assert.Equal(2, fired.Count);

        fired.Clear();
        timer.StartTimer();
        world.Step(5, 0.1f);
        timer.StartTimer();
        timer.CancelTimer();
        // Two more seconds are enough for both timers to expire, so a single entry means the
        // cancel reached one and spared the other.
        world.Step(20, 0.1f);
        Assert.Single(fired);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Real_time_timers_fire_while_game_time_is_paused(bool realtime, bool fires)
    {
        var (world, timer, fired) = Fixture(0.5f, realtime);
        // Game time stands still at scale 0, while the ten frames still add a second of real time.
        world.Time.TimeScale = 0f;
        timer.StartTimer();
        world.Step(10, 0.1f);
        Assert.Equal(fires, fired.Count == 1);
    }

    [Fact]
    public void Destroying_the_helper_cancels_its_pending_timer_and_a_missing_list_is_skipped()
    {
        var (world, timer, fired) = Fixture(0.5f, false);
        timer.StartTimer();
        timer.Destroy(timer);
        world.Step(10, 0.1f);
        Assert.Empty(fired);

        var bare = world.CreateObject("bare").AddComponent<TimerHelper>();
        bare.callback = null;
        bare.StartTimer();
        world.Step(2, 0.1f);
        Assert.False(bare.IsDestroyed);
    }
}
