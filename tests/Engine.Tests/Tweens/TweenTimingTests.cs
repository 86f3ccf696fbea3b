/*
 * Checks when tweens move and when they end: easing, delays, loops, time scale and the choice
 * between game time and real time. Most tests take a world and one transform at the origin from
 * Setup, start a move along x and step a fixed number of frames, so the x position shows how far
 * the tween's clock has run. Linear easing is used where x should equal the elapsed share of the
 * duration.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Tweens;

public class TweenTimingTests
{
    // 1/16 s is exact in binary, so frame sums land exactly on tween boundaries.
    private const float Dt = 0.0625f;

    private static (World World, Transform Transform) Setup()
    {
        var world = TestWorld.Create();
        return (world, world.CreateObject("t").Transform);
    }

    [Fact]
    public void Default_ease_is_out_quad_and_a_tween_ends_exactly_on_its_target()
    {
        var (world, t) = Setup();
        var h = t.TweenMoveX(4f, 1f);
        world.Step(8, Dt);
        // Out-quad at half time is 0.75, and 4 * 0.75 = 3.
        Assert.Equal(3f, t.Position.X, 5);
        Assert.True(h.IsActive);
        world.Step(8, Dt);
        Assert.Equal(4f, t.Position.X);
        Assert.False(h.IsActive);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_started_during_a_frame_takes_its_first_step_on_the_next_frame()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").Transform;
        // Target is assigned after AddComponent returns, so the test relies on Start running
        // later, inside the first Step.
        world.CreateObject("starter").AddComponent<Starter>().Target = t;
        world.Step(1, Dt);
        Assert.Equal(0f, t.Position.X);
        world.Step(8, Dt);
        // Eight frames of sixteen give 0.5. Had the tween also moved in the frame that started it,
        // this would be 9/16.
        Assert.Equal(0.5f, t.Position.X, 5);
    }

    private sealed class Starter : Behaviour
    {
        public Transform? Target;

        protected override void Start() => Target!.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
    }

    [Fact]
    public void Delay_holds_the_tween_and_start_values_are_read_when_it_ends()
    {
        var (world, t) = Setup();
        t.TweenMoveX(4f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        world.Step(2, Dt);
        Assert.Equal(0f, t.Position.X);
        // Moved by hand during the delay. The tween must pick up 2 as its start, so halfway it is
        // at 2 + (4 - 2) * 0.5 = 3; a start read at creation would give 2.
        t.Position = new Vector3(2f, 0f, 0f);
        world.Step(2, Dt);
        Assert.Equal(2f, t.Position.X);
        world.Step(4, Dt);
        Assert.Equal(3f, t.Position.X, 5);
    }

    [Fact]
    public void Time_left_over_from_the_delay_carries_into_the_tween()
    {
        var (world, t) = Setup();
        t.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetDelay(0.1f);
        world.Step(1, 0.25f);
        // The 0.25 s frame uses 0.1 s on the delay and passes the other 0.15 s to the tween.
        Assert.Equal(0.15f, t.Position.X, 5);
    }

    /// <summary>
    /// A cycle is 8 frames at 0.25 units each. Ten frames are one cycle plus two frames: Restart is
    /// at 0.5, Yoyo is coming back at 1.5. An even number of yoyo cycles ends at the start and an
    /// odd number at the target. A count of -1 loops without end: 252 frames are 31 cycles plus 4
    /// frames, so x is 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 10, 0.5f, true)]
    [InlineData(LoopType.Yoyo, 2, 10, 1.5f, true)]
    [InlineData(LoopType.Restart, 2, 16, 2f, false)]
    [InlineData(LoopType.Yoyo, 2, 16, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 24, 2f, false)]
    [InlineData(LoopType.Yoyo, -1, 26, 1.5f, true)]
    [InlineData(LoopType.Restart, -1, 252, 1f, true)]
    public void Loops_restart_or_go_back_and_forth(LoopType type, int loops, int frames, float expectedX, bool stillActive)
    {
        var (world, t) = Setup();
        var h = t.TweenMoveX(2f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type);
        world.Step(frames, Dt);
        Assert.Equal(expectedX, t.Position.X, 5);
        Assert.Equal(stillActive, h.IsActive);
    }

    [Fact]
    public void One_long_frame_runs_through_several_cycles_and_the_callback_fires_once()
    {
        var (world, t) = Setup();
        var calls = 0;
        // Five cycles need just 0.05 s, well inside the 0.25 s frame. The fifth leg runs forward,
        // so the tween rests at 2, and completion counts once, not per cycle.
        t.TweenMoveX(2f, 0.01f).SetLoops(5, LoopType.Yoyo).OnComplete(() => calls++);
        world.Step(1, 0.25f);
        Assert.Equal(2f, t.Position.X);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_tweens_but_not_real_time_ones()
    {
        var (world, game) = Setup();
        var real = world.CreateObject("real").Transform;
        game.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        real.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetRealTime();
        world.Step(4, Dt);
        world.Time.TimeScale = 0f;
        world.Step(4, Dt);
        Assert.Equal(0.25f, game.Position.X, 5);
        Assert.Equal(0.5f, real.Position.X, 5);
        world.Time.TimeScale = 2f;
        world.Step(2, Dt);
        // At scale 2, two frames add 0.25 s of game time but only 0.125 s of real time.
        Assert.Equal(0.5f, game.Position.X, 5);
        Assert.Equal(0.625f, real.Position.X, 5);
    }

    [Fact]
    public void The_real_time_default_applies_to_tweens_started_after_it_is_set()
    {
        var (world, before) = Setup();
        var after = world.CreateObject("after").Transform;
        before.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        // The default is taken when a tween starts, so the one already running stays on game time
        // and freezes at scale zero.
        world.Tweens.DefaultRealTime = true;
        after.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        world.Time.TimeScale = 0f;
        world.Step(4, Dt);
        Assert.Equal(0f, before.Position.X);
        Assert.Equal(0.25f, after.Position.X, 5);
    }

    [Fact]
    public void A_keyframed_curve_replaces_the_ease_and_sets_the_end_value()
    {
        var (world, t) = Setup();
        t.TweenMoveX(1f, 1f).SetEase(new HumpCurve());
        world.Step(8, Dt);
        Assert.Equal(1f, t.Position.X, 5);
        world.Step(8, Dt);
        // The curve returns 0 at its end, and the tween must keep that instead of snapping to its
        // target of 1.
        Assert.Equal(0f, t.Position.X, 5);
    }

    private sealed class HumpCurve : IEasingCurve
    {
        /// <summary>
        /// Rises from 0 to 1 at the midpoint and falls back to 0 at t = 1.
        /// </summary>
        public float Evaluate(float t) => 1f - MathF.Abs(2f * t - 1f);
    }
}
