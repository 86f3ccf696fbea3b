using Stockade.Engine;

namespace Quorvel.LevelManager;

/// <summary>Swaps the current level's content for another level template and announces it when it is in place.</summary>
public class LevelLoaderAsync : Behaviour
{
    /// <summary>The level templates; assigned by the level driver at start.</summary>
    public SharedTemplateList? levelSet;

    /// <summary>Raised when the new level object is in place.</summary>
    public Signal? onLevelLoaded;

    /// <summary>Holds the level object currently in the scene.</summary>
    [Required]
    public SharedObject currentLevelObject = null!;

    /// <summary>When set, a load request only records the index and waits for <see cref="LoadAfterSignal"/>.</summary>
    public bool waitSignalBeforeLoad;

    private int levelToLoad;

    /// <summary>Loads a level now, or records it when loads wait for a signal.</summary>
    public void StartLoadingLevel(int levelIndex)
    {
        if (waitSignalBeforeLoad)
        {
            levelToLoad = levelIndex;
            return;
        }

        StartRoutine(LoadLevel(levelIndex));
    }

    /// <summary>Loads the recorded level.</summary>
    public void LoadAfterSignal() => StartRoutine(LoadLevel(levelToLoad));

    private IEnumerator<Wait> LoadLevel(int levelIndex)
    {
        var old = currentLevelObject.Value;
        if (old.IsAlive())
        {
            World.Destroy(old);
            yield return Wait.Frame;
        }

        var set = levelSet;
        if (set is null || set.Count == 0)
        {
            DevLog.Error("The level set is empty; no level was loaded.", this);
            yield break;
        }

        if ((uint)levelIndex >= (uint)set.Count)
        {
            // Skipping can run past the last level; playing the first again beats an empty world.
            var wrapped = ((levelIndex % set.Count) + set.Count) % set.Count;
            DevLog.Warning($"Level {levelIndex} is not in the level set ({set.Count} levels); loading level {wrapped} instead.", this);
            levelIndex = wrapped;
        }

        currentLevelObject.Value = World.Instantiate(set[levelIndex]);
        yield return Wait.Frame;
        onLevelLoaded?.Raise();
    }
}
