namespace Stockade.Engine;

/// <summary>Where the game keeps user data: $XDG_DATA_HOME/stockade, else ~/.local/share/stockade, unless a folder is given.</summary>
public static class DataFolder
{
    /// <summary>Resolves the data folder from an explicit choice or the environment.</summary>
    public static string Resolve(string? explicitFolder = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "stockade");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "stockade");
    }
}
