/*
 * Checks when an animator leaves one state for another: parameter conditions, exit times,
 * any-state transitions and the using up of triggers. Each test takes two one-second states from
 * TwoStates, wires transitions and parameters into the controller, and only then creates the rig.
 * A step is 0.125 s, so at normal speed eight steps play a clip once. The controller holds the
 * shared definition, while current state and parameter values belong to each animator.
 */
using Stockade.Engine;

namespace Stockade.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// The animator starts in A, the first state added. A loops by default; tests that need it to
    /// stop at its end pass false.
    /// </summary>
    private static (AnimatorController Controller, AnimatorState A, AnimatorState B) TwoStates(bool loopA = true)
    {
        var c = new AnimatorController();
        var a = c.AddState("A", new AnimationClip("a", 1f), loopA);
        var b = c.AddState("B", new AnimationClip("b", 1f));
        return (c, a, b);
    }

    [Fact]
    public void A_trigger_moves_once_and_is_consumed_by_the_transition()
    {
        var (c, a, b) = TwoStates();
        c.AddTrigger("go");
        a.AddTransition(b).When(AnimatorConditionMode.If, "go");
        // The way back listens to the same trigger, so a trigger left set would return the
        // animator to A on a later step.
        b.AddTransition(a).When(AnimatorConditionMode.If, "go");
        var rig = AnimRig.Create(c);
        rig.Step(1);

        rig.Animator.SetTrigger("go");
        rig.Step(1);
        Assert.True(rig.Info.IsName("B"));
        Assert.False(rig.Animator.GetTrigger("go"));

        rig.Step(5); // no bounce back: the trigger was used up
        Assert.True(rig.Info.IsName("B"));
    }

    [Fact]
    public void A_trigger_no_transition_uses_stays_set_until_one_does()
    {
        var (c, a, b) = TwoStates();
        var cState = c.AddState("C", new AnimationClip("c", 1f));
        c.AddBool("walk");
        c.AddTrigger("stop");
        a.AddTransition(b).When(AnimatorConditionMode.If, "walk");
        b.AddTransition(cState).When(AnimatorConditionMode.If, "stop");
        var rig = AnimRig.Create(c);
        rig.Step(1);

        // Set while in A, whose only transition does not look at it, so it has to wait.
        rig.Animator.SetTrigger("stop");
        rig.Step(3);
        Assert.True(rig.Info.IsName("A"));
        Assert.True(rig.Animator.GetTrigger("stop"));

        rig.Animator.SetBool("walk", true);
        rig.Step(1); // A -> B
        rig.Step(1); // B -> C on the waiting trigger
        Assert.True(rig.Info.IsName("C"));
        Assert.False(rig.Animator.GetTrigger("stop"));

        rig.Animator.SetTrigger("stop");
        // Resetting clears the trigger at once, with no step in between.
        rig.Animator.ResetTrigger("stop");
        Assert.False(rig.Animator.GetTrigger("stop"));
    }

    /// <summary>
    /// Values travel as floats for every parameter type: ints are cast, and for bools non-zero
    /// means true. The rows where value equals threshold show that Greater and Less are strict.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, AnimatorParameterType.Float, 0.3f, 0.2f, true)]
    [InlineData(AnimatorConditionMode.Greater, AnimatorParameterType.Float, 0.2f, 0.2f, false)]
    [InlineData(AnimatorConditionMode.Less, AnimatorParameterType.Float, 0.1f, 0.2f, true)]
    [InlineData(AnimatorConditionMode.Less, AnimatorParameterType.Int, 2f, 2f, false)]
    [InlineData(AnimatorConditionMode.Equals, AnimatorParameterType.Int, 3f, 3f, true)]
    [InlineData(AnimatorConditionMode.Equals, AnimatorParameterType.Int, 2f, 3f, false)]
    [InlineData(AnimatorConditionMode.NotEquals, AnimatorParameterType.Int, 2f, 3f, true)]
    [InlineData(AnimatorConditionMode.NotEquals, AnimatorParameterType.Int, 3f, 3f, false)]
    [InlineData(AnimatorConditionMode.If, AnimatorParameterType.Bool, 1f, 0f, true)]
    [InlineData(AnimatorConditionMode.If, AnimatorParameterType.Bool, 0f, 0f, false)]
    [InlineData(AnimatorConditionMode.IfNot, AnimatorParameterType.Bool, 0f, 0f, true)]
    [InlineData(AnimatorConditionMode.IfNot, AnimatorParameterType.Bool, 1f, 0f, false)]
    public void Conditions_compare_as_their_mode_says(AnimatorConditionMode mode, AnimatorParameterType type, float value, float threshold, bool taken)
    {
        var (c, a, b) = TwoStates();
        // The starting value must fail the condition. Greater, Less and NotEquals all fail at the
        // threshold itself, so only Equals needs another value: threshold 3 starts at 4.
        var failing = mode == AnimatorConditionMode.Equals ? threshold + 1f : threshold;
        switch (type)
        {
            case AnimatorParameterType.Float: c.AddFloat("p", failing); break;
            case AnimatorParameterType.Int: c.AddInt("p", (int)failing); break;
            // IfNot passes on false, so its parameter starts true, and the one for If starts
            // false.
            default: c.AddBool("p", mode == AnimatorConditionMode.IfNot); break;
        }

        a.AddTransition(b).When(mode, "p", threshold);
        var rig = AnimRig.Create(c);
        rig.Step(2);
        Assert.True(rig.Info.IsName("A")); // the default value never passes

        switch (type)
        {
            case AnimatorParameterType.Float: rig.Animator.SetFloat("p", value); break;
            case AnimatorParameterType.Int: rig.Animator.SetInteger("p", (int)value); break;
            default: rig.Animator.SetBool("p", value != 0f); break;
        }

        rig.Step(1);
        Assert.Equal(taken ? "B" : "A", rig.Info.Name);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_normalised_time()
    {
        var (c, a, b) = TwoStates(loopA: false);
        a.AddTransition(b).WithExitTime(0.75f);
        var rig = AnimRig.Create(c);

        rig.Step(5); // 0.625
        Assert.True(rig.Info.IsName("A"));
        // Six steps land on exactly 0.75, so reaching the exit time is enough to leave.
        rig.Step(1); // 0.75
        Assert.True(rig.Info.IsName("B"));
        // The frame that switches gives B no time of its own.
        Assert.Equal(0f, rig.Info.NormalizedTime);
    }

    [Fact]
    public void Below_one_on_a_loop_the_exit_time_comes_round_each_pass()
    {
        var (c, a, b) = TwoStates();
        c.AddBool("ready");
        a.AddTransition(b).WithExitTime(0.5f).When(AnimatorConditionMode.If, "ready");
        var rig = AnimRig.Create(c);

        // The first exit point, 0.5, passes while "ready" is false. The next is at 1.5, so setting
        // "ready" at 1.125 must not release A at once, although its time is already beyond 0.5.
        rig.Step(9); // 1.125: past the first exit point
        rig.Animator.SetBool("ready", true);
        rig.Step(2); // 1.375: before the second one
        Assert.True(rig.Info.IsName("A"));
        rig.Step(1); // 1.5
        Assert.True(rig.Info.IsName("B"));
    }

    [Fact]
    public void At_speed_zero_exit_time_transitions_wait_but_conditions_still_switch()
    {
        var (c, a, b) = TwoStates(loopA: false);
        var hit = c.AddState("Hit", new AnimationClip("hit", 1f));
        c.AddTrigger("hit");
        a.AddTransition(b).WithExitTime(1f);
        a.AddTransition(hit).When(AnimatorConditionMode.If, "hit");
        var rig = AnimRig.Create(c);
        rig.Step(8); // exactly at the end: the exit transition runs this frame
        Assert.True(rig.Info.IsName("B"));

        // Puts A back at its end, where the exit time is already met, so only the zero speed can
        // hold it there.
        rig.Animator.Play("A", 0, 1f);
        rig.Animator.Speed = 0f;
        rig.Step(4);
        Assert.True(rig.Info.IsName("A"));

        // The transition to Hit was added after the waiting exit transition, which must not block
        // it.
        rig.Animator.SetTrigger("hit");
        rig.Step(1);
        Assert.True(rig.Info.IsName("Hit"));
        Assert.Equal(0f, rig.Info.NormalizedTime);
    }

    [Fact]
    public void Any_state_transitions_win_and_do_not_re_enter_their_own_target()
    {
        var (c, a, b) = TwoStates();
        var die = c.AddState("Die", new AnimationClip("die", 1f), loop: false);
        var journal = new List<string>();
        die.AddBehaviour(new RecordingBehaviour { Journal = journal, Label = "Die" });
        c.AddBool("dead");
        c.AddBool("walk");
        c.AddAnyStateTransition(die).When(AnimatorConditionMode.If, "dead");
        a.AddTransition(b).When(AnimatorConditionMode.If, "walk");
        var rig = AnimRig.Create(c);
        rig.Step(1);

        rig.Animator.SetBool("walk", true);
        rig.Animator.SetBool("dead", true);
        // "dead" is a bool and stays true for all ten steps, so re-entering Die would write more
        // entries to the journal.
        rig.Step(10);

        Assert.True(rig.Info.IsName("Die"));
        // Counts entries equal to this text, and exactly one must be found.
        Assert.Single(journal, "enter:Die");
    }

    [Fact]
    public void Animators_sharing_a_controller_keep_their_own_parameters_and_states()
    {
        var (c, a, b) = TwoStates();
        c.AddTrigger("go");
        a.AddTransition(b).When(AnimatorConditionMode.If, "go");
        var first = AnimRig.Create(c);
        // Sharing the first rig's world means that stepping it advances both animators.
        var second = AnimRig.Create(c, first.World);

        first.Animator.SetTrigger("go");
        first.Step(3);

        Assert.True(first.Info.IsName("B"));
        Assert.True(second.Info.IsName("A"));
        // Three steps of 0.125: the other animator's transition did not interrupt this one.
        Assert.Equal(0.375f, second.Info.NormalizedTime, 4);
    }
}
