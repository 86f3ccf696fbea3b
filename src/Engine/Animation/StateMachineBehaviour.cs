namespace Stockade.Engine;

/// <summary>Code attached to a controller state, told when an animator enters it, every frame while in it, and when it leaves.</summary>
public abstract class StateMachineBehaviour
{
    /// <summary>Called when the animator enters the state, after the previous state's exit.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>Called once per animator step while in the state, the first time right after enter.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>Called when the animator leaves the state (a transition, a play of another state, or the animator being switched off).</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>The copy an animator runs; by default a member-wise copy of this template, so per-animator fields start as configured.</summary>
    protected internal virtual StateMachineBehaviour CreateInstance() => (StateMachineBehaviour)MemberwiseClone();
}
