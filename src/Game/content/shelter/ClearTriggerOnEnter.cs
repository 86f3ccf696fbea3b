using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Clears a trigger as its state is entered, so one played straight into the state does not replay it later.</summary>
public sealed class ClearTriggerOnEnter : StateMachineBehaviour
{
    /// <summary>The trigger to clear.</summary>
    public string trigger = "";

    /// <inheritdoc />
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.ResetTrigger(trigger);
}
