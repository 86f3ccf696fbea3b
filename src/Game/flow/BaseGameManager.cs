using Stockade.Engine;

namespace Quorvel.Managers;

/// <summary>Turns the decisive moments of a level into signals: gameplay start, win, fail and retry.</summary>
public abstract class BaseGameManager : Behaviour
{
    /// <summary>Raised when gameplay of a loaded level begins.</summary>
    public Signal? OnGameplayStart;

    /// <summary>Raised when the level is won.</summary>
    public Signal? OnLevelWin;

    /// <summary>Raised when the level is lost.</summary>
    public Signal? OnLevelFail;

    /// <summary>Raised after a retry asked for the scene reload; without it there is no retry.</summary>
    public Signal? OnLevelRetry;

    /// <summary>Wiring slot for a next-level request.</summary>
    public Signal? RequestNextLevel;

    /// <summary>Wiring slot for a reload request.</summary>
    public Signal? RequestReloadLevel;

    /// <summary>Raises the gameplay-start signal.</summary>
    public virtual void StartGameplay() => OnGameplayStart?.Raise();

    /// <summary>Raises the win signal.</summary>
    public virtual void LevelWin() => OnLevelWin?.Raise();

    /// <summary>Raises the fail signal.</summary>
    public virtual void LevelFail() => OnLevelFail?.Raise();

    /// <summary>Fades the screen, then reloads the active scene by name and raises the retry signal.</summary>
    public virtual void LevelRetry()
    {
        if (OnLevelRetry is null)
        {
            return;
        }

        var fader = FadeManager.Instance;
        if (fader is null || !fader.IsAlive())
        {
            // No fader in the scene: retry at once rather than never.
            ReloadAndAnnounce();
            return;
        }

        fader.FadeIn(1f, ReloadAndAnnounce);
    }

    private void ReloadAndAnnounce()
    {
        var world = World.Current ?? World;
        world.LoadScene(world.ActiveScene.Name);
        OnLevelRetry?.Raise();
    }
}
