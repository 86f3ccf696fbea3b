namespace Stockade.Engine;

/// <summary>
/// Where the game keeps user data, unless a folder is given: on Linux $XDG_DATA_HOME/stockade, else
/// ~/.local/share/stockade; on Windows %APPDATA%\Stockade; on macOS ~/Library/Application Support/Stockade.
/// </summary>
public static class DataFolder
{
    /// <summary>The system conventions the folder can follow.</summary>
    public enum Convention
    {
        Xdg,
        Windows,
        MacOS,
    }

    /// <summary>Resolves the data folder from an explicit choice or the environment.</summary>
    public static string Resolve(string? explicitFolder = null) =>
        Resolve(explicitFolder, Environment.GetEnvironmentVariable, static () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), Current, Directory.Exists);

    private static Convention Current =>
        OperatingSystem.IsWindows() ? Convention.Windows : OperatingSystem.IsMacOS() ? Convention.MacOS : Convention.Xdg;

    /// <summary>
    /// Resolves with the given environment; a home that is unknown, not absolute or missing (as <paramref name="exists"/>
    /// tells, every home taken as there without it) falls back to the temporary folder with a warning that says which.
    /// </summary>
    internal static string Resolve(string? explicitFolder, Func<string, string?> environment, Func<string?> home, Convention convention = Convention.Xdg, Func<string, bool>? exists = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        var system = convention switch
        {
            Convention.Xdg => Rooted(environment("XDG_DATA_HOME")) is { } xdg ? Path.Combine(xdg, "stockade") : null,
            Convention.Windows => Rooted(environment("APPDATA")) is { } roaming ? Path.Combine(roaming, "Stockade") : null,
            _ => null,
        };
        if (system is not null)
        {
            return system;
        }

        var given = home();
        var profile = Rooted(given);
        var variable = convention == Convention.Windows ? "USERPROFILE" : "HOME";
        // Without a home, a relative folder would land in whatever folder the game was started from; and a home that
        // is not there is no lasting place either (creating it would make a folder no account owns).
        var problem = string.IsNullOrWhiteSpace(given) ? $"No home folder is known ({variable} is not set)"
            : profile is null ? $"The home folder '{given}' ({variable}) is not an absolute path"
            : exists is not null && !exists(profile) ? $"The home folder '{profile}' ({variable}) does not exist"
            : null;
        if (problem is not null || profile is null)
        {
            var fallback = Path.Combine(Path.GetTempPath(), "stockade");
            Log.Warning($"{problem}; progress is kept in '{fallback}'. Pass --data-dir to choose a lasting place.");
            return fallback;
        }

        return convention switch
        {
            Convention.Windows => Path.Combine(profile, "AppData", "Roaming", "Stockade"),
            Convention.MacOS => Path.Combine(profile, "Library", "Application Support", "Stockade"),
            _ => Path.Combine(profile, ".local", "share", "stockade"),
        };
    }

    /// <summary>
    /// Null when <paramref name="folder"/> is a folder the game can write to (it is made if missing); else why not: a
    /// file in its place (/dev/null too), or a folder that refuses new files (/proc, read-only media).
    /// </summary>
    public static string? Problem(string folder)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            if (File.Exists(full))
            {
                return "it is a file, not a folder";
            }

            Directory.CreateDirectory(full);
            // An empty file: permission is what is asked here, and a full disk still lets the game play (its saves fail softly).
            var probe = Path.Combine(full, $".stockade-probe-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            return $"it cannot be written ({e.Message.TrimEnd('.')})";
        }
    }

    private static string? Rooted(string? folder) => !string.IsNullOrWhiteSpace(folder) && Path.IsPathRooted(folder) ? folder : null;
}
