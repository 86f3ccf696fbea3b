/*
 * Checks that switching one animator off from another's clip event, in the middle of the animation
 * step, neither skips nor repeats the animators after it. Four rigs share a world, and the first
 * one's event switches off the second.
 */
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Animation;

public class AnimationSystemTests
{
    [Fact]
    public void An_animator_switched_off_mid_step_is_skipped_and_the_rest_advance_once()
    {
        var world = TestWorld.Create();
        var quiet = new AnimatorController();
        quiet.AddState("A", new AnimationClip("a", 1f));
        var loud = new AnimatorController();
        loud.AddState("A", new AnimationClip("b", 1f).AddEvent(0.25f, "SwitchOff"));
        var rigs = new AnimRig[4];
        rigs[0] = AnimRig.Create(loud, world);
        for (var i = 1; i < rigs.Length; i++)
        {
            rigs[i] = AnimRig.Create(quiet, world);
        }

        rigs[0].Object.AddComponent<Disabler>().Target = rigs[1].Animator;

        // Four steps make 0.5 s, and the event at 0.25 s falls in the second.
        world.Step(4, AnimRig.Dt);

        Assert.False(rigs[1].Animator.Enabled);
        Assert.Equal(3, world.Animation.AnimatorCount);
        Assert.Equal(0.5f, rigs[0].Info.NormalizedTime, 4);
        // One missed step would leave 0.375 here, and one taken twice 0.625.
        Assert.Equal(0.5f, rigs[2].Info.NormalizedTime, 4);
        Assert.Equal(0.5f, rigs[3].Info.NormalizedTime, 4);

        rigs[1].Animator.Enabled = true;
        world.Step(1, AnimRig.Dt);
        Assert.Equal(4, world.Animation.AnimatorCount);
        // The second rig had already played 0.125 before it was switched off, so this value shows
        // that enabling starts it afresh.
        Assert.Equal(0.125f, rigs[1].Info.NormalizedTime, 4);
    }
}
