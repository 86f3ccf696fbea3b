using Quorvel.Managers;
using Stockade.Engine;

/// <summary>The level's flow manager: the day start, the first level's tutorial check and the player's death.</summary>
public class GameManager : BaseGameManager
{
    /// <summary>Raised when the player starts the day's fight.</summary>
    [Required]
    public Signal OnStartGame = null!;

    /// <summary>Raised once before the first frame on level 1.</summary>
    [Required]
    public Signal ShowTutorialEvent = null!;

    /// <summary>True from the start of the day's fight until the next gameplay start.</summary>
    [Required]
    public SharedBool IsGameStarted = null!;

    /// <summary>The current level number, read once before the first frame.</summary>
    [Required]
    public SharedInt currentLevel = null!;

    /// <summary>Parent of the first level's tutorial props.</summary>
    public GameObject? tutorialObjectsContainer;

    private Action? _gameplayStart;
    private Action? _levelFail;

    /// <inheritdoc />
    protected override void Awake()
    {
        World.Input.MultiTouchEnabled = false;
        _gameplayStart = GameplayStart;
        _levelFail = LevelFail;
        OnGameplayStart?.Register(_gameplayStart);
        PlayerController.OnPlayerDies.Add(_levelFail);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (currentLevel.Value == 1)
        {
            ShowTutorialEvent.Raise();
            tutorialObjectsContainer?.SetActive(true);
        }
        else
        {
            tutorialObjectsContainer?.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        OnGameplayStart?.Unregister(_gameplayStart);
        PlayerController.OnPlayerDies.Remove(_levelFail);
    }

    /// <summary>Starts the day's fight: the start signal first, then the game counts as started.</summary>
    public void StartGame()
    {
        // Scene wiring can still call a manager skipped for a missing reference; its one error was logged already.
        OnStartGame?.Raise();
        IsGameStarted?.SetValue(true);
    }

    /// <summary>Gameplay (preparation) begins: the day's fight has not started.</summary>
    public void GameplayStart() => IsGameStarted?.SetValue(false);

    /// <summary>The level content is in place: gameplay starts.</summary>
    public void OnLevelLoaded() => StartGameplay();
}
