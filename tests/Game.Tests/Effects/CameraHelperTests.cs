/*
 * Covers the camera and aiming helpers: field of view by screen shape, shake, blend events,
 * looking at a camera or target, and following one frame behind. Each test builds objects in the
 * shared _world field, advances it with Step or Tick and compares transforms, tweens or recorded
 * events. Many results depend on the exact frame, so the number of steps before an assert is part
 * of what is tested. Rotations are compared through direction vectors with a small tolerance.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Effects;

public class CameraHelperTests
{
    private readonly World _world = TestWorld.Create();

    private Camera MainCamera(Vector3 position = default)
    {
        var go = _world.CreateObject("Main Camera");
        go.Tag = "MainCamera";
        go.Transform.Position = position;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The expected angle is 2 * atan(tan(30°) * (9/16) / (width/height)). For 900x1950 the ratio
    /// is 0.4615, so 0.5774 * 0.5625 / 0.4615 = 0.7037, whose arctangent is 35.13°, which doubles
    /// to 70.26°. The wider 900x1200 screen needs less height and gets 46.83°.
    /// </summary>
    public static TheoryData<int, int, float> ScreenCases => new()
    {
        { 900, 1600, 60f },
        { 900, 1950, 70.26f },
        { 900, 1200, 46.83f },
    };

    [Theory]
    [MemberData(nameof(ScreenCases))]
    public void The_field_of_view_keeps_the_horizontal_view_of_a_60_degree_portrait_screen(int width, int height, float expected)
    {
        _world.Screen.SetSize(width, height);
        var camera = MainCamera();
        // The screen size is set first because adding the component must already apply the angle;
        // no frame runs before the assert.
        camera.GameObject.AddComponent<CameraAutoFOV>();
        Assert.Equal(expected, camera.FieldOfView, 1);

        // A view that later changes shape is followed; 9:16 gives the reference back.
        _world.Screen.SetSize(540, 960);
        _world.Step(1);
        Assert.Equal(60f, camera.FieldOfView, 3);
    }

    [Fact]
    public void Broken_references_or_no_camera_leave_the_field_of_view_alone_with_a_warning()
    {
        using var sink = new TestLogSink();
        // Has to come before MainCamera, so that no camera exists yet. This gives the first of the
        // two warnings.
        _world.CreateObject("fov").AddComponent<CameraAutoFOV>();
        var camera = MainCamera();
        var fov = camera.GameObject.AddComponent<CameraAutoFOV>();
        // Set after the component was added, since adding it already writes the angle. The 55 then
        // shows whether Apply with a NaN ratio changes anything.
        camera.FieldOfView = 55f;
        fov.referenceAspectRatio = float.NaN;
        fov.Apply();

        Assert.Equal(55f, camera.FieldOfView);
        Assert.Equal(2, sink.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void A_second_shake_first_puts_the_object_back_at_rest_and_every_shake_ends_there()
    {
        var go = _world.CreateObject("cam");
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        var shake = go.AddComponent<CameraShake>();
        shake.shakeDuration = 0.5f;
        shake.shakeStrenght = new Vector3(0.4f, 0.4f, 0f);
        shake.vibrato = 12;
        shake.randomness = 90f;

        shake.Shake();
        _world.Step(5);
        Assert.NotEqual(new Vector3(1, 2, 3), go.Transform.LocalPosition);

        // Any other tween of the transform is finished too.
        _world.Tweens.To(_ => { }, 0f, 1f, 10f, go.Transform);
        shake.Shake();
        // No frame has run since the second Shake, so the object was put back at once. Otherwise
        // the displaced position would become the new rest position and the object would drift
        // with each shake.
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        // Only the new shake is left: the first one and the unrelated ten-second tween are both
        // gone.
        Assert.Equal(1, _world.Tweens.ActiveCount);

        _world.Step(40);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
    }

    [Fact]
    public void A_shake_leaves_the_game_s_random_sequence_as_it_was_and_a_setting_turned_off_stops_it()
    {
        var go = _world.CreateObject("cam");
        var shake = go.AddComponent<CameraShake>();
        shake.shakeDuration = 0.5f;
        shake.shakeStrenght = new Vector3(0.4f, 0.4f, 0f);
        shake.vibrato = 12;
        shake.allowed = new SharedBool { Value = true };

        // The shake must not use up the game's random numbers, or a seeded run would play out
        // differently depending on whether shaking is on.
        var before = GameRandom.State;
        shake.Shake();
        Assert.Equal(before, GameRandom.State);
        _world.Step(5);
        Assert.NotEqual(Vector3.Zero, go.Transform.LocalPosition);
        _world.Step(40);

        // With the setting off, Shake must not start a tween at all, as the count of zero shows.
        // In the test before this one the setting is left unset, and the object shakes.
        shake.allowed.Value = false;
        shake.Shake();
        Assert.Equal(0, _world.Tweens.ActiveCount);
        _world.Step(5);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
    }

    [Fact]
    public void A_blend_over_several_frames_gives_one_start_on_its_first_frame_and_one_finish_on_the_first_idle_frame()
    {
        var camera = MainCamera();
        var watcher = camera.GameObject.AddComponent<CheckForCameraBlending>();
        // Nothing here adds a CameraBlender explicitly, so the lookup also relies on it arriving
        // with the components already added.
        var blender = camera.GetComponent<CameraBlender>()!;
        var events = new List<(string What, int Frame)>();
        // Both local functions capture this variable, so each event is stored with the frame
        // number current when it fires. The loops below must keep it in step with the ticks.
        var frame = 0;
        void Started() => events.Add(("start", frame));
        void Finished() => events.Add(("finish", frame));
        CheckForCameraBlending.OnCameraBlendStarted += Started;
        CheckForCameraBlending.OnCameraBlendFinished += Finished;

        for (frame = 1; frame <= 5; frame++)
        {
            _world.Tick(0.1f);
        }

        // The variable stands at 6 here. At 0.1 s per tick a blend of 0.35 s takes frames 6 to 9,
        // so the start falls on 6 and the finish on 10, the first idle frame.
        blender.BlendTo(new Vector3(0, 5, -5), Quaternion.Identity, 40f, 0.35f);
        for (; frame <= 12; frame++)
        {
            _world.Tick(0.1f);
        }

        // Back-to-back blends count as one.
        blender.BlendTo(new Vector3(0, 9, -9), Quaternion.Identity, 50f, 0.2f);
        // This is frame 13, where the previous loop left the counter.
        _world.Tick(0.1f);
        // Issued when the first blend is 0.1 s into its 0.2 s, so no idle frame lies between the
        // two. The second one fills frames 14 and 15, which puts the single finish on 16.
        blender.BlendTo(new Vector3(0, 1, -1), Quaternion.Identity, 50f, 0.2f);
        for (frame = 14; frame <= 20; frame++)
        {
            _world.Tick(0.1f);
        }

        // The events are static, so the handlers are removed before the asserts; a failing assert
        // then cannot leave them attached for other tests.
        CheckForCameraBlending.OnCameraBlendStarted -= Started;
        CheckForCameraBlending.OnCameraBlendFinished -= Finished;
        Assert.Equal([("start", 6), ("finish", 10), ("start", 13), ("finish", 16)], events);
        Assert.Equal(new Vector3(0, 1, -1), camera.Transform.Position);
        Assert.NotNull(watcher);
    }

    [Fact]
    public void Look_at_camera_faces_the_camera_with_a_zero_up_repaired_and_its_extra_turns_applied_after()
    {
        MainCamera(new Vector3(0, 0, -10));
        var label = _world.CreateObject("label");
        // The 30° roll serves as the original rotation. It must vanish in the first half of the
        // test and return once KeepOriginalRotation is set.
        label.Transform.Rotation = Mathx.Euler(0, 0, 30);
        var look = label.AddComponent<LookAtCamera>();
        // A zero up vector gives no usable direction, so the component replaces it with the Y
        // axis, in the field as well as in its result.
        look.worldUp = Vector3.Zero;
        _world.Step(1);
        Assert.Equal(Vector3.UnitY, look.worldUp);
        AssertNear(-Vector3.UnitZ, label.Transform.Forward);
        AssertNear(Vector3.UnitY, label.Transform.Up);

        look.KeepOriginalRotation = true;
        look.additionalRotation = new Vector3(0, 180, 0);
        _world.Step(1);
        // In a System.Numerics product the right-hand rotation is applied first, so the extra turn
        // acts in the label's own axes, then the original roll, then the look rotation. The 30° is
        // the rotation from before the first look, although the label has been turned since.
        var expected = Mathx.LookRotation(-Vector3.UnitZ, Vector3.UnitY) * Mathx.Euler(0, 0, 30) * Mathx.Euler(0, 180, 0);
        AssertNear(Vector3.Transform(Vector3.UnitZ, expected), label.Transform.Forward);
        AssertNear(Vector3.Transform(Vector3.UnitY, expected), label.Transform.Up);
    }

    [Fact]
    public void Look_at_target_turns_toward_a_shared_target_and_waits_without_one()
    {
        var shared = new SharedObject();
        var turret = _world.CreateObject("turret");
        var look = turret.AddComponent<LookAtTargetObject>();
        look.target = new ObjectRef(shared);
        look.postRotation = new Vector3(0, 90, 0);
        // The shared value is still empty, so neither the look nor the extra 90° may be applied
        // and the turret keeps facing +Z.
        _world.Step(1);
        AssertNear(Vector3.UnitZ, turret.Transform.Forward);

        var enemy = _world.CreateObject("enemy");
        enemy.Transform.Position = new Vector3(0, 0, -4);
        shared.Value = enemy;
        _world.Step(1);

        // Facing −z, then a quarter turn about its own up.
        AssertNear(Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, 180, 0) * Mathx.Euler(0, 90, 0)), turret.Transform.Forward);
    }

    [Fact]
    public void A_follower_trails_a_steadily_moving_target_by_exactly_one_frame_and_goes_with_it()
    {
        var target = _world.CreateObject("target");
        var mover = target.AddComponent<SteadyMover>();
        // The offset parent shows that the follower works in world space: it has to leave this
        // holder, or its position would carry the (5, 5, 5) with it.
        var holder = _world.CreateObject("holder");
        holder.Transform.Position = new Vector3(5, 5, 5);
        var trail = _world.CreateObject("trail", holder.Transform);
        trail.Transform.LocalRotation = Mathx.Euler(0, 90, 0);
        trail.AddComponent<FollowLastFramePose>().target = target.Transform;

        _world.Step(3);
        Assert.Null(trail.Transform.Parent);
        for (var i = 0; i < 5; i++)
        {
            // The target's position before the tick is where the follower must be after it. Exact
            // equality holds because 0.5, 0.25 and their small multiples have exact binary values.
            var before = target.Transform.Position;
            _world.Tick(1f / 60f);
            Assert.Equal(before, trail.Transform.Position);
            Assert.Equal(mover.Step, target.Transform.Position - trail.Transform.Position);
        }

        // The quarter turn about Y that the trail started with takes +Z to +X, and following an
        // unrotated target keeps it.
        AssertNear(Vector3.UnitX, trail.Transform.Forward);
        _world.Destroy(target);
        _world.Step(2);
        Assert.True(trail.IsDestroyed);
    }

    [Fact]
    public void A_follower_without_a_target_switches_itself_off()
    {
        var trail = _world.CreateObject("trail");
        trail.Transform.Position = new Vector3(1, 2, 3);
        var f = trail.AddComponent<FollowLastFramePose>();
        _world.Step(2);
        // Unlike a follower whose target is destroyed, one that never had a target stays alive and
        // keeps its position.
        Assert.False(f.Enabled);
        Assert.Equal(new Vector3(1, 2, 3), trail.Transform.Position);
    }

    /// <summary>
    /// The tolerance absorbs rounding from the sines and cosines in the rotations. Comparing
    /// directions also avoids rejecting a quaternion and its negative, which describe the same
    /// rotation.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class SteadyMover : Behaviour
    {
        public Vector3 Step { get; } = new(0.5f, 0f, 0.25f);

        /// <summary>
        /// Moves a fixed amount per frame regardless of the tick length, so a lag of one frame is a
        /// gap of exactly Step.
        /// </summary>
        protected override void Update() => Transform.Position += Step;
    }
}
