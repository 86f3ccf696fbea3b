/*
 * Checks when state behaviours are entered, updated and exited, through transitions, Play,
 * disabling and exceptions. Recorded builds a two-state controller whose behaviours write to one
 * journal; each test makes a rig, steps it and compares the journal with the exact expected order.
 * Where only the later part matters, the journal is cleared after the set-up steps.
 */
using Stockade.Engine;

namespace Stockade.Engine.Tests.Animation;

public class StateBehaviourTests
{
    /// <summary>
    /// A is added first and is the state a rig starts in. The only transition is A to B on "go", so
    /// nothing leads back to A except Play or a restart. The returned journal is the very list both
    /// behaviours hold.
    /// </summary>
    private static (AnimatorController Controller, List<string> Journal) Recorded()
    {
        var journal = new List<string>();
        var c = new AnimatorController();
        var a = c.AddState("A", new AnimationClip("a", 1f));
        var b = c.AddState("B", new AnimationClip("b", 1f));
        a.AddBehaviour(new RecordingBehaviour { Journal = journal, Label = "A" });
        b.AddBehaviour(new RecordingBehaviour { Journal = journal, Label = "B" });
        c.AddTrigger("go");
        a.AddTransition(b).When(AnimatorConditionMode.If, "go");
        return (c, journal);
    }

    [Fact]
    public void A_transition_exits_the_old_state_before_entering_the_new_and_updates_come_between()
    {
        var (c, journal) = Recorded();
        var rig = AnimRig.Create(c);

        rig.Step(2);
        rig.Animator.SetTrigger("go");
        // The first of these two frames exits A, enters B and updates B, so B gets two updates and
        // A gets none in the frame it is left.
        rig.Step(2);

        Assert.Equal(["enter:A", "update:A", "update:A", "exit:A", "enter:B", "update:B", "update:B"], journal);
    }

    [Fact]
    public void Play_leaves_and_re_enters_even_the_current_state()
    {
        var (c, journal) = Recorded();
        var rig = AnimRig.Create(c);
        rig.Step(1);
        journal.Clear();

        rig.Animator.Play("A", 0, 0.5f);
        rig.Step(1);

        Assert.Equal(["exit:A", "enter:A", "update:A"], journal);
    }

    [Fact]
    public void Switching_the_animator_off_exits_and_on_again_starts_from_the_default_state()
    {
        var (c, journal) = Recorded();
        var rig = AnimRig.Create(c);
        // Setting the trigger before any step gets the rig into B within two frames, so a restart
        // in A can be told from resuming the old state.
        rig.Animator.SetTrigger("go");
        rig.Step(2);
        journal.Clear();

        rig.Animator.Enabled = false;
        // These frames must add nothing to the journal: the exit comes from switching off, and
        // updates stay silent until the animator is on again.
        rig.Step(2);
        rig.Animator.Enabled = true;
        rig.Step(1);

        Assert.Equal(["exit:B", "enter:A", "update:A"], journal);
        Assert.True(rig.Info.IsName("A"));
    }

    [Fact]
    public void Each_animator_runs_its_own_copy_of_a_behaviour()
    {
        var (c, _) = Recorded();
        var first = AnimRig.Create(c);
        // Both rigs live in one world, so stepping the first also advances the second. That is why
        // the second has one enter without a Step of its own, while the first has two: its start
        // and the Play.
        var second = AnimRig.Create(c, first.World);
        first.Step(1);

        first.Animator.Play("A");
        first.Step(1);

        var mine = first.Animator.GetBehaviour<RecordingBehaviour>()!;
        var theirs = second.Animator.GetBehaviour<RecordingBehaviour>()!;
        Assert.NotSame(mine, theirs);
        // The controller's own instance serves as a template and must not be the one that runs.
        Assert.NotSame(c.States[0].Behaviours[0], mine);
        Assert.Equal(2, mine.Enters);
        Assert.Equal(1, theirs.Enters);
    }

    [Fact]
    public void A_behaviour_can_leave_its_state_after_one_pass_by_trigger()
    {
        var c = new AnimatorController();
        var spin = c.AddState("Spin", new AnimationClip("spin", 0.5f));
        var rest = c.AddState("Rest", new AnimationClip("rest", 1f));
        c.AddTrigger("done");
        spin.AddBehaviour(new LoopThenTrigger { Trigger = "done" });
        spin.AddTransition(rest).When(AnimatorConditionMode.If, "done");
        var rig = AnimRig.Create(c);

        // Four frames of 0.125 s are exactly the clip's 0.5 s, giving a normalised time of 1, and
        // the behaviour tests for strictly more than 1. The fifth frame gives 1.25.
        rig.Step(4); // exactly one pass: not yet past it
        Assert.True(rig.Info.IsName("Spin"));
        rig.Step(1); // past 1: the update fires the trigger
        rig.Step(1); // the transition uses it
        Assert.True(rig.Info.IsName("Rest"));
        // The transition consumes the trigger. It stays clear because the behaviour that sets it
        // belongs to Spin, which is no longer updated.
        Assert.False(rig.Animator.GetTrigger("done"));
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_when_the_world_catches_and_the_others_still_run()
    {
        var (c, journal) = Recorded();
        c.States[0].AddBehaviour(new ThrowingBehaviour());
        var rig = AnimRig.Create(c);
        using var sink = new TestLogSink();
        // Must be set before the first step, since that is when A is entered and the exception is
        // thrown. Only the enter throws, so two frames log one error.
        rig.World.CatchExceptions = true;

        rig.Step(2);

        Assert.Equal(["enter:A", "update:A", "update:A"], journal);
        Assert.Single(sink.Messages(LogLevel.Error));
    }
}
