using Stockade.Engine;

namespace Stockade.Game.Enemies;

/// <summary>One pass of an <see cref="AnimationBehaviorTrigger"/> through its state: sends the id at the steps, starts over at the end when looping.</summary>
internal sealed class AnimationTriggerPass(AnimationBehaviorTrigger owner, SimpleAnimationEventListener listener, AnimatorStateInfo info)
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
