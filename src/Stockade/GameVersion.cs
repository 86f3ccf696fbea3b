using System.Reflection;

namespace Stockade;

/// <summary>The game's version as players see it; the one source is the Version property of the build.</summary>
public static class GameVersion
{
    /// <summary>Shown when the assembly carries no readable version.</summary>
    public const string Unknown = "0.0.0";

    /// <summary>The version without build metadata, such as "0.1.0" or "1.2.0-beta.1".</summary>
    public static string Text { get; } = Clean(typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The window title: the game's name and its version.</summary>
    public static string Title => $"Stockade {Text}";

    /// <summary>Drops the "+commit" build metadata the SDK appends; blank or missing text gives <see cref="Unknown"/>.</summary>
    public static string Clean(string? informational)
    {
        var text = informational?.Trim() ?? "";
        var plus = text.IndexOf('+');
        if (plus >= 0)
        {
            text = text[..plus];
        }

        return text.Length == 0 ? Unknown : text;
    }
}
