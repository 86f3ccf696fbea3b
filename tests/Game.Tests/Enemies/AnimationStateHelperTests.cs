/*
 * Checks state machine behaviours that send events, fire triggers or pick random variants while an
 * animator plays. Rig builds a world with a looping state S that carries the behaviour under test,
 * and a second state reached by the "leave" trigger. The animator enters S in the first frame, at
 * 1/64 s, so every expected time is shifted by that much. Events go through the listener on the
 * animated object, which records the world time of each one.
 */
using Quorvel;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Enemies;

public class AnimationStateHelperTests
{
    // A binary-exact frame, so the routines' sums of frame times carry no rounding.
    private const float Frame = 1f / 64f;

    /// <summary>
    /// Returns a null listener when withListener is false, so such callers must discard that
    /// element.
    /// </summary>
    private static (World World, Animator Animator, List<float> Events, SimpleAnimationEventListener Listener) Rig(StateMachineBehaviour behaviour, float length, bool withListener = true)
    {
        var world = TestWorld.Create();
        var controller = new AnimatorController("Helpers");
        controller.AddTrigger("leave");
        controller.AddTrigger("next");
        controller.AddInt("variant");
        controller.AddFloat("blend");
        var state = controller.AddState("S", new AnimationClip("S", length), loop: true);
        var other = controller.AddState("Other", new AnimationClip("Other", 1f), loop: true);
        state.AddBehaviour(behaviour);
        state.AddTransition(other).When(AnimatorConditionMode.If, "leave");
        controller.DefaultState = state;

        var go = world.CreateObject("Animated");
        var events = new List<float>();
        SimpleAnimationEventListener listener = null!;
        if (withListener)
        {
            listener = go.AddComponent<SimpleAnimationEventListener>();
            listener.eventCallbacks!.AddListener(id =>
            {
                // The id is checked on every event, so a wrong id fails the test whatever its
                // timing.
                Assert.Equal("stomp", id);
                events.Add(world.Time.TimeSinceStart);
            });
        }

        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (world, animator, events, listener);
    }

    /// <summary>
    /// Past the length means strictly past it: with length 1 the state reaches exactly 1 s at
    /// 1.015625, so the first frame beyond is 1.03125. A looping pass restarts there, and 0.375 s
    /// later gives 1.40625.
    /// </summary>
    public static TheoryData<float, float, bool, bool, float[]> Timings => new()
    {
        // The state is entered in the first frame (at 1/64 s). Once, offset seconds after entry.
        { 0.25f, 1f, false, false, [0.265625f] },
        // Offset longer than the state: once, on the first frame past its length.
        { 1.5f, 1f, false, false, [1.03125f] },
        // Every offset, and once more past the length.
        { 0.25f, 1f, true, false, [0.265625f, 0.515625f, 0.765625f, 1.015625f, 1.03125f] },
        // Looping: a new pass starts past the length and sends again offset seconds into it.
        { 0.375f, 1f, false, true, [0.390625f, 1.40625f] },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void The_trigger_sends_its_id_at_the_configured_times(float offset, float length, bool multipleTimes, bool loop, float[] expected)
    {
        var (world, _, events, _) = Rig(new AnimationBehaviorTrigger { offset = offset, id = "stomp", multipleTimes = multipleTimes, loop = loop }, length);

        // This is 115 frames, ending at about 1.797 s, long enough to show any extra event after
        // the last expected one.
        world.Step((int)(1.8f / Frame), Frame);

        var within = new List<float>();
        foreach (var t in events)
        {
            if (t < 1.8f)
            {
                within.Add(t);
            }
        }

        // Times are compared exactly, which works because each is a whole multiple of 1/64.
        Assert.Equal(expected, within);
    }

    [Fact]
    public void Every_frame_with_no_offset_and_nothing_without_a_listener()
    {
        var (world, _, events, _) = Rig(new AnimationBehaviorTrigger { offset = 0f, id = "stomp", multipleTimes = true }, 0.1f);
        // Entered in the first frame, then an event in every frame after it.
        world.Step(4, Frame);
        Assert.Equal(3, events.Count);

        var (quiet, animator, _, _) = Rig(new AnimationBehaviorTrigger { offset = 0.1f, id = "stomp" }, 1f, withListener: false);
        quiet.Step(60, Frame);
        Assert.Equal("S", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.Equal(0, quiet.Routines.RunningCount);
    }

    [Fact]
    public void Leaving_the_state_or_disabling_the_listener_cancels_the_pending_event()
    {
        var (world, animator, events, _) = Rig(new AnimationBehaviorTrigger { offset = 0.5f, id = "stomp" }, 1f);
        // Five frames are about 0.08 s, well before the event is due at about 0.52 s. The 60
        // frames that follow run past that moment, so an event that was not cancelled would be
        // recorded.
        world.Step(5, Frame);
        animator.SetTrigger("leave");
        world.Step(60, Frame);
        Assert.Empty(events);

        var (other, _, otherEvents, listener) = Rig(new AnimationBehaviorTrigger { offset = 0.5f, id = "stomp" }, 1f);
        other.Step(5, Frame);
        listener.GameObject.SetActive(false);
        other.Step(60, Frame);
        Assert.Empty(otherEvents);
    }

    [Theory]
    [InlineData("next")]
    [InlineData("")]
    public void Loop_change_fires_its_trigger_on_every_update_after_the_first_pass(string trigger)
    {
        var (world, animator, _, _) = Rig(new StateMachineLoopChangeBhv { stateAfterLoop = trigger }, 0.5f, withListener: false);
        if (trigger.Length == 0)
        {
            animator.Controller!.AddTrigger(string.Empty);
        }

        // The state lasts 32 frames and is entered in frame 1, so it is still in its first pass at
        // frame 30 and past it at frame 34.
        world.Step(30, Frame);
        Assert.False(animator.GetTrigger(trigger));
        world.Step(4, Frame);
        Assert.True(animator.GetTrigger(trigger));
        animator.ResetTrigger(trigger);
        // No transition uses this trigger up, so it has to be reset by hand to show that the very
        // next update sets it again.
        world.Step(1, Frame);
        Assert.True(animator.GetTrigger(trigger));
    }

    /// <summary>
    /// Without a blend tree the values are the whole numbers from Min to Max, both included. With
    /// one they match k / (Max - Min) for k from 0 to Max: bounds 2 and 4 give 0, 0.5, 1, 1.5 and
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 4, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(false, 1, 3, new[] { 1f, 2f, 3f })]
    [InlineData(true, 2, 4, new[] { 0f, 0.5f, 1f, 1.5f, 2f })]
    public void Randomize_writes_one_of_the_allowed_values_and_reaches_them_all(bool blend, int min, int max, float[] allowed)
    {
        var behaviour = new StateMachineRandomizeStateBhv { Min = min, Max = max, useBlendTree = blend, parameterName = blend ? "blend" : "variant" };
        var (world, animator, _, _) = Rig(behaviour, 1f, withListener: false);
        world.Step(1, Frame);
        // Fetched from the animator so that the calls below reach the instance it holds.
        var live = animator.GetBehaviour<StateMachineRandomizeStateBhv>()!;
        var seen = new HashSet<float>();
        // Three hundred draws over at most five values make missing one practically impossible if
        // the draws are even.
        for (var i = 0; i < 300; i++)
        {
            live.OnStateEnter(animator, animator.GetCurrentAnimatorStateInfo(), 0);
            var v = blend ? animator.GetFloat("blend") : animator.GetInteger("variant");
            Assert.Contains(v, allowed);
            seen.Add(v);
        }

        Assert.Equal(allowed.Length, seen.Count);
    }

    [Fact]
    public void Randomize_with_equal_bounds_for_a_blend_writes_zero_and_warns_once()
    {
        var behaviour = new StateMachineRandomizeStateBhv { Min = 2, Max = 2, useBlendTree = true, parameterName = "blend" };
        var (world, animator, _, _) = Rig(behaviour, 1f, withListener: false);
        using var log = new TestLogSink();
        world.Step(1, Frame);
        var live = animator.GetBehaviour<StateMachineRandomizeStateBhv>()!;
        // A value other than zero is put in first, so the final zero must have been written by the
        // calls below.
        animator.SetFloat("blend", 5f);

        live.OnStateEnter(animator, animator.GetCurrentAnimatorStateInfo(), 0);
        live.OnStateEnter(animator, animator.GetCurrentAnimatorStateInfo(), 0);

        Assert.Equal(0f, animator.GetFloat("blend"));
        // Equal bounds would divide by zero. The log was opened before the first step, so the
        // single warning covers the state's real entry as well as both direct calls.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("Min and Max are both 2"));
    }
}
