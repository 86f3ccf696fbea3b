using Quorvel.Utility;
using Stockade.Engine;

/// <summary>
/// One shelter wall: enemies wear it down through <see cref="IAttackable"/>, the player rebuilds it with logs by standing
/// next to it. Each state shows its own model; the label above it shows what a repair still needs.
/// </summary>
public class Wall : BaseInteraction, IAttackable
{
    /// <summary>Raised after every completed repair; class-wide, so every listener removes itself on destruction.</summary>
    public static readonly StaticCallbackList OnWallFixed = new();

    // A run that ends within this many logs of its cost has been paid in full; float steps never land exactly on 1.
    private const float EndChargeTolerance = 1e-3f;

    /// <summary>One entry per state: its model, the cost and time of a full repair from it, and where a repair leads.</summary>
    public List<WallStateConfig> resourcesNeededs = [];

    /// <summary>The label template, instantiated once on the first visual change.</summary>
    public Template<WallFeedback>? wallStateFeedbackTemplate;

    /// <summary>The wall's solid body.</summary>
    public BoxCollider? boxCollider;

    /// <summary>Blocks enemy paths while the wall stands.</summary>
    public NavObstacle? navigationObstacle;

    /// <summary>The controller of the visual shown; refreshed on every visual change.</summary>
    public Animator? animator;

    /// <summary>Returned as <see cref="_isStaticTarget"/>.</summary>
    public bool isStaticTarget = true;

    /// <summary>Returned as <see cref="_attackableType"/>.</summary>
    public IAttackable.AttackableType attackableType = IAttackable.AttackableType.Wall;

    /// <summary>Stages of the damage animation.</summary>
    public int maxStates = 6;

    /// <summary>Played when a repaired wall becomes Full again; the shelter switches its object off for the wave.</summary>
    public ParticleEffect? fixedFX;

    /// <summary>The wall's label.</summary>
    public WallFeedback? stateFeedback;

    /// <summary>The visual shown.</summary>
    public GameObject? currentVisual;

    /// <summary>The state now.</summary>
    public WallState currentState;

    /// <summary>The state before the last change.</summary>
    public WallState previousState;

    /// <summary>Normalised time of the damage animation at its last pause.</summary>
    public float animationTime;

    /// <summary>Health threshold: a blow that takes health below it advances the damage animation one stage.</summary>
    public float lastBrokenState = -1f;

    /// <summary>A repair run has started and not completed; blows are ignored while set.</summary>
    public bool isFixing;

    /// <summary>Logs taken in the current repair.</summary>
    public int amountUsed;

    /// <summary>The current repair routine.</summary>
    public TimedRoutine? interactionRoutine;

    /// <summary>The entry being repaired, or a blank one.</summary>
    public WallStateConfig currentStateConfig = new();

    /// <summary>The player who last entered the volume.</summary>
    public PlayerController? player;

    /// <summary>A repair visit has begun and not completed.</summary>
    public bool beginInteract;

    /// <summary>Damage-animation pauses since the wall was last made Full.</summary>
    public int statesPassed;

    /// <summary>The Full entry, found at creation.</summary>
    public WallStateConfig? fixedState;

    /// <summary>Health now.</summary>
    public float currentHealth;

    /// <summary>The Full entry's amount.</summary>
    public float maxHealth;

    // Whether the player carried the whole cost when the current run began.
    private bool _hadEnoughLogs;
    private bool _warnedNoVisual;
    private bool _warnedNoLabel;
    private bool _warnedNoPlayer;
    private bool _warnedNoAnimator;

    /// <summary>The state now.</summary>
    public WallState CurrentState => currentState;

    /// <summary>The effect played when the wall is rebuilt.</summary>
    public ParticleEffect? FixedFX => fixedFX;

    /// <inheritdoc />
    public float _maxHealth => maxHealth;

    /// <inheritdoc />
    public float _health => currentHealth;

    /// <inheritdoc />
    public IAttackable.AttackableType _attackableType => attackableType;

    /// <inheritdoc />
    public GameObject sceneObject => GameObject;

    /// <inheritdoc />
    public bool _isStaticTarget => isStaticTarget;

    [ProcessWideState]
    private static void ResetWallStatics() => OnWallFixed.Clear();

    /// <inheritdoc />
    protected override void Awake() => GetFullStateConfig();

    /// <summary>Takes a blow of 2 (for configured callback lists).</summary>
    public void Hit() => Hit(2f);

    /// <inheritdoc />
    public bool Hit(float damageAmount)
    {
        if (isFixing)
        {
            return true;
        }

        if (currentHealth == maxHealth)
        {
            stateFeedback?.ChangeAmount(1, -1);
            lastBrokenState = maxHealth;
        }

        currentHealth -= damageAmount;
        if (currentHealth > 0f && currentHealth != maxHealth && currentState != WallState.Damaged)
        {
            SetState(WallState.Damaged);
            hasEndInteraction = false;
            currentStateConfig = FirstEntry(WallState.Damaged) ?? new WallStateConfig();
            if (animator is not null)
            {
                // The damage animation starts paused; the threshold below lets it run to the end of a stage.
                animator.Speed = 0f;
                animator.SetTrigger("isDestroyWall");
            }
        }

        if (currentHealth <= 0f)
        {
            var falls = currentState != WallState.Destroyed;
            currentHealth = 0f;
            SetState(WallState.Destroyed);
            if (falls)
            {
                // Rubble struck again by a late attacker does not fall a second time.
                Struck();
            }

            return false;
        }

        if (animator is not null && currentHealth < lastBrokenState)
        {
            animator.Speed = 1f;
            lastBrokenState -= maxHealth / maxStates;
        }

        if (statesPassed >= maxStates)
        {
            percentageCompleted = 0f;
        }

        Struck();
        return true;
    }

    /// <summary>Moves the wall to <paramref name="state"/>: model, label, body and obstacle follow.</summary>
    public void SetState(WallState state)
    {
        if (state == WallState.None)
        {
            return;
        }

        if (state != currentState)
        {
            previousState = currentState;
            currentState = state;
        }

        foreach (var entry in resourcesNeededs)
        {
            if (entry is not null && entry.stateTarget == currentState)
            {
                currentStateConfig = entry;
                ChangeVisual(entry);
            }
        }

        switch (currentState)
        {
            case WallState.Full:
                GetFullStateConfig();
                currentStateConfig = fixedState ?? new WallStateConfig();
                statesPassed = 0;
                animationTime = 0f;
                lastBrokenState = maxHealth;
                SetBlocking(true);
                if (fixedState is not null)
                {
                    currentHealth = maxHealth = fixedState.amount;
                }

                // Only a rebuilt wall celebrates, not one set up Full at the start.
                if (previousState != WallState.None && fixedFX is not null)
                {
                    fixedFX.Clear();
                    fixedFX.Play();
                }

                break;
            case WallState.Damaged:
            case WallState.Broken:
                SetBlocking(true);
                break;
            case WallState.Destroyed:
                SetBlocking(false);
                percentageCompleted = 0f;
                break;
        }

        if (!hasEndInteraction)
        {
            amountUsed = 0;
        }
    }

    /// <summary>End of a damage stage, called by the damaged model's animation: pause and show how much still stands.</summary>
    public void Stop()
    {
        statesPassed++;
        if (isFixing)
        {
            return;
        }

        var t = 0f;
        if (animator is not null)
        {
            animator.Speed = 0f;
            t = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        }

        animationTime = t;
        var c = 1f - t > 0.1f ? 1f - t : 0f;
        if (statesPassed >= maxStates)
        {
            c = 0f;
        }
        else if (c == 1f)
        {
            c = 0.9f;
        }

        percentageCompleted = c;
        stateFeedback?.ChangeAmount(HealthLabel(c), (int)maxHealth);
    }

    /// <inheritdoc />
    public override void BeginInteract()
    {
        if (!canInteract || currentState == WallState.Full)
        {
            return;
        }

        player = collidedObject?.GetComponentInParent<PlayerController>();
        if (player is null)
        {
            if (!_warnedNoPlayer)
            {
                _warnedNoPlayer = true;
                DevLog.Warning("Wall: a collider tagged for the wall entered without a PlayerController; no repair starts.", this);
            }

            return;
        }

        if (LogsCarried() <= 0)
        {
            return;
        }

        beginInteract = true;
        if (!currentStateConfig.IsBlank)
        {
            if (currentState == WallState.Destroyed && fixedState is not null)
            {
                ChangeVisual(fixedState);
            }

            WallInteraction();
            return;
        }

        foreach (var entry in resourcesNeededs)
        {
            if (entry is null || entry.stateTarget != currentState || entry.resourceId != "log")
            {
                continue;
            }

            currentStateConfig = entry;
            hasEndInteraction = false;
            GetFullStateConfig();
            if (currentState == WallState.Destroyed && fixedState is not null)
            {
                ChangeVisual(fixedState);
            }

            WallInteraction();
        }
    }

    /// <inheritdoc />
    public override void EndInteract()
    {
        if (!beginInteract || currentStateConfig.IsBlank)
        {
            return;
        }

        if (hasEndInteraction)
        {
            SetState(currentStateConfig.nextState);
            DevLog.Info("END INTERCATDOKSAD", this);
            OnWallFixed.Raise();
            isFixing = false;
            beginInteract = false;
            amountUsed = 0;
            if (animator is not null)
            {
                animator.Speed = 1f;
            }

            currentStateConfig = new WallStateConfig();
        }
        else
        {
            // Interrupted: the build freezes where it is and the next visit resumes from there.
            if (animator is not null)
            {
                animator.Speed = 0f;
            }

            StopRoutine();
        }

        OnEndInteract.Raise("wall", this);
    }

    /// <inheritdoc />
    public override void Interact()
    {
    }

    /// <inheritdoc />
    public override void AddToPercentage(float percetage)
    {
        percentageCompleted += percetage;
        if (percentageCompleted >= 1f)
        {
            percentageCompleted = 0f;
            hasEndInteraction = true;
            EndInteract();
        }
    }

    private void GetFullStateConfig()
    {
        if (fixedState is not null)
        {
            return;
        }

        fixedState = FirstEntry(WallState.Full);
        if (fixedState is not null)
        {
            currentHealth = maxHealth = fixedState.amount;
        }
    }

    private WallStateConfig? FirstEntry(WallState state)
    {
        foreach (var entry in resourcesNeededs)
        {
            if (entry is not null && entry.stateTarget == state)
            {
                return entry;
            }
        }

        return null;
    }

    private void ChangeVisual(WallStateConfig entry)
    {
        currentVisual?.SetActive(false);
        currentVisual = entry.stateVisual;
        if (currentVisual is null)
        {
            if (!_warnedNoVisual)
            {
                _warnedNoVisual = true;
                DevLog.Warning($"Wall '{Name}': the {entry.stateTarget} entry has no model; nothing is shown for it.", this);
            }
        }
        else
        {
            currentVisual.SetActive(true);
        }

        if (stateFeedback is null)
        {
            if (wallStateFeedbackTemplate is not null)
            {
                // Made at the origin but turned as its template was built, then kept in that world placement
                // under the wall: a label authored at an angle keeps it.
                stateFeedback = World.Instantiate(wallStateFeedbackTemplate);
                stateFeedback.Transform.Position = System.Numerics.Vector3.Zero;
                stateFeedback.Transform.SetParent(Transform, true);
            }
            else if (!_warnedNoLabel)
            {
                _warnedNoLabel = true;
                DevLog.Warning($"Wall '{Name}' has no label template; it shows no label.", this);
            }
        }

        animator = currentVisual?.GetComponent<Animator>();
        if (currentState == WallState.Destroyed && !currentStateConfig.IsBlank && isIntercting && animator is not null)
        {
            animator.Speed = 1f;
            animator.SetTrigger("isBuildWall");
        }

        if (stateFeedback is null)
        {
            return;
        }

        switch (currentState)
        {
            case WallState.Damaged:
            case WallState.Broken:
                stateFeedback.GameObject.SetActive(true);
                stateFeedback.Setup(entry.resourceId ?? "", entry.amount, offset, GameObject);
                break;
            case WallState.Destroyed:
                stateFeedback.GameObject.SetActive(true);
                stateFeedback.Setup("brokenWall", GameObject, offset);
                break;
            case WallState.Full:
                stateFeedback.GameObject.SetActive(false);
                break;
        }
    }

    private void WallInteraction()
    {
        OnBeginInteract.Raise("wall", this);
        hasEndInteraction = false;
        isFixing = true;

        // A second counted entry starts a fresh run; the old one must not keep taking logs on its own.
        StopRoutine();
        if (animator is null)
        {
            if (!_warnedNoAnimator)
            {
                _warnedNoAnimator = true;
                DevLog.Warning($"Wall '{Name}': the model shown has no animator, so no repair can run on it.", this);
            }

            return;
        }

        animator.Speed = 1f;
        animator.Play(currentStateConfig.stateTarget == WallState.Broken ? "FirstFix" : "BuildWall", 0, percentageCompleted);
        var time = currentStateConfig.interactionTime;
        var amount = currentStateConfig.amount;
        if (amount <= 0 || !float.IsFinite(time) || time < 0f)
        {
            DevLog.Warning($"Wall '{Name}': the {currentStateConfig.stateTarget} entry costs {amount} logs over {time} s; the repair completes at once.", this);
            AddToPercentage(1f);
            return;
        }

        var p = percentageCompleted;
        _hadEnoughLogs = LogsCarried() >= amount;
        interactionRoutine = TimedRoutine.CreateRoutine(this, time - time * p, time / amount, null, RepairStep, RepairEnd);
    }

    private void RepairStep(float elapsed)
    {
        if (currentStateConfig.IsBlank || player is null)
        {
            return;
        }

        var n = currentStateConfig.amount;
        if (LogsCarried() <= 0)
        {
            if (currentState == WallState.Damaged)
            {
                stateFeedback?.ChangeAmount(HealthLabel(percentageCompleted), (int)maxHealth);
            }
            else
            {
                stateFeedback?.ChangeAmount(n - (int)(percentageCompleted * n), -1);
            }

            EndInteract();
            return;
        }

        if (amountUsed >= n)
        {
            AddToPercentage(1f - 1f / n);
            return;
        }

        player.UseResource(currentStateConfig.resourceId ?? "", 1);
        amountUsed++;
        AddToPercentage(1f / n);
        if (hasEndInteraction)
        {
            return;
        }

        if (currentState == WallState.Damaged)
        {
            stateFeedback?.ChangeAmount(HealthLabel(percentageCompleted), (int)maxHealth);
        }
        else
        {
            stateFeedback?.ChangeAmount(Math.Min(n, n - amountUsed), -1);
        }
    }

    private void RepairEnd()
    {
        if (!currentStateConfig.IsBlank && player is not null && _hadEnoughLogs && !hasEndInteraction && percentageCompleted != 1f)
        {
            // Charge what the run still lacks, not the whole cost less this run's logs: a run that began part-built
            // would otherwise pay for the part that was already standing.
            var n = currentStateConfig.amount;
            var owed = (int)MathF.Ceiling((1f - percentageCompleted) * n - EndChargeTolerance);
            if (owed > 0)
            {
                player.UseResource(currentStateConfig.resourceId ?? "", owed);
            }

            amountUsed = n;
            AddToPercentage(1f);
        }

        DevLog.Info("Called End Callback!", this);
    }

    // The model shown after the blow gives a short squash.
    private void Struck() => currentVisual?.GetComponent<WallVisualEvents>()?.Struck();

    private int HealthLabel(float fraction) => Math.Min((int)maxHealth, Math.Max(1, (int)(maxHealth * fraction)));

    private int LogsCarried() => player?.logsCollected?.Value ?? 0;

    private void StopRoutine()
    {
        if (interactionRoutine is { IsRunning: true })
        {
            interactionRoutine.Stop();
        }
    }

    private void SetBlocking(bool blocking)
    {
        if (boxCollider is not null)
        {
            boxCollider.Enabled = blocking;
        }

        if (navigationObstacle is not null)
        {
            navigationObstacle.Enabled = blocking;
        }
    }
}
