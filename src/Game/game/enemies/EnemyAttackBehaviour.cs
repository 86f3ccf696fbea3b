using Quorvel.Utility;
using Stockade.Engine;

/// <summary>Placed on an attack state: every entry into the state schedules one blow, <see cref="timeOffset"/> seconds later.</summary>
public class EnemyAttackBehaviour : StateMachineBehaviour
{
    /// <summary>Seconds from entering the state to the blow.</summary>
    public float timeOffset = 0.5f;

    /// <summary>The enemy that owns the animation; found on first use when not set.</summary>
    public EnemyController? enemyController;

    private Action? _attack;

    /// <inheritdoc />
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateEnter(animator, stateInfo, layerIndex);
        enemyController ??= animator.GameObject.GetComponentInParent<EnemyController>();
        if (enemyController is null)
        {
            return;
        }

        // Each blow is its own timed routine hosted by the enemy: it lands on the frame the routine ends, the
        // enemy going away drops it, leaving the state does not, and a swing entered again early gets its own.
        _attack ??= Attack;
        TimedRoutine.CreateRoutine(enemyController, timeOffset, _attack);
    }

    /// <summary>Lands the blow if the enemy may attack now.</summary>
    public void Attack()
    {
        if (enemyController is not null && enemyController.CanAttack)
        {
            enemyController.Hit();
        }
    }

    /// <inheritdoc />
    protected override StateMachineBehaviour CreateInstance()
    {
        // Each copy makes its own blow delegate now, when the enemy is set up, not at its first swing mid-fight.
        var copy = (EnemyAttackBehaviour)base.CreateInstance();
        copy._attack = copy.Attack;
        return copy;
    }
}
