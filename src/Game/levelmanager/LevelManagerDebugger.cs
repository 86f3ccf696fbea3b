using Stockade.Engine;

namespace Quorvel.LevelManager;

/// <summary>Drives the progress store and the loader: requests the current level at start, then the next level or a reload on demand.</summary>
public class LevelManagerDebugger : Behaviour
{
    /// <summary>The level templates, handed to the loader and the progress store.</summary>
    public SharedTemplateList? levelSet;

    /// <summary>The current level index.</summary>
    public IntRef currentLevel = new(0);

    /// <summary>Raised with the index of the level wanted.</summary>
    public IntSignal? requestLevel;

    /// <summary>Raised when the next level is requested.</summary>
    public Signal? unlockedNewLevel;

    /// <summary>Indexes handed to the progress store as its skippable levels.</summary>
    public SharedIntList? skippableLevelsIndex;

    /// <summary>Testing switch: start on <see cref="forceLevelIndex"/>.</summary>
    public bool forceLevel;

    /// <summary>The forced index.</summary>
    public int forceLevelIndex;

    private LevelSaveManager? saveManager;

    /// <inheritdoc />
    protected override void Start()
    {
        if (forceLevel)
        {
            currentLevel.Value = forceLevelIndex;
        }

        saveManager = GetComponentInChildren<LevelSaveManager>();
        if (saveManager is not null)
        {
            saveManager.levelSet = levelSet;
            saveManager.SkippableLevelIndexes = skippableLevelsIndex;
        }

        var loader = GetComponentInChildren<LevelLoaderAsync>();
        if (loader is not null)
        {
            loader.levelSet = levelSet;
        }

        requestLevel?.Raise(currentLevel.Value);
    }

    /// <summary>Moves to the next level: counts it as unlocked, then requests it.</summary>
    public void NextLevelRaise()
    {
        // The played count and the new index are saved together: a crash between two saves would count a level it never moved to.
        using var save = World.Store.Batch();
        currentLevel.Value = currentLevel.Value + 1;
        unlockedNewLevel?.Raise();
        requestLevel?.Raise(currentLevel.Value);
    }

    /// <summary>Requests the current level again.</summary>
    public void ReloadLevelRaise() => requestLevel?.Raise(currentLevel.Value);
}
