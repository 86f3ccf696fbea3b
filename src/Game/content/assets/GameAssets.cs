using Quorvel.LevelManager;

namespace Stockade.Game.Content;

/// <summary>The game's shared signals and values, made once per run and handed to every scene that is built.</summary>
public sealed partial class GameAssets
{
    /// <summary>Level content is in place.</summary>
    public Signal LevelLoaded { get; } = new() { Name = "LevelLoaded" };

    /// <summary>Gameplay (preparation) of a level begins; also the start of a day of play.</summary>
    public Signal GameplayStart { get; } = new() { Name = "GameplayStart" };

    /// <summary>The day's fight starts.</summary>
    public Signal StartGame { get; } = new() { Name = "StartGame" };

    /// <summary>The level is won.</summary>
    public Signal LevelWin { get; } = new() { Name = "LevelWin" };

    /// <summary>The level is lost.</summary>
    public Signal LevelFail { get; } = new() { Name = "LevelFail" };

    /// <summary>The level was retried.</summary>
    public Signal LevelRetry { get; } = new() { Name = "LevelRetry" };

    /// <summary>Show the first level's tutorial.</summary>
    public Signal ShowTutorial { get; } = new() { Name = "ShowTutorial" };

    /// <summary>A level is wanted, by index.</summary>
    public IntSignal RequestLevel { get; } = new() { Name = "RequestLevel" };

    /// <summary>The progress store announces the index to load.</summary>
    public IntSignal LevelIndexLoaded { get; } = new() { Name = "LevelIndexLoaded" };

    /// <summary>The next level was asked for.</summary>
    public Signal UnlockedNewLevel { get; } = new() { Name = "UnlockedNewLevel" };

    /// <summary>True while the day's fight runs.</summary>
    public SharedBool IsGameStarted { get; } = new() { Name = "IsGameStarted" };

    /// <summary>The current level's index in the level set.</summary>
    public SharedInt CurrentLevelIndex { get; } = new() { Name = "CurrentLevelIndex" };

    /// <summary>Levels played so far, counting from 1: the level number the player sees.</summary>
    public SharedInt LevelsPlayed { get; } = new() { Name = "LevelsPlayed" };

    /// <summary>The level object now in the scene.</summary>
    public SharedObject CurrentLevelObject { get; } = new() { Name = "CurrentLevelObject" };

    /// <summary>The level templates, in order.</summary>
    public SharedTemplateList LevelSet { get; } = new() { Name = "LevelSet" };

    /// <summary>Levels stepped over once every level was played (the first, tutorial level).</summary>
    public SharedIntList SkippableLevels { get; } = new() { Name = "SkippableLevels" };

    /// <summary>Seconds of a screen fade.</summary>
    public SharedFloat FadeDuration { get; } = new() { Name = "FadeDuration", Value = 0.5f };
}
