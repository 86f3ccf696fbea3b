using Stockade.Engine;

namespace Stockade.Engine.Tests.Animation;

/// <summary>A broken state behaviour: its enter throws.</summary>
internal sealed class ThrowingBehaviour : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => throw new InvalidOperationException("broken content");
}
