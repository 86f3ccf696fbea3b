using Stockade.Engine;

namespace Stockade.Engine.Tests.Animation;

/// <summary>Fires a trigger on every update once the state has played through once, the way designers leave a looping state.</summary>
internal sealed class LoopThenTrigger : StateMachineBehaviour
{
    public string Trigger { get; set; } = "";

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (stateInfo.NormalizedTime > 1f)
        {
            animator.SetTrigger(Trigger);
        }
    }
}
