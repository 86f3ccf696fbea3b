/*
 * Checks how an animator applies clip curves to transforms and materials, and how it blends
 * between states. Each test builds a controller, hands it to AnimRig, adds the child objects that
 * the clip paths name, then advances the rig in steps of 0.125 s and compares the pose with values
 * worked out from linear or constant curves. The children are added before the first step, so the
 * paths can be found once playing starts.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Engine.Tests.Animation;

public class ClipSamplingTests
{
    /// <summary>
    /// Builds a one-state rig around the clip with the children Arm, Arm/Hand and Body, and hands
    /// back the two parts that the tests read.
    /// </summary>
    private static AnimRig Rigged(AnimationClip clip, out Transform hand, out MeshRenderer body)
    {
        var c = new AnimatorController();
        c.AddState("A", clip);
        var rig = AnimRig.Create(c);
        var arm = rig.World.CreateObject("Arm", rig.Object.Transform);
        hand = rig.World.CreateObject("Hand", arm.Transform).Transform;
        // A height other than zero shows whether an axis without a curve is kept or reset to 0.
        hand.LocalPosition = new Vector3(0f, 3f, 0f);
        body = rig.World.CreateObject("Body", rig.Object.Transform).AddComponent<MeshRenderer>();
        body.Material = new Material(Color.White);
        return rig;
    }

    [Fact]
    public void Curves_drive_child_transforms_found_by_path_and_leave_other_axes_alone()
    {
        var clip = new AnimationClip("wave", 1f)
            .AnimatePosition("Arm/Hand", AnimationCurve.Linear(0f, 0f, 1f, 2f), null, null)
            .AnimateRotation("Arm/Hand", null, AnimationCurve.Linear(0f, 0f, 1f, 90f), null)
            .AnimateScale("Arm", AnimationCurve.Linear(0f, 1f, 1f, 3f), null, null);
        var rig = Rigged(clip, out var hand, out _);

        rig.Step(4); // 0.5 s

        // Half-way along a curve from 0 to 2 gives 1; in the same way the turn reaches 45 of 90
        // degrees and the scale reaches 2 between 1 and 3.
        Assert.Equal(1f, hand.LocalPosition.X, 4);
        Assert.Equal(3f, hand.LocalPosition.Y);
        Assert.True(Mathx.Angle(hand.LocalRotation, Mathx.Euler(0f, 45f, 0f)) < 0.01f);
        Assert.Equal(2f, hand.Parent!.LocalScale.X, 4);
        Assert.Equal(1f, hand.Parent.LocalScale.Y);
    }

    [Fact]
    public void Material_floats_and_colours_follow_their_curves()
    {
        var clip = new AnimationClip("fade", 1f)
            .AnimateMaterialFloat("Body", "_Dissolve", AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .AnimateMaterialColor("Body", "_Color", AnimationCurve.Linear(0f, 1f, 1f, 0f), null, null, null);
        var rig = Rigged(clip, out _, out var body);

        rig.Step(2); // 0.25 s

        Assert.Equal(0.25f, body.Material.GetFloat("_Dissolve"), 4);
        // Red runs from 1 to 0, so a quarter of the way it is 0.75; the channels with null curves
        // keep the material's white.
        Assert.Equal(new Color(0.75f, 1f, 1f, 1f), body.Material.Color);

        // A renderer given its own material copy later keeps being animated.
        body.Material = body.Material.Clone();
        // Two more steps reach 0.5 s. The value must land in the clone, so the animator can't go
        // on writing to the material it found first.
        rig.Step(2);
        Assert.Equal(0.5f, body.Material.GetFloat("_Dissolve"), 4);
    }

    [Fact]
    public void A_missing_path_is_reported_once_and_the_rest_still_plays()
    {
        var clip = new AnimationClip("c", 1f)
            .AnimatePosition("Arm/Nope", AnimationCurve.Linear(0f, 0f, 1f, 5f), null, null)
            .AnimatePosition("Arm/Hand", null, null, AnimationCurve.Linear(0f, 0f, 1f, 4f));
        var rig = Rigged(clip, out var hand, out _);
        using var sink = new TestLogSink();

        rig.Step(16); // two loops

        Assert.Single(sink.Messages(LogLevel.Warning));
        // The time falls exactly on the end of a loop, where the expected value is the curve's
        // last, 4, and not its first, 0.
        Assert.Equal(4f, hand.LocalPosition.Z, 4);
    }

    [Fact]
    public void A_transition_with_a_duration_blends_from_the_old_pose()
    {
        var c = new AnimatorController();
        // The empty path addresses the animated object itself, which is why the test reads the rig
        // object's own transform.
        var a = c.AddState("A", new AnimationClip("zero", 1f).AnimatePosition("", AnimationCurve.Constant(0f, 1f, 0f), null, null));
        var b = c.AddState("B", new AnimationClip("ten", 1f).AnimatePosition("", AnimationCurve.Constant(0f, 1f, 10f), null, null));
        c.AddTrigger("go");
        a.AddTransition(b).WithDuration(0.5f).When(AnimatorConditionMode.If, "go");
        var rig = AnimRig.Create(c);
        var t = rig.Object.Transform;
        rig.Step(2);
        Assert.Equal(0f, t.LocalPosition.X);

        rig.Animator.SetTrigger("go");
        rig.Step(1);
        // The target state already counts as current while the blend is still running.
        Assert.True(rig.Info.IsName("B"));
        // One step is 0.125 s of a 0.5 s blend, a quarter of the way from 0 to 10. The next step
        // gives 5, and four steps in all complete it.
        Assert.Equal(2.5f, t.LocalPosition.X, 4);
        Assert.True(rig.Animator.IsInTransition());
        rig.Step(1);
        Assert.Equal(5f, t.LocalPosition.X, 4);
        rig.Step(2);
        Assert.Equal(10f, t.LocalPosition.X, 4);
        Assert.False(rig.Animator.IsInTransition());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_state_puts_back_what_its_clip_leaves_alone_only_when_the_controller_asks(bool restores)
    {
        // "Run" swings the leg and lifts the body; "Idle" only bobs the body: stopping mid-stride must not freeze the leg.
        var c = new AnimatorController { RestoresUnanimatedPose = restores };
        var run = c.AddState("Run", new AnimationClip("run", 1f)
            .AnimateRotation("Leg", AnimationCurve.Constant(0f, 1f, 40f), null, null)
            .AnimatePosition("Body", null, AnimationCurve.Constant(0f, 1f, 2f), null));
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f).AnimatePosition("Body", null, AnimationCurve.Constant(0f, 1f, 1f), null));
        c.AddTrigger("stop");
        run.AddTransition(idle).WithDuration(0.5f).When(AnimatorConditionMode.If, "stop");
        var rig = AnimRig.Create(c);
        var leg = rig.World.CreateObject("Leg", rig.Object.Transform).Transform;
        // The turn about y has no curve in either clip, so it must survive while the clip drives
        // x.
        leg.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        // Taken before the first step, while the leg is still in its unanimated pose.
        var rest = leg.LocalRotation;
        rig.World.CreateObject("Body", rig.Object.Transform);
        rig.Step(2);
        var stride = Mathx.Euler(new Vector3(40f, 30f, 0f));
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared and not its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(stride, leg.LocalRotation)) > 0.9999f);

        rig.Animator.SetTrigger("stop");
        rig.Step(2);
        // Two steps are 0.25 s, half of the blend. With restoring on, the leg is half-way back to
        // rest; with it off, it stays at the stride.
        var halfWay = Quaternion.Slerp(stride, rest, 0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(restores ? halfWay : stride, leg.LocalRotation)) > 0.9999f, $"leg at {leg.LocalEulerAngles} half-way through the blend");
        // Six steps since the trigger make 0.75 s, past the end of the 0.5 s blend.
        rig.Step(4);
        Assert.True(MathF.Abs(Quaternion.Dot(restores ? rest : stride, leg.LocalRotation)) > 0.9999f, $"leg at {leg.LocalEulerAngles} after the blend");
        Assert.False(rig.Animator.IsInTransition());
    }
}
