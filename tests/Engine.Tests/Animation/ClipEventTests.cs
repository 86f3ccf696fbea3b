/*
 * Checks when clip events reach the components on the animated object. Each test puts events on a
 * clip, plays it through a rig and reads the EventProbe's record, where a text argument follows
 * the operation's name after a colon. Event times are in seconds, while Play and NormalizedTime
 * use fractions of the clip. Most tests take their single-state controller from OneState, so no
 * transition can interfere.
 */
using Stockade.Engine;

namespace Stockade.Engine.Tests.Animation;

public class ClipEventTests
{
    private static AnimatorController OneState(AnimationClip clip, bool loop)
    {
        var c = new AnimatorController("events");
        c.AddState("A", clip, loop);
        return c;
    }

    [Fact]
    public void Each_event_fires_once_and_sees_its_own_time()
    {
        // Neither time is a multiple of the 0.125 s step, so both events fall inside a frame.
        var clip = new AnimationClip("c", 1f).AddEvent(0.3f, "Hit").AddEvent(0.55f, "Say", "x");
        var rig = AnimRig.Create(OneState(clip, loop: false));

        rig.Step(2); // 0.25 s
        Assert.Empty(rig.Probe.Calls);
        rig.Step(1); // 0.375 s
        Assert.Equal(["Hit"], rig.Probe.Calls);
        rig.Step(40); // far past the end of the clip
        Assert.Equal(["Hit", "Say:x"], rig.Probe.Calls);
        // The recorded times are the events' own, not the ends of the frames that crossed them,
        // such as 0.375 for the first.
        Assert.Equal([0.3f, 0.55f], rig.Probe.Times);
    }

    [Fact]
    public void A_looping_state_fires_on_every_pass_even_several_in_one_frame()
    {
        var clip = new AnimationClip("tiny", 0.0625f).AddEvent(0.03125f, "Hit");
        var rig = AnimRig.Create(OneState(clip, loop: true));

        // Ticks the world directly because the rig's fixed step is shorter: 0.25 / 0.0625 gives
        // the four passes.
        rig.World.Tick(0.25f); // four passes in one frame

        Assert.Equal(4, rig.Probe.Calls.Count);
        Assert.Equal(4f, rig.Info.NormalizedTime, 4);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void Nothing_fires_and_time_stands_still_at_speed_zero(float animatorSpeed, float stateSpeed)
    {
        // The event at 0 would fire on the first step if a frame that advances nothing still
        // counted.
        var clip = new AnimationClip("c", 0.5f).AddEvent(0f, "Hit").AddEvent(0.25f, "Hit");
        var controller = OneState(clip, loop: true);
        controller.States[0].Speed = stateSpeed;
        var rig = AnimRig.Create(controller);
        rig.Animator.Speed = animatorSpeed;

        rig.Step(16);
        Assert.Empty(rig.Probe.Calls);
        Assert.Equal(0f, rig.Info.NormalizedTime);

        rig.Animator.Speed = 1f;
        // The state's speed is changed on the controller after the rig was made, and the running
        // animator follows it.
        controller.States[0].Speed = 1f;
        // These 0.25 s fire the event at 0, still pending, and the one exactly at the frame's end.
        rig.Step(2);
        Assert.Equal(["Hit", "Hit"], rig.Probe.Calls);
    }

    [Fact]
    public void An_event_that_freezes_the_animator_holds_it_at_the_event()
    {
        var clip = new AnimationClip("c", 1f).AddEvent(0.2f, "Pause").AddEvent(0.25f, "Hit");
        var rig = AnimRig.Create(OneState(clip, loop: false));

        rig.World.Tick(0.3f); // one frame crosses both events
        Assert.Equal(["Pause"], rig.Probe.Calls);
        // The rest of the frame, from 0.2 to 0.3, is dropped, so the later event is not reached.
        Assert.Equal(0.2f, rig.Info.NormalizedTime, 5);

        rig.Step(4);
        Assert.Equal(0.2f, rig.Info.NormalizedTime, 5);

        rig.Animator.Speed = 1f;
        // Moves from 0.2 to 0.325, across the event at 0.25.
        rig.Step(1);
        Assert.Equal(["Pause", "Hit"], rig.Probe.Calls); // resuming does not repeat the pause
    }

    /// <summary>
    /// The event exactly at the starting point, 0.5, counts as still to come. When looping, the
    /// second pass fires "Hit" at 1.1 and "half" again at 1.5, where the last step ends.
    /// </summary>
    [Theory]
    [InlineData(false, "Say:half,Say:late")]
    [InlineData(true, "Say:half,Say:late,Hit,Say:half")]
    public void Playing_from_a_normalised_time_skips_earlier_events(bool loop, string expected)
    {
        var clip = new AnimationClip("c", 1f).AddEvent(0.1f, "Hit").AddEvent(0.5f, "Say", "half").AddEvent(0.9f, "Say", "late");
        var rig = AnimRig.Create(OneState(clip, loop));

        rig.Animator.Play("A", 0, 0.5f);
        rig.Step(8); // 0.5 → 1.5

        Assert.Equal(expected, string.Join(",", rig.Probe.Calls));
    }

    [Fact]
    public void A_missing_receiver_is_reported_once_and_other_events_go_on()
    {
        var clip = new AnimationClip("c", 0.5f).AddEvent(0.1f, "Nobody").AddEvent(0.2f, "Hit");
        var rig = AnimRig.Create(OneState(clip, loop: true));
        using var sink = new TestLogSink();
        // Added after the animator, yet it must hear the event on all four passes.
        var second = rig.Object.AddComponent<SecondProbe>();

        rig.Step(16); // 2 s: four passes

        var errors = sink.Messages(LogLevel.Error);
        Assert.Single(errors);
        Assert.Contains("Nobody", errors[0]);
        Assert.Equal(4, rig.Probe.Calls.Count);
        Assert.Equal(4, second.Hits); // every component with the operation hears it
    }

    [Fact]
    public void An_event_without_a_receiver_costs_no_allocation_on_later_passes()
    {
        var clip = new AnimationClip("c", 0.5f).AddEvent(0.1f, "Nobody");
        var rig = AnimRig.Create(OneState(clip, loop: true));
        using var sink = new TestLogSink();
        // Eight steps are 1 s, two passes of the half-second clip.
        rig.Step(8); // two passes: the first reports, the second warms up

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Crosses the event four more times, each without a receiver.
        rig.Step(16);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Single(sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void Events_of_a_state_left_by_a_transition_stop_firing()
    {
        var clip = new AnimationClip("c", 1f).AddEvent(0.5f, "Hit");
        var controller = new AnimatorController();
        var a = controller.AddState("A", clip);
        var b = controller.AddState("B", new AnimationClip("quiet", 1f));
        controller.AddTrigger("go");
        a.AddTransition(b).When(AnimatorConditionMode.If, "go");
        var rig = AnimRig.Create(controller);

        rig.Step(2);
        rig.Animator.SetTrigger("go");
        // Two more seconds would carry A past its event at 0.5. B's clip has no events, so any
        // recorded call would have to come from A.
        rig.Step(16);

        Assert.True(rig.Info.IsName("B"));
        Assert.Empty(rig.Probe.Calls);
    }
}
