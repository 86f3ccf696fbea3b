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

    private void StartPass(SimpleAnimationEventListener listener, AnimatorStateInfo info)
    {
        var pass = new Pass(this, listener, info);
        triggerRoutine = TimedRoutine.CreateRoutine(listener, info.Length, offset, null, pass.Step, pass.End);
    }

    private sealed class Pass(AnimationBehaviorTrigger owner, SimpleAnimationEventListener listener, AnimatorStateInfo info)
    {
        private bool _called;

        public void Step(float elapsed)
        {
            if (!_called || owner.multipleTimes)
            {
                _called = true;
                listener.CallEvent(owner.id);
            }
        }

        public void End()
        {
            if (owner.loop)
            {
                owner.StartPass(listener, info);
            }
        }
    }
}
