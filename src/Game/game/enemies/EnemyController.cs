using System.Numerics;
using Stockade.Engine;

/// <summary>
/// Owns an enemy's targets and its attack: walks to the front target of its queue, attacks it on arrival,
/// lands the blows the attack animation times, moves on when a target falls and winds down at the wave's end.
/// </summary>
public class EnemyController : Behaviour
{
    /// <summary>The enemy's movement.</summary>
    public EnemyMovement? enemyMovement;

    /// <summary>The enemy's animator wrapper.</summary>
    public EnemyAnimator? enemyAnimator;

    /// <summary>The enemy's body; switched off when the enemy is eliminated.</summary>
    public CapsuleCollider? capsuleCollider;

    /// <summary>The game-start signal: an eliminated enemy is removed when it is next raised.</summary>
    public Signal? OnGameStart;

    /// <summary>The level-fail signal.</summary>
    public Signal? OnLevelFail;

    /// <summary>Impact effect replayed at the target at every blow.</summary>
    public ParticleEffect? hitWall;

    /// <summary>Damage of one blow, read anew at every blow.</summary>
    public SharedFloat? enemyDamage;

    /// <summary>Blows land only while this is true.</summary>
    public bool canAttack = true;

    /// <summary>The remaining targets, consumed from the front.</summary>
    public Queue<IAttackable>? targets;

    /// <summary>The target being approached or attacked.</summary>
    public IAttackable? currentTarget;

    /// <summary>Set once the enemy is eliminated; it never attacks again.</summary>
    public bool dying;

    private Action? _reachTarget;
    private Action? _stopAttack;
    private Action? _enemyWin;
    private Action? _destroyEnemy;
    private bool _destroyRegistered;
    private bool _registered;

    /// <summary>The target being approached or attacked.</summary>
    public IAttackable? CurrentTarget => currentTarget;

    /// <summary>Whether blows land.</summary>
    public bool CanAttack => canAttack;

    /// <summary>Takes a target queue: the movement may move again and heads for the first target.</summary>
    public void SetTargets(Queue<IAttackable> targets)
    {
        enemyMovement?.SetCanMove(true);
        this.targets = targets;
        GetNextTarget();
    }

    /// <summary>Forwards to the movement.</summary>
    public void SetCanMove(bool canMove) => enemyMovement?.SetCanMove(canMove);

    /// <summary>Lets blows land or not.</summary>
    public void SetCanAttack(bool canAttack) => this.canAttack = canAttack;

    /// <summary>Starts attacking the current target: the enemy stands, faces it and plays its attack.</summary>
    public void BeginAttack()
    {
        if (dying)
        {
            return;
        }

        canAttack = true;
        enemyMovement?.SetCanMove(false);
        if (currentTarget?.sceneObject is { } targetObject)
        {
            LookAtPosition(targetObject.Transform.Position - Transform.Position);
        }

        enemyAnimator?.SetTrigger(currentTarget?._attackableType == IAttackable.AttackableType.Wall ? "hit" : "attack");
    }

    /// <summary>Stops attacking and lets the movement move again.</summary>
    public void StopAttack()
    {
        canAttack = false;
        enemyAnimator?.SetTrigger("reset");
        enemyMovement?.SetCanMove(true);
    }

    /// <summary>One blow on the current target; a felling blow sends the enemy on to the next target.</summary>
    public void Hit()
    {
        if (!canAttack || currentTarget is null)
        {
            return;
        }

        var target = currentTarget;
        var stands = target.Hit(enemyDamage?.Value ?? 0f);
        if (hitWall is not null && target.sceneObject is { } targetObject)
        {
            hitWall.Transform.Position = targetObject.Transform.Position + new Vector3(0f, 0.5f, 0f);
            hitWall.Clear();
            hitWall.Play();
        }

        if (!stands)
        {
            GetNextTarget();
        }
    }

    /// <summary>Winds the enemy down at the end of a wave; it plays "lose" when the player won, "win" otherwise.</summary>
    public void EliminateEnemy(bool playerWin)
    {
        dying = true;
        if (capsuleCollider is not null)
        {
            capsuleCollider.Enabled = false;
        }

        canAttack = false;
        enemyMovement?.SetCanMove(false);
        enemyAnimator?.SetBoolean(playerWin ? "lose" : "win", true);
        if (!_destroyRegistered && OnGameStart is not null)
        {
            _destroyEnemy ??= DestroyEnemy;
            OnGameStart.Register(_destroyEnemy);
            _destroyRegistered = true;
        }
    }

    /// <summary>Faces along <paramref name="positionToLook"/> on the horizontal plane; a zero vector keeps the facing.</summary>
    public void LookAtPosition(Vector3 positionToLook)
    {
        var flat = new Vector3(positionToLook.X, 0f, positionToLook.Z);
        if (flat.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = Mathx.LookRotation(flat);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _reachTarget = ReachTarget;
        _stopAttack = StopAttack;
        _enemyWin = EnemyWin;
        OnLevelFail?.Register(_enemyWin);
        if (enemyMovement is not null)
        {
            enemyMovement.reachTargetEvent += _reachTarget;
            enemyMovement.TargetEscapeEvent += _stopAttack;
        }

        _registered = true;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_destroyRegistered)
        {
            OnGameStart?.Unregister(_destroyEnemy);
            _destroyRegistered = false;
        }

        if (!_registered)
        {
            return;
        }

        OnLevelFail?.Unregister(_enemyWin);
        if (enemyMovement is not null)
        {
            enemyMovement.reachTargetEvent -= _reachTarget;
            enemyMovement.TargetEscapeEvent -= _stopAttack;
        }

        _registered = false;
    }

    private void ReachTarget() => BeginAttack();

    private void EnemyWin() => enemyMovement?.SetCanMove(false);

    private void DestroyEnemy() => Destroy(GameObject);

    private void GetNextTarget()
    {
        if (targets is null || targets.Count == 0)
        {
            enemyMovement?.SetCanMove(false);
            return;
        }

        StopAttack();
        var next = targets.Dequeue();
        currentTarget = next;
        if (enemyMovement is null)
        {
            return;
        }

        enemyMovement.target = next;
        if (next._isStaticTarget && next.sceneObject is { } targetObject)
        {
            enemyMovement.agent?.SetDestination(targetObject.Transform.Position);
            enemyMovement.reachTarget = false;
        }
    }
}
