/*
 * Feeds a world values and calls it has to refuse, then checks that its state is as if they had
 * not happened. The cases cover transform writes, templates that throw, parenting and destroying,
 * and the clock. Most tests create a world, do the bad thing, run some frames and read the result
 * from a Counter, which records how often it was awoken and updated. Where a refusal is meant to
 * be reported, a log sink opened after the setup counts the warnings. Destruction takes effect
 * during a frame, so tests step the world before expecting an object to be gone.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Core;

/// <summary>What the world does with values and calls that make no sense: it refuses them and stays consistent.</summary>
public class BrokenInputTests
{
    public enum TransformWrite
    {
        Position,
        LocalPosition,
        Rotation,
        LocalRotation,
        EulerAngles,
        LocalScale,
    }

    public enum ClockSetting
    {
        MaximumDeltaTime,
        FixedDeltaTime,
    }

    /// <summary>
    /// Counts its own callbacks, so a test can tell whether an object ran at all and for how many
    /// frames.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Awakes;
        public int Updates;
        public int FixedUpdates;

        protected override void Awake() => Awakes++;

        protected override void Update() => Updates++;

        protected override void FixedUpdate() => FixedUpdates++;
    }

    /// <summary>
    /// Sends the bad value through the chosen setter. Vectors carry it in x only, so one bad
    /// component has to be enough for a refusal.
    /// </summary>
    private static void Write(Transform t, TransformWrite what, float bad)
    {
        var v = new Vector3(bad, 0f, 0f);
        switch (what)
        {
            case TransformWrite.Position:
                t.Position = v;
                break;
            case TransformWrite.LocalPosition:
                t.LocalPosition = v;
                break;
            case TransformWrite.Rotation:
                t.Rotation = new Quaternion(bad, 0f, 0f, 1f);
                break;
            case TransformWrite.LocalRotation:
                // Anything but NaN stands for the other bad rotation, the all-zero quaternion: its
                // numbers are finite, but it has no length and describes no turn.
                t.LocalRotation = float.IsNaN(bad) ? new Quaternion(bad, 0f, 0f, 1f) : default;
                break;
            case TransformWrite.EulerAngles:
                t.EulerAngles = v;
                break;
            default:
                t.LocalScale = v;
                break;
        }
    }

    [Theory]
    [InlineData(TransformWrite.Position, float.NaN)]
    [InlineData(TransformWrite.Position, float.PositiveInfinity)]
    [InlineData(TransformWrite.LocalPosition, float.NegativeInfinity)]
    [InlineData(TransformWrite.Rotation, float.NaN)]
    [InlineData(TransformWrite.LocalRotation, float.NaN)]
    [InlineData(TransformWrite.LocalRotation, 0f)]
    [InlineData(TransformWrite.EulerAngles, float.PositiveInfinity)]
    [InlineData(TransformWrite.LocalScale, float.NaN)]
    public void A_non_finite_write_to_a_transform_is_refused_with_a_warning_and_the_children_keep_their_place(TransformWrite what, float bad)
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("parent").Transform;
        parent.Position = new Vector3(1f, 2f, 3f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = world.CreateObject("child", parent).Transform;
        // With the parent turned by 90° and scaled by 2, the child sits two units from it along x.
        // Any change to the parent's position, rotation or scale would show in the child's place.
        child.LocalPosition = new Vector3(0f, 0f, 1f);
        var before = child.Position;
        // A refused write must not raise the version either, or the transform would count as
        // changed.
        var version = parent.Version;
        // Opened after the setup, so that only the write under test can add a warning.
        using var sink = new TestLogSink();

        Write(parent, what, bad);

        Assert.Equal(version, parent.Version);
        Assert.Equal(new Vector3(1f, 2f, 3f), parent.Position);
        Assert.Equal(new Vector3(2f, 2f, 2f), parent.LocalScale);
        Assert.Equal(before, child.Position);
        // One bad write gives exactly one warning.
        Assert.Single(sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_template_whose_builder_throws_leaves_no_half_built_object_and_the_next_build_awakes_as_usual()
    {
        var world = TestWorld.Create();
        Counter? root = null;
        Counter? child = null;
        // The builder keeps both counters in outer variables before it throws, so the test can
        // still look at objects the caller never receives.
        var broken = new Template("Broken", go =>
        {
            root = go.AddComponent<Counter>();
            child = go.World.CreateObject("part", go.Transform).AddComponent<Counter>();
            throw new InvalidOperationException("the builder failed");
        });
        var good = new Template("Good", go => go.AddComponent<Counter>());

        // The builder's own exception reaches the caller; the world cleans up but does not swallow
        // it.
        Assert.Throws<InvalidOperationException>(() => world.Instantiate(broken, Vector3.Zero, Quaternion.Identity));

        Assert.Empty(world.ActiveScene.RootObjects);
        Assert.True(root!.GameObject.IsDestroyed);
        Assert.True(child!.GameObject.IsDestroyed);
        // Both ways of making an object are tried after the failure, because a world still in the
        // middle of the broken build could hold back their Awake.
        var made = world.Instantiate(good).GetComponent<Counter>()!;
        var plain = world.CreateObject("plain").AddComponent<Counter>();
        Assert.Equal(1, made.Awakes);
        Assert.Equal(1, plain.Awakes);
        world.Step(2);
        // The broken objects never ran: neither Awake during the failed build nor Update in the
        // two frames after it.
        Assert.Equal(0, root.Awakes + root.Updates + child.Awakes + child.Updates);
        Assert.Equal(2, made.Updates);
        Assert.Equal(2, plain.Updates);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Parenting_under_or_moving_a_destroyed_object_is_refused_and_leaves_both_where_they_were(bool movingTheDestroyedOne)
    {
        var world = TestWorld.Create();
        var dead = world.CreateObject("dead");
        var live = world.CreateObject("live");
        world.Destroy(dead);
        // Destroy only marks the object; this frame carries it out, so the calls below meet an
        // object that is really gone.
        world.Step(1);

        if (movingTheDestroyedOne)
        {
            Assert.Throws<InvalidOperationException>(() => dead.Transform.SetParent(live.Transform));
        }
        else
        {
            Assert.Throws<InvalidOperationException>(() => live.Transform.SetParent(dead.Transform));
            // Instantiating under a dead parent must also leave nothing behind, which the check of
            // the root objects below would show.
            Assert.Throws<InvalidOperationException>(() => world.Instantiate(new Template("T", _ => { }), dead.Transform));
        }

        Assert.Equal(new[] { live }, world.ActiveScene.RootObjects);
        Assert.Null(live.Transform.Parent);
        Assert.Equal(0, live.Transform.ChildCount);
        Assert.Equal(0, dead.Transform.ChildCount);
    }

    [Fact]
    public void A_child_taken_out_of_a_parent_being_destroyed_lives_on_and_one_put_under_it_goes_with_it()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("parent");
        var rescued = world.CreateObject("rescued", parent.Transform).AddComponent<Counter>();
        var joiner = world.CreateObject("joiner").AddComponent<Counter>();
        world.Step(1);

        // The parent is only marked at this point, so children can still leave or join before the
        // next frame destroys it.
        world.Destroy(parent);
        rescued.Transform.SetParent(null);
        joiner.Transform.SetParent(parent.Transform);
        world.Step(1);

        Assert.True(parent.IsDestroyed);
        Assert.True(joiner.GameObject.IsDestroyed);
        Assert.False(rescued.GameObject.IsDestroyed);
        // Leaving the parent also takes the mark off, or the child would be destroyed in a later
        // frame.
        Assert.False(rescued.GameObject.IsMarkedForDestroy);
        Assert.Same(rescued, rescued.GameObject.GetComponent<Counter>());
        world.Step(1);
        // The rescued object updated in all three frames. The joiner updated only in the first:
        // under a marked parent it no longer ran in the frame that destroyed it.
        Assert.Equal(3, rescued.Updates);
        Assert.Equal(1, joiner.Updates);
    }

    [Fact]
    public void Destroying_twice_or_after_the_fact_destroys_once()
    {
        var world = TestWorld.Create();
        var go = world.CreateObject("twice");
        var c = go.AddComponent<Counter>();
        // The object is marked twice and its component once before the frame that destroys them,
        // so the calls overlap.
        world.Destroy(go);
        world.Destroy(go);
        world.Destroy(c);
        world.Step(1);
        world.Destroy(go);
        // A delayed call on an object already gone; the 100 steps of 0.1 seconds below run well
        // past its delay of 1 second.
        world.Destroy(go, 1f);
        world.Step(100, 0.1f);
        Assert.True(go.IsDestroyed);
        Assert.Empty(world.ActiveScene.RootObjects);
    }

    /// <summary>
    /// A delay that can't be waited for counts as none, so the object is not left alive forever by
    /// a NaN.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.5f)]
    [InlineData(0f)]
    public void Destroy_with_a_delay_that_is_nan_or_not_positive_destroys_at_the_end_of_this_frame(float delay)
    {
        var world = TestWorld.Create();
        var go = world.CreateObject("soon");
        world.Destroy(go, delay);
        world.Step(1);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// Infinity counts as a broken reading and adds no time, while 1e30 is a finite number and is
    /// cut to the largest allowed delta, a third of a second.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(1e30f, 1f / 3f)]
    [InlineData(0.05f, 0.05f)]
    public void A_frame_delta_that_is_not_finite_or_negative_is_read_as_nothing_and_a_huge_one_is_capped(float delta, float expected)
    {
        var world = TestWorld.Create();
        var counter = world.CreateObject("c").AddComponent<Counter>();
        world.Tick(delta);
        world.Tick(delta);
        Assert.Equal(expected, world.Time.UnscaledDeltaTime, 6);
        Assert.Equal(expected * 2f, world.Time.TimeSinceStart, 5);
        // Physics time may lag behind the clock by part of a step but must not run ahead of it.
        Assert.True(world.Time.FixedTime <= world.Time.TimeSinceStart + 1e-5f);
        // Two frames of 1/3 hold 0.667 / 0.02 = 33.3 steps, so 33 run. The small addition keeps
        // 0.1 / 0.02 from being floored to 4 when rounding lands just under 5.
        Assert.Equal((int)MathF.Floor(expected * 2f / 0.02f + 1e-3f), counter.FixedUpdates);
    }

    [Theory]
    [InlineData(ClockSetting.MaximumDeltaTime, float.NaN)]
    [InlineData(ClockSetting.MaximumDeltaTime, -1f)]
    [InlineData(ClockSetting.MaximumDeltaTime, 0f)]
    [InlineData(ClockSetting.FixedDeltaTime, float.NaN)]
    [InlineData(ClockSetting.FixedDeltaTime, float.PositiveInfinity)]
    [InlineData(ClockSetting.FixedDeltaTime, -0.02f)]
    public void A_clock_setting_that_is_not_a_positive_number_is_refused_and_frames_run_as_before(ClockSetting setting, float value)
    {
        var world = TestWorld.Create();
        var counter = world.CreateObject("c").AddComponent<Counter>();
        using var sink = new TestLogSink();
        if (setting == ClockSetting.MaximumDeltaTime)
        {
            world.Time.MaximumDeltaTime = value;
        }
        else
        {
            world.Time.FixedDeltaTime = value;
        }

        // The first frame is within the limit and the second far above it, so both the cap and the
        // fixed step have to be working as before.
        world.Tick(0.1f);
        world.Tick(1f);
        Assert.Equal(1f / 3f, world.Time.MaximumDeltaTime);
        Assert.Equal(0.02f, world.Time.FixedDeltaTime);
        Assert.Equal(0.1f + 1f / 3f, world.Time.TimeSinceStart, 5);
        // The clock gains 0.1 + 0.333 = 0.433 seconds, which holds 21 whole steps of 0.02.
        Assert.Equal(21, counter.FixedUpdates);
        Assert.Single(sink.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(1e9f)]
    [InlineData(float.MaxValue)]
    public void A_huge_time_scale_runs_a_bounded_number_of_physics_steps_per_frame_and_game_time_goes_on(float timeScale)
    {
        var world = TestWorld.Create();
        var counter = world.CreateObject("c").AddComponent<Counter>();
        world.Time.TimeScale = timeScale;
        // Read from the world rather than written as a number, so the test still holds if the
        // limit is changed.
        var cap = world.Time.MaximumFixedStepsPerFrame;

        world.Step(3, 0.02f);

        // At a scale of 1e9 a frame of 0.02 seconds would ask for 1e9 steps. Each of the three
        // frames stops at the cap, while Update still runs once a frame.
        Assert.Equal(3 * cap, counter.FixedUpdates);
        Assert.Equal(3, counter.Updates);
        Assert.True(float.IsFinite(world.Time.TimeSinceStart));
        Assert.True(world.Time.FixedTime > 0f);
    }

    [Theory]
    [InlineData(1e11f)]
    [InlineData(3e38f)]
    [InlineData(float.MaxValue)]
    public void Under_a_huge_time_scale_the_clock_stays_finite_frame_after_frame(float timeScale)
    {
        var world = TestWorld.Create();
        world.Time.TimeScale = timeScale;

        // Many frames are needed because a sum can overflow to infinity even when each frame's
        // delta is finite.
        world.Step(200);

        Assert.True(float.IsFinite(world.Time.TimeSinceStart), $"time since start {world.Time.TimeSinceStart}");
        Assert.True(float.IsFinite(world.Time.FixedTime), $"fixed time {world.Time.FixedTime}");
        // The delta must also stay above 0: a clock kept finite by standing still would freeze the
        // game.
        Assert.True(float.IsFinite(world.Time.DeltaTime) && world.Time.DeltaTime > 0f, $"delta {world.Time.DeltaTime}");
        Assert.True(world.Time.TimeSinceStart > 0f);
    }
}
