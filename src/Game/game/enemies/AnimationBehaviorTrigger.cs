using Quorvel.Utility;
using Stockade.Engine;

/// <summary>Sends an id to the animated object's <see cref="SimpleAnimationEventListener"/> at a chosen time into a state, once or repeatedly.</summary>
public class AnimationBehaviorTrigger : StateMachineBehaviour
{
    /// <summary>Seconds between event opportunities inside the state.</summary>
    public float offset;

    /// <summary>The id sent to the listener.</summary>
    public string id = string.Empty;

    /// <summary>Start over when the state's length has elapsed.</summary>
    public bool loop;

    /// <summary>Send at every step instead of only the first.</summary>
    public bool multipleTimes;

    private TimedRoutine? triggerRoutine;

    /// <inheritdoc />
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateEnter(animator, stateInfo, layerIndex);
        var listener = animator.GameObject.GetComponent<SimpleAnimationEventListener>();
        if (listener is null)
        {
            return;
        }

        StartPass(listener, stateInfo);
    }

    /// <inheritdoc />
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        triggerRoutine?.Stop();
        triggerRoutine = null;
    }

    /// <inheritdoc />
    protected override StateMachineBehaviour CreateInstance()
    {
        var copy = (AnimationBehaviorTrigger)base.CreateInstance();
        copy.triggerRoutine = null;
        return copy;
    }

    internal void StartPass(SimpleAnimationEventListener listener, AnimatorStateInfo info)
    {
        var pass = new AnimationTriggerPass(this, listener, info);
        triggerRoutine = TimedRoutine.CreateRoutine(listener, info.Length, offset, null, pass.Step, pass.End);
    }
}
