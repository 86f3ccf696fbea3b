using Stockade.Engine;

namespace Quorvel.LevelManager;

/// <summary>Keeps the current level and the number of levels played in the persistent store and announces the level to load.</summary>
public class LevelSaveManager : Behaviour
{
    /// <summary>Store key remembering that the player went past the last level once.</summary>
    public const string IsEveryLevelPlayedSaveKey = "IsEveryLevelPlayed";

    /// <summary>The level templates in order; assigned by the level driver at start.</summary>
    public SharedTemplateList? levelSet;

    /// <summary>Raised with the normalised current level index.</summary>
    public IntSignal? dataLoaded;

    /// <summary>The current level index.</summary>
    [Required]
    public SharedInt currentLevel = null!;

    /// <summary>Levels played so far, counting from 1.</summary>
    [Required]
    public SharedInt levelsPlayed = null!;

    /// <summary>Store key of the current level index, and prefix of the played-count key.</summary>
    public string saveKey = "LevelIndex";

    /// <summary>Set once the saved values have been loaded.</summary>
    public bool initialized;

    /// <summary>Level indexes stepped over once every level has been played.</summary>
    public SharedIntList? SkippableLevelIndexes { get; set; }

    private KeyValueStore Store => World.Store;

    /// <summary>Reads the saved values into the shared numbers.</summary>
    public void LoadPlayerPref()
    {
        currentLevel.Value = Store.GetInt(saveKey, 0);
        var played = Store.GetInt(saveKey + "Played", 0);
        if (played == 0)
        {
            played = currentLevel.Value >= 1 ? currentLevel.Value : 1;
        }

        levelsPlayed.Value = played;
        initialized = true;
    }

    /// <summary>Normalises the current level into the level set, saves and publishes it, and announces it.</summary>
    public void UpdatePlayerPref()
    {
        if (!initialized)
        {
            LoadPlayerPref();
        }

        var level = currentLevel.Value;
        var count = levelSet?.Count ?? 0;
        if (count > 0)
        {
            level %= count;
            // A negative request would otherwise index before the first level.
            if (level < 0)
            {
                level += count;
            }
        }

        level = ApplySkipLevels(level);
        Store.SetInt(saveKey, level);
        currentLevel.Value = level;
        dataLoaded?.Raise(currentLevel.Value);
    }

    /// <summary>Counts one more level played and saves the count.</summary>
    public void UpdatePlayerTotalLevel()
    {
        // At the integer limit the count stays, rather than wrapping to a negative one.
        if (levelsPlayed.Value < int.MaxValue)
        {
            levelsPlayed.Value += 1;
        }

        Store.SetInt(saveKey + "Played", levelsPlayed.Value);
    }

    private int ApplySkipLevels(int level)
    {
        var count = levelSet?.Count ?? 0;
        var skippable = SkippableLevelIndexes;
        if (count < 2 || skippable is null || skippable.Count == 0)
        {
            return level;
        }

        if (Store.GetInt(IsEveryLevelPlayedSaveKey, 0) != 1)
        {
            if (currentLevel.Value < count)
            {
                return level;
            }

            Store.SetInt(IsEveryLevelPlayedSaveKey, 1);
        }

        var restart = true;
        while (restart)
        {
            restart = false;
            for (var i = 0; i < skippable.Count; i++)
            {
                if (skippable[i] == level)
                {
                    level++;
                    restart = true;
                    break;
                }
            }
        }

        return level;
    }
}
