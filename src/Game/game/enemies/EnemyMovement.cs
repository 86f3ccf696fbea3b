using System.Numerics;
using Stockade.Engine;

/// <summary>
/// Walks an enemy over the navigation grid toward its target, reports arrival and escape, follows a moving
/// target, drives "speed" from the area underfoot and plays a one-time effect when it first reaches land.
/// </summary>
public class EnemyMovement : BaseMovementController
{
    /// <summary>Distance to the destination under which the target counts as reached.</summary>
    public const float ReachDistance = 0.5f;

    /// <summary>
    /// Distance under which a followed target (the player) counts as reached: the enemy's body and the player's
    /// touch at 0.85 m, so half a metre could never be reached and the enemy would shove the player along instead.
    /// </summary>
    public const float FollowReachDistance = 1.1f;

    /// <summary>The area enemies come ashore from; every other area is land.</summary>
    public const int ArrivalArea = 3;

    private const float SampleDistance = 0.1f;

    /// <summary>Moves the enemy.</summary>
    public NavAgent? agent;

    /// <summary>The agent's speed, read once before the first frame.</summary>
    public SharedFloat? enemySpeed;

    /// <summary>The enemy's animator wrapper.</summary>
    public EnemyAnimator? animator;

    /// <summary>True once the current destination was reached and not yet left.</summary>
    public bool reachTarget;

    /// <summary>Played once when an enemy that started in the arrival area first stands on land.</summary>
    public ParticleEffect? arriveOnLand;

    /// <summary>The target followed; set by the enemy controller.</summary>
    public IAttackable? target;

    /// <summary>Raised when the destination is reached.</summary>
    public Action? reachTargetEvent;

    /// <summary>Raised when a reached destination is left behind.</summary>
    public Action? TargetEscapeEvent;

    /// <summary>The last sample of the navigation grid under the enemy.</summary>
    public NavSampleHit navSampleHit;

    /// <summary>The area found under the enemy at the first sample that found exactly one; -1 until then.</summary>
    public int lastMask = -1;

    /// <summary>True once the arrival effect has played.</summary>
    public bool calledEvent;

    /// <summary>Sets <see cref="BaseMovementController.canMove"/> and switches the agent to match.</summary>
    public override void SetCanMove(bool canMove)
    {
        this.canMove = canMove;
        if (agent is not null)
        {
            agent.Enabled = canMove;
        }
    }

    /// <summary>Heads for <paramref name="target"/>'s position.</summary>
    public void MoveToTarget(GameObject target)
    {
        agent?.SetDestination(target.Transform.Position);
        reachTarget = false;
    }

    /// <summary>Heads for the current target's position.</summary>
    public void MoveToTarget()
    {
        if (target?.sceneObject is { } targetObject)
        {
            agent?.SetDestination(targetObject.Transform.Position);
        }

        reachTarget = false;
    }

    /// <summary>Heads for <paramref name="point"/>, but only for a target that does not move.</summary>
    public void MoveToPoint(Vector3 point, bool targetIsStatic)
    {
        if (!targetIsStatic)
        {
            return;
        }

        agent?.SetDestination(point);
        reachTarget = false;
    }

    /// <summary>The k for which the mask is exactly bit k, else -1 (no bit or several).</summary>
    internal static int IndexFromMask(int mask)
    {
        for (var k = 0; k < 32; k++)
        {
            if (mask == 1 << k)
            {
                return k;
            }
        }

        return -1;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (agent is not null && enemySpeed is not null)
        {
            agent.Speed = enemySpeed.Value;
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var a = agent;
        if (a is null || !a.IsActiveAndEnabled)
        {
            return;
        }

        // An agent with no destination reports its own position as one; there is nothing to have reached yet.
        var d = a.HasDestination ? Vector3.Distance(Transform.Position, a.Destination) : float.NaN;
        var reach = target is { _isStaticTarget: false } ? FollowReachDistance : ReachDistance;
        if (d < reach && !reachTarget)
        {
            reachTarget = true;
            reachTargetEvent?.Invoke();
        }
        else if (d > reach && reachTarget)
        {
            animator?.SetTrigger("reset");
            reachTarget = false;
            TargetEscapeEvent?.Invoke();
        }

        World.Navigation.SamplePosition(Transform.Position, SampleDistance, out navSampleHit, NavigationSystem.AllAreas);
        var k = IndexFromMask(navSampleHit.AreaMask);
        if (k != -1)
        {
            if (k != ArrivalArea && lastMask == ArrivalArea && !calledEvent)
            {
                if (arriveOnLand is not null)
                {
                    arriveOnLand.Clear();
                    arriveOnLand.Play();
                }

                calledEvent = true;
            }

            if (lastMask == -1)
            {
                lastMask = k;
            }

            var moving = a.Speed > 0f;
            animator?.SetFloat("speed", k == ArrivalArea ? (moving ? 0.3f : 0f) : (moving ? 1f : 0.6f));
        }

        if (target is { _isStaticTarget: false, sceneObject: { } followed })
        {
            // An arrival above may have started an attack that switched the agent off: a stopped agent keeps
            // the destination it stopped at instead of being sent on after the target.
            if (a.IsActiveAndEnabled)
            {
                a.SetDestination(followed.Transform.Position);
            }

            reachTarget = false;
        }
    }
}
