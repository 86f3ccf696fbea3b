/*
 * Checks how an animator turns world steps into normalised time, and how it answers mistaken
 * calls. Time advances by the step times the state's speed and the animator's speed, divided by
 * the clip's length, and stops at 1 unless the state loops. Mistaken calls are logged and do not
 * throw, and the tests count the messages per level through a TestLogSink.
 */
using Stockade.Engine;

namespace Stockade.Engine.Tests.Animation;

public class AnimatorTimeTests
{
    /// <summary>
    /// Looping keeps whole passes in the integer part: 2.5 s at state speed 2 is 5 passes of a 1 s
    /// clip.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 2.5f, 1f)]
    [InlineData(false, 1f, 1f, 1f)]
    [InlineData(true, 2f, 5f, 0.5f)] // state speed 2 plays a 1 s clip in half a second
    public void Normalised_time_grows_past_one_only_while_looping(bool loop, float stateSpeed, float expectedTime, float expectedLength)
    {
        var controller = new AnimatorController();
        controller.AddState("A", new AnimationClip("c", 1f), loop, stateSpeed);
        var rig = AnimRig.Create(controller);

        rig.Step(20); // 2.5 s

        Assert.Equal(expectedTime, rig.Info.NormalizedTime, 4);
        Assert.Equal(expectedLength, rig.Info.Length, 4);
    }

    [Fact]
    public void Play_starts_at_the_normalised_time_and_the_animator_speed_scales_time()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", new AnimationClip("idle", 1f));
        controller.AddState("Chop", new AnimationClip("chop", 2f), loop: false);
        var rig = AnimRig.Create(controller);
        rig.Step(1);

        rig.Animator.Play("Chop", 0, 0.35f);
        rig.Animator.Speed = 0.5f;
        rig.Step(2); // 0.25 s at half speed: 0.125 s of a 2 s clip

        Assert.True(rig.Info.IsName("Chop"));
        Assert.Equal(0.35f + 0.0625f, rig.Info.NormalizedTime, 4);
        // The animator's own speed does not change the reported length, unlike the state speed in
        // the theory above.
        Assert.Equal(2f, rig.Info.Length);
    }

    [Fact]
    public void Bad_play_requests_are_logged_and_leave_the_state_alone()
    {
        var controller = new AnimatorController();
        controller.AddState("A", new AnimationClip("c", 1f));
        var rig = AnimRig.Create(controller);
        using var sink = new TestLogSink();
        rig.Step(1);

        // The unknown state and the missing layer are the two errors, and the unknown parameter is
        // the one warning.
        rig.Animator.Play("Missing");
        rig.Animator.Play("A", 3);
        rig.Animator.SetFloat("nothing", 1f);
        rig.Step(1);

        Assert.True(rig.Info.IsName("A"));
        // Two steps of unbroken play: the refused request for "A" on layer 3 must not restart it.
        Assert.Equal(0.25f, rig.Info.NormalizedTime, 4);
        Assert.Equal(2, sink.Messages(LogLevel.Error).Count);
        Assert.Single(sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_wrong_parameter_or_layer_asked_for_every_frame_warns_once_and_then_allocates_nothing()
    {
        var controller = new AnimatorController();
        controller.AddState("A", new AnimationClip("c", 1f));
        controller.AddFloat("Speed");
        var rig = AnimRig.Create(controller);
        using var sink = new TestLogSink();
        rig.Step(1);
        // Three separate mistakes: an unknown name, a float parameter set as a bool, and a layer
        // that does not exist. They are made once before measuring, because the first report of
        // each may allocate.
        rig.Animator.SetFloat("Sped", 1f);
        rig.Animator.SetBool("Speed", true);
        rig.Animator.GetCurrentAnimatorStateInfo(1);

        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            rig.Animator.SetFloat("Sped", 1f);
            rig.Animator.SetBool("Speed", true);
            rig.Animator.GetCurrentAnimatorStateInfo(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, sink.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void An_animator_without_a_controller_does_nothing()
    {
        var rig = AnimRig.Create(null!);
        using var sink = new TestLogSink();

        rig.Animator.SetTrigger("x");
        // The repeat shows that the missing controller is warned about once, not per call.
        rig.Animator.SetTrigger("x");
        rig.Step(3);

        Assert.Equal("", rig.Info.Name);
        Assert.Single(sink.Messages(LogLevel.Warning));
    }
}
