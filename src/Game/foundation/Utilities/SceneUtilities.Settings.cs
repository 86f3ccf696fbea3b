using Stockade.Engine;

// Flags kept in the persistent store as 1 or 0.
public static partial class SceneUtilities
{
    /// <summary>Reads a stored flag: true exactly when the stored integer is 1.</summary>
    public static bool SettingsGetBool(string key, bool defaultValue)
    {
        var world = World.Current;
        if (world is null)
        {
            DevLog.Warning($"Setting '{key}' read with no world running; using its default.");
            return defaultValue;
        }

        return world.Store.GetInt(key, defaultValue ? 1 : 0) == 1;
    }

    /// <summary>Stores a flag as 1 or 0.</summary>
    public static void SettingsSetBool(string key, bool value)
    {
        var world = World.Current;
        if (world is null)
        {
            DevLog.Warning($"Setting '{key}' not saved: no world is running.");
            return;
        }

        world.Store.SetInt(key, value ? 1 : 0);
    }
}
