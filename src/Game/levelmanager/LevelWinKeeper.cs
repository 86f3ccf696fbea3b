using Quorvel.LevelManager;
using Stockade.Engine;

namespace Stockade.Game.LevelManager;

/// <summary>
/// Keeps a won level when the game quits before "Next level" is pressed (closing the window on the win panel, or during
/// its delay): at the quit it asks the driver for the next level, which stores what the press would have stored,
/// the next index and one more level played. Once the press has counted the level, the quit stores nothing.
/// </summary>
public class LevelWinKeeper : Behaviour
{
    /// <summary>Raised when the level is won.</summary>
    public Signal? levelWon;

    /// <summary>Raised when the next level is counted (the driver's unlock signal).</summary>
    public Signal? levelCounted;

    /// <summary>The driver whose next-level request stores the progress.</summary>
    [Required]
    public LevelManagerDebugger driver = null!;

    private Action? _onWon;
    private Action? _onCounted;

    /// <summary>True from a win until the next level is counted.</summary>
    public bool WinPending { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        _onWon = () => WinPending = true;
        _onCounted = () => WinPending = false;
        levelWon?.Register(_onWon);
        levelCounted?.Register(_onCounted);
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit()
    {
        if (!WinPending)
        {
            return;
        }

        DevLog.Info("The game quits with a won level not yet moved on from; it is counted as \"Next level\" would count it.", this);
        driver.NextLevelRaise();
        WinPending = false;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        levelWon?.Unregister(_onWon);
        levelCounted?.Unregister(_onCounted);
    }
}
