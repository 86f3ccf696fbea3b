namespace Stockade.Engine;

/// <summary>Where the game keeps user data: $XDG_DATA_HOME/stockade, else ~/.local/share/stockade, unless a folder is given.</summary>
public static class DataFolder
{
    /// <summary>Resolves the data folder from an explicit choice or the environment.</summary>
    public static string Resolve(string? explicitFolder = null) =>
        Resolve(explicitFolder, Environment.GetEnvironmentVariable, static () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Resolves with the given environment; a home that is unknown or not absolute falls back to the temporary folder with a warning.</summary>
    internal static string Resolve(string? explicitFolder, Func<string, string?> environment, Func<string?> home)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "stockade");
        }

        var profile = home();
        if (string.IsNullOrWhiteSpace(profile) || !Path.IsPathRooted(profile))
        {
            // Without a home, ".local/share" would land in whatever folder the game was started from.
            var fallback = Path.Combine(Path.GetTempPath(), "stockade");
            Log.Warning($"No home folder is known (HOME is not set); progress is kept in '{fallback}'. Pass --data-dir to choose a lasting place.");
            return fallback;
        }

        return Path.Combine(profile, ".local", "share", "stockade");
    }
}
