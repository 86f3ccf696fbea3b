/*
 * Checks that a camera blend interpolates position, rotation and field of view over game time,
 * ends exactly on its target, and refuses unusable input. Each test takes a camera and blender
 * from Rig, calls BlendTo, and steps the world to let the blend advance.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Rendering;

public class CameraBlenderTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's objects or
    /// time scale.
    /// </summary>
    private readonly World _world = TestWorld.Create();

    /// <summary>
    /// Linear easing and a starting field of view of 40 make the midpoints easy to work out by
    /// hand.
    /// </summary>
    private (Camera Camera, CameraBlender Blender) Rig()
    {
        var go = _world.CreateObject("cam");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        var blender = go.AddComponent<CameraBlender>();
        blender.Ease = Ease.Linear;
        return (camera, blender);
    }

    [Fact]
    public void A_blend_moves_pose_and_field_of_view_over_its_duration_and_reports_blending_until_it_arrives()
    {
        var (camera, blender) = Rig();
        var turn = Mathx.Euler(0, 90, 0);
        blender.BlendTo(new Vector3(10, 0, 0), turn, 60f, 1f);
        Assert.True(blender.IsBlending);

        // Half of the one-second blend: x = 10 * 0.5 = 5 and field of view = 40 + (60 - 40) * 0.5
        // = 50.
        _world.Step(5, 0.1f);
        Assert.True(blender.IsBlending);
        Assert.Equal(5f, camera.Transform.Position.X, 3);
        Assert.Equal(50f, camera.FieldOfView, 3);
        Assert.Equal(0.5f, blender.Progress, 3);

        _world.Step(5, 0.1f);
        Assert.False(blender.IsBlending);
        // Position and field of view are compared without tolerance, so the last step must land on
        // the target values, free of rounding left by interpolation.
        Assert.Equal(new Vector3(10, 0, 0), camera.Transform.Position);
        Assert.Equal(60f, camera.FieldOfView);
        Assert.True(Vector3.Distance(Vector3.UnitX, camera.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void A_framing_object_is_blended_to_and_a_zero_duration_jumps_without_blending()
    {
        var (camera, blender) = Rig();
        var framing = _world.CreateObject("framing");
        framing.Transform.Position = new Vector3(0, 3, -3);
        framing.AddComponent<Camera>().FieldOfView = 70f;
        // No step follows, so a zero duration must apply the pose inside BlendTo itself. The field
        // of view comes from the framing object's own camera.
        blender.BlendTo(framing.Transform, 0f);

        Assert.False(blender.IsBlending);
        Assert.Equal(new Vector3(0, 3, -3), camera.Transform.Position);
        Assert.Equal(70f, camera.FieldOfView);
    }

    [Fact]
    public void Broken_framings_are_refused_and_a_paused_game_holds_the_blend()
    {
        using var sink = new TestLogSink();
        var (camera, blender) = Rig();
        // A NaN position and a default quaternion, which is all zeros and so no rotation, are each
        // refused with one warning and leave the camera where it was.
        blender.BlendTo(new Vector3(float.NaN, 0, 0), Quaternion.Identity, 50f, 1f);
        blender.BlendTo(Vector3.One, default, 50f, 1f);
        Assert.False(blender.IsBlending);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
        Assert.Equal(2, sink.Messages(LogLevel.Warning).Count);

        blender.BlendTo(Vector3.One, Quaternion.Identity, 50f, 1f);
        // At time scale zero the blend gains no progress but stays pending; deactivating its
        // object is what ends it.
        _world.Time.TimeScale = 0f;
        _world.Step(30);
        Assert.True(blender.IsBlending);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
        blender.GameObject.SetActive(false);
        Assert.False(blender.IsBlending);
    }
}
