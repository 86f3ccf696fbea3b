using System.Numerics;
using Stockade.Engine;

/// <summary>
/// The player character: the enemies' last target, the chopping and building reactions to interactions, log
/// spending, and the start, win and fail reactions.
/// </summary>
public class PlayerController : Behaviour, IAttackable
{
    /// <summary>Raised when a blow fells the player; outlives scene reloads, so every listener removes itself on destruction.</summary>
    public static readonly StaticCallbackList OnPlayerDies = new();

    /// <summary>The player's movement.</summary>
    public PlayerMovement? playerMovement;

    /// <summary>The player's animator wrapper.</summary>
    public PlayerAnimator? playerAnimator;

    /// <summary>Chopping effect, placed at the tree being chopped.</summary>
    public ParticleEffect? chopFx;

    /// <summary>Played while building a wall.</summary>
    public ParticleEffect? buildWallFx;

    /// <summary>Played when the level is lost.</summary>
    public ParticleEffect? playerLoseFx;

    /// <summary>A day of play begins.</summary>
    public Signal? OnGameStart;

    /// <summary>The level is won.</summary>
    public Signal? OnGameWin;

    /// <summary>The level is lost.</summary>
    public Signal? OnGameFail;

    /// <summary>The shared count of logs the player carries.</summary>
    public SharedInt? logsCollected;

    /// <summary>Wired for the scene; the player neither raises nor listens to it.</summary>
    public Signal? OnLevelFail;

    /// <summary>Returned as the attackable kind.</summary>
    public IAttackable.AttackableType attackableType = IAttackable.AttackableType.Player;

    /// <summary>The player moves, so attackers follow it.</summary>
    public bool isStaticTarget;

    /// <summary>Health when whole.</summary>
    public float maxHealth;

    /// <summary>The damage a single blow must reach to fell the player.</summary>
    public float currentHealth;

    /// <summary>Interactions begun and not yet ended, each listed once.</summary>
    public List<BaseInteraction> interaction = new();

    private Action? _gameStart;
    private Action? _gameWin;
    private Action? _gameFail;
    private BaseInteraction.InteractionEvents? _startInteraction;
    private BaseInteraction.InteractionEvents? _endInteraction;
    private bool _warnedNoLogs;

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

    /// <summary>Forgets every listener (a new run in the same process).</summary>
    [ProcessWideState]
    public static void ResetStatics() => OnPlayerDies.Clear();

    /// <inheritdoc />
    protected override void Start()
    {
        _gameStart ??= GameStart;
        _gameWin ??= GameWin;
        _gameFail ??= GameFail;
        _startInteraction ??= StartInteraction;
        _endInteraction ??= EndInteraction;
        OnGameStart?.Register(_gameStart);
        OnGameWin?.Register(_gameWin);
        OnGameFail?.Register(_gameFail);
        BaseInteraction.OnBeginInteract.Add(_startInteraction);
        BaseInteraction.OnEndInteract.Add(_endInteraction);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        OnGameStart?.Unregister(_gameStart);
        OnGameWin?.Unregister(_gameWin);
        OnGameFail?.Unregister(_gameFail);
        BaseInteraction.OnBeginInteract.Remove(_startInteraction);
        BaseInteraction.OnEndInteract.Remove(_endInteraction);
    }

    /// <inheritdoc />
    public bool Hit(float damageAmount)
    {
        if (float.IsNaN(damageAmount))
        {
            // A broken damage value is not a blow: it would fell the player through a failed comparison.
            DevLog.Warning("PlayerController: a blow with no damage value (NaN) was ignored.", this);
            return true;
        }

        if (currentHealth - damageAmount > 0f)
        {
            return true;
        }

        playerMovement?.SetCanMove(false, false);
        OnPlayerDies.Raise();
        return false;
    }

    /// <summary>Spends a resource: logs come out of the shared count (never below 0); every spending is announced with the amount asked for.</summary>
    public void UseResource(string id, int amount)
    {
        if (id == "log")
        {
            if (logsCollected is null)
            {
                if (!_warnedNoLogs)
                {
                    _warnedNoLogs = true;
                    DevLog.Warning("PlayerController: no shared log count is assigned; logs cannot be spent.", this);
                }
            }
            else if (logsCollected.Value - amount <= 0)
            {
                logsCollected.SetValue(0);
            }
            else
            {
                logsCollected.SetValue(logsCollected.Value - amount);
            }
        }

        GameResource.OnUseResource.Raise(id, amount, Transform.Position);
    }

    /// <summary>Plays the effect of an animation moment: "chop" at the tree, "lose" on the player; other ids do nothing.</summary>
    public void TriggerFx(string id)
    {
        switch (id)
        {
            case "chop":
                if (chopFx.IsAlive())
                {
                    // Off the player, so the chips stay at the tree while the player walks on.
                    if (chopFx.Transform.Parent is not null)
                    {
                        chopFx.Transform.SetParent(null);
                    }

                    chopFx.Clear();
                    chopFx.Play();
                }

                break;
            case "lose":
                if (playerLoseFx.IsAlive())
                {
                    playerLoseFx.Clear();
                    playerLoseFx.Play();
                }

                break;
        }
    }

    private void GameStart()
    {
        playerMovement?.SetCanMove(true, true);
        playerAnimator?.SetTrigger("idle");
        StopFx(playerLoseFx);
        StopFx(buildWallFx);
        StopFx(chopFx);
    }

    private void GameWin()
    {
        playerMovement?.SetCanMove(false, true);
        playerAnimator?.SetTrigger("win");
        TriggerFx("win");
    }

    private void GameFail()
    {
        playerMovement?.SetCanMove(false, true);
        playerAnimator?.SetTrigger("lose");
        TriggerFx("lose");
    }

    private void StartInteraction(string interactionId, BaseInteraction interactionObj)
    {
        var position = Transform.Position;
        if (interactionId == "tree")
        {
            playerAnimator?.SetBoolean("isChop", true);
            if (interactionObj.IsAlive())
            {
                var treePosition = interactionObj.Transform.Position;
                playerMovement?.LookAtPosition(treePosition - position);
                if (chopFx.IsAlive())
                {
                    chopFx.Transform.Position = treePosition + new Vector3(0f, 0.5f, 0f);
                }
            }
        }
        else if (interactionId == "wall")
        {
            playerAnimator?.SetBoolean("isBuild", true);
            if (interactionObj.IsAlive())
            {
                playerMovement?.LookAtPosition(interactionObj.Transform.Position + interactionObj.offset - position);
            }

            if (buildWallFx.IsAlive())
            {
                buildWallFx.Clear();
                buildWallFx.Play();
            }
        }

        DevLog.Info(" Start Interaction => " + interactionId, this);
        if (interactionObj is not null && !interaction.Contains(interactionObj))
        {
            interaction.Add(interactionObj);
        }
    }

    private void EndInteraction(string interactionId, BaseInteraction interactionObj)
    {
        if (interactionObj is not null)
        {
            interaction.Remove(interactionObj);
        }

        if (interactionId == "tree")
        {
            playerAnimator?.SetBoolean("isChop", AnyListed("tree"));
        }
        else if (interactionId == "wall")
        {
            playerAnimator?.SetBoolean("isBuild", AnyListed("wall"));
            StopFx(buildWallFx);
        }

        DevLog.Info("End Interaction => " + interactionId, this);
    }

    private bool AnyListed(string id)
    {
        foreach (var listed in interaction)
        {
            if (listed is not null && listed.interactionId == id)
            {
                return true;
            }
        }

        return false;
    }

    private static void StopFx(ParticleEffect? fx)
    {
        if (fx.IsAlive())
        {
            fx.Stop();
        }
    }
}
