using Stockade.Engine;

namespace Quorvel;

/// <summary>Leaves a state once it has played through, by firing a named trigger on every update after the first pass.</summary>
public class StateMachineLoopChangeBhv : StateMachineBehaviour
{
    /// <summary>The trigger fired once the first pass is complete.</summary>
    public string stateAfterLoop = string.Empty;

    private int playCount;

    /// <inheritdoc />
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateUpdate(animator, stateInfo, layerIndex);
        if (stateInfo.NormalizedTime > 1f)
        {
            playCount++;
            animator.SetTrigger(stateAfterLoop);
        }
    }

    /// <inheritdoc />
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateExit(animator, stateInfo, layerIndex);
        playCount = 0;
    }
}
