/*
 * Checks what tweens do to the things they drive: transform positions, rotations and scales,
 * graphic colours and fills, material floats and plain setter callbacks, plus shakes, punches and
 * bad input. A typical test builds a fresh world, starts tweens on a target, advances time with
 * world.Step and compares the target's value at a chosen frame. Tweens that set no ease run on
 * out-quad, so tests that need simple midpoint numbers ask for Ease.Linear.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Tweens;

public class TweenTargetTests
{
    /// <summary>
    /// One sixteenth of a second is exact in binary, so 4, 8 or 16 frames add up to exactly 0.25,
    /// 0.5 or 1 second and a check on a tween's last frame does not hinge on rounding.
    /// </summary>
    private const float Dt = 0.0625f;

    [Fact]
    public void Axis_tweens_on_one_transform_each_drive_their_own_axis()
    {
        // A dropped log: it hops up and back on y while sliding out on x and z and growing.
        var world = TestWorld.Create();
        var log = world.CreateObject("log").Transform;
        log.Position = new Vector3(1f, 0.2f, 2f);
        log.LocalScale = Vector3.Zero;
        // Two yoyo cycles of 0.25 s last as long as the 0.5 s moves beside them: y peaks at 2 on
        // frame 4 and is back at 0.2 on frame 8.
        log.TweenMoveY(2f, 0.25f).SetLoops(2, LoopType.Yoyo);
        log.TweenMoveX(1.5f, 0.5f);
        log.TweenMoveZ(1.7f, 0.5f);
        log.TweenScale(new Vector3(1f, 2f, 1f), 0.5f);

        world.Step(4, Dt);
        Assert.Equal(2f, log.Position.Y, 5);
        // Halfway through, out-quad gives 1 - 0.5 * 0.5 = 0.75, so x is 1 + 0.5 * 0.75 = 1.375.
        Assert.Equal(1.375f, log.Position.X, 5);

        world.Step(4, Dt);
        Assert.Equal(new Vector3(1.5f, 0.2f, 1.7f), log.Position);
        Assert.Equal(new Vector3(1f, 2f, 1f), log.LocalScale);
    }

    [Fact]
    public void World_and_local_moves_differ_under_a_moved_and_scaled_parent()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        var a = world.CreateObject("a", parent).Transform;
        var b = world.CreateObject("b", parent).Transform;
        a.TweenMove(new Vector3(12f, 0f, 0f), 0.25f);
        b.TweenLocalMove(new Vector3(1f, 0f, 0f), 0.25f);
        // The full local move also writes y, toward 0. The result of 3 needs this later-started
        // tween to be applied after it.
        b.TweenLocalMoveY(3f, 0.25f);
        world.Step(4, Dt);
        // World x 12 under a parent at 10 with scale 2 is local (12 - 10) / 2 = 1.
        Assert.Equal(1f, a.LocalPosition.X, 5);
        // Local (1, 3, 0) is doubled by the parent's scale and then shifted by 10 on x.
        Assert.Equal(new Vector3(12f, 6f, 0f), b.Position);
    }

    [Fact]
    public void Rotation_turns_along_the_shortest_arc_to_the_target()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(0f, 350f, 0f);
        t.TweenRotate(new Vector3(0f, 30f, 0f), 1f).SetEase(Ease.Linear);
        world.Step(8, Dt);
        // The short way from 350 to 30 is 40 degrees through zero, so halfway is 370, read back as
        // 10. Going the long way would show 190 here.
        Assert.Equal(10f, t.EulerAngles.Y, 3);
        world.Step(8, Dt);
        // Comparing by angle avoids depending on which of several equal quaternion or Euler forms
        // the tween ends in.
        Assert.True(Mathx.Angle(t.Rotation, Mathx.Euler(0f, 30f, 0f)) < 0.01f);
    }

    [Fact]
    public void Local_rotation_is_relative_to_the_parent()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("parent").Transform;
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        var child = world.CreateObject("child", parent).Transform;
        child.TweenLocalRotate(new Vector3(0f, 45f, 0f), 0.25f);
        world.Step(4, Dt);
        // The parent's 90 degrees plus the local 45 give the world angle of 135.
        Assert.Equal(135f, child.EulerAngles.Y, 3);
    }

    [Fact]
    public void Alpha_keeps_the_colour_while_a_colour_tween_moves_every_channel()
    {
        var world = TestWorld.Create();
        var faded = new FakeGraphic { Color = Color.Red };
        var recoloured = new FakeGraphic { Color = Color.Red };
        // Neither graphic is handed to the world, yet stepping the world drives their tweens.
        faded.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        recoloured.TweenColor(new Color(0f, 0f, 1f, 0f), 1f).SetEase(Ease.Linear);
        world.Step(8, Dt);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), faded.Color);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), recoloured.Color);
    }

    [Fact]
    public void Two_fades_on_one_image_both_run_to_completion()
    {
        var world = TestWorld.Create();
        var image = new FakeGraphic { Color = Color.Black.WithAlpha(0f) };
        var done = 0;
        image.TweenAlpha(1f, 0.25f).OnComplete(() => done++);
        // A second fade on the same property must not replace the first: each keeps its own
        // duration and callback, so one finishes on frame 4 and the other on frame 8.
        image.TweenAlpha(1f, 0.5f).OnComplete(() => done++);
        world.Step(4, Dt);
        Assert.Equal(1, done);
        world.Step(4, Dt);
        Assert.Equal(2, done);
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void Fill_material_float_and_setter_tweens_start_from_the_current_value()
    {
        var world = TestWorld.Create();
        var bar = new FakeGraphic { FillAmount = 0.2f };
        var material = new Material(Color.White);
        material.SetFloat("_Progress", 1f);
        var seen = 0f;
        Action<float> setter = v => seen = v;
        // The fill and the material float are given only an end value and start from what the
        // target holds, while the setter tween is told its start, 10, because a callback cannot be
        // read. Halfway, the fill is 0.2 + 0.8 * 0.5 = 0.6.
        bar.TweenFill(1f, 1f).SetEase(Ease.Linear);
        material.TweenFloat("_Progress", 0f, 1f).SetEase(Ease.Linear);
        world.Tweens.To(setter, 10f, 20f, 1f).SetEase(Ease.Linear);
        world.Step(8, Dt);
        Assert.Equal(0.6f, bar.FillAmount, 5);
        Assert.Equal(0.5f, material.GetFloat("_Progress"), 5);
        Assert.Equal(15f, seen, 5);
    }

    [Fact]
    public void A_setter_tween_is_killed_through_the_key_it_was_given()
    {
        var world = TestWorld.Create();
        var key = new object();
        var seen = 0f;
        Action<float> setter = v => seen = v;
        var h = world.Tweens.To(setter, 0f, 1f, 1f, key);
        world.Step(4, Dt);
        // Kill returns how many tweens it stopped. After it the setter must not be called again,
        // so the value seen stays put over four more frames.
        Assert.Equal(1, world.Tweens.Kill(key));
        Assert.False(h.IsActive);
        var held = seen;
        world.Step(4, Dt);
        Assert.Equal(held, seen);
    }

    /// <summary>
    /// With three swings in one second the extremes fall at 0.25, 0.5 and 0.75 s. The fade drops
    /// per swing rather than with time: strengths are 1, 2/3 and 1/3, with the sign flipping each
    /// time.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, -2f / 3f, 1f / 3f)]
    [InlineData(false, 1f, -1f, 1f)]
    public void A_shake_without_randomness_swings_back_and_forth_fading_if_asked(bool fadeOut, float first, float second, float third)
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("cam").Transform;
        t.LocalPosition = new Vector3(5f, 1f, 0f);
        t.TweenShakePosition(1f, new Vector3(0.5f, 0f, 0f), vibrato: 3, randomness: 0f, fadeOut: fadeOut).SetEase(Ease.Linear);
        var swings = new float[3];
        for (var i = 0; i < 3; i++)
        {
            world.Step(4, Dt);
            // Taking off the rest position and dividing by the strength of 0.5 leaves a swing
            // between -1 and 1.
            swings[i] = (t.LocalPosition.X - 5f) / 0.5f;
        }

        Assert.Equal(new[] { first, second, third }, swings, new Tolerance());
        world.Step(4, Dt);
        Assert.Equal(new Vector3(5f, 1f, 0f), t.LocalPosition);
    }

    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash code, and nearby floats have no common one
        /// to compute, so a constant keeps that rule.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    [Fact]
    public void A_random_shake_stays_inside_its_strength_leaves_still_axes_alone_and_repeats_with_the_seed()
    {
        var world = TestWorld.Create();
        var rest = new Vector3(0f, 2f, 0f);
        float[] Run(int seed)
        {
            var t = world.CreateObject("cam").Transform;
            t.LocalPosition = rest;
            // Seeding comes before the shake starts, so random numbers drawn at its start are
            // covered by the seed too.
            GameRandom.Seed(seed);
            t.TweenShakePosition(1f, new Vector3(0.5f, 0f, 0.25f), vibrato: 10, randomness: 90f);
            var xs = new float[16];
            for (var i = 0; i < 16; i++)
            {
                world.Step(1, Dt);
                var offset = t.LocalPosition - rest;
                // The small allowance covers rounding in the position; y has zero strength and
                // must not move at all.
                Assert.InRange(MathF.Abs(offset.X), 0f, 0.5f + 1e-5f);
                Assert.InRange(MathF.Abs(offset.Z), 0f, 0.25f + 1e-5f);
                Assert.Equal(0f, offset.Y);
                xs[i] = offset.X;
            }

            Assert.Equal(rest, t.LocalPosition);
            return xs;
        }

        var a = Run(7);
        var b = Run(7);
        var c = Run(8);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // Without this, a shake that never moved would pass the range checks above.
        Assert.Contains(a, x => MathF.Abs(x) > 0.1f);
    }

    [Fact]
    public void Completing_a_shake_puts_the_object_back_at_rest_before_the_next_one()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("cam").Transform;
        t.LocalPosition = new Vector3(0f, 3f, -5f);
        t.TweenShakePosition(1f, 1f);
        world.Step(3, Dt);
        Assert.NotEqual(new Vector3(0f, 3f, -5f), t.LocalPosition);
        // Completing restores the rest position at once, with no step in between. If the offset
        // stayed, the next shake would take it as its own rest position and end there.
        world.Tweens.Complete(t, withCallbacks: false);
        Assert.Equal(new Vector3(0f, 3f, -5f), t.LocalPosition);
        t.TweenShakePosition(1f, 1f);
        world.Step(16, Dt);
        Assert.Equal(new Vector3(0f, 3f, -5f), t.LocalPosition);
    }

    [Fact]
    public void A_punch_swells_toward_the_punch_and_springs_back_to_rest()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("counter").Transform;
        t.TweenPunchScale(new Vector3(0.2f), 0.5f, vibrato: 1).SetEase(Ease.Linear);
        var peak = 0f;
        for (var i = 0; i < 7; i++)
        {
            world.Step(1, Dt);
            // With a single vibration the scale must not dip below its rest value of 1, nor pass 1
            // + 0.2.
            Assert.InRange(t.LocalScale.X, 1f, 1.2f);
            peak = MathF.Max(peak, t.LocalScale.X);
        }

        Assert.True(peak > 1.1f);
        world.Step(1, Dt);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Bad_input_is_logged_and_falls_back_safely()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        var t = world.CreateObject("t").Transform;

        // The cast lets the compiler find the extension method, which can be called on null. Each
        // of these three calls logs one error and returns an inactive handle instead of throwing.
        Assert.False(((Transform)null!).TweenMoveX(1f, 1f).IsActive);
        Assert.False(world.Tweens.To(null!, 0f, 1f, 1f).IsActive);
        Assert.False(new Material(Color.White).TweenFloat("", 1f, 1f).IsActive);
        Assert.Equal(3, sink.Messages(LogLevel.Error).Count);

        // Three bad values in one chain give three warnings. The tween still reaches its target in
        // one frame, so -5 is not taken as endless looping.
        var nan = t.TweenMoveX(2f, float.NaN).SetDelay(-1f).SetLoops(-5);
        Assert.Equal(3, sink.Messages(LogLevel.Warning).Count);
        world.Step(1, Dt);
        Assert.False(nan.IsActive);
        Assert.Equal(2f, t.Position.X);

        var gone = world.CreateObject("gone");
        world.Destroy(gone);
        world.Step(1, Dt);
        Assert.False(gone.Transform.TweenScale(2f, 1f).IsActive);
        // The sink's count is cumulative: tweening a destroyed object adds one warning to the
        // earlier three and no active tween.
        Assert.Equal(4, sink.Messages(LogLevel.Warning).Count);
    }
}
