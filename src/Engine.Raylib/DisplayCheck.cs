namespace Stockade.Engine.Raylib;

/// <summary>Tells whether a window can be opened at all, before the window library tries and crashes.</summary>
public static class DisplayCheck
{
    /// <summary>What to do instead when there is no display; names the binary that was started, so it fits players and developers alike.</summary>
    public static string Hint => $"Run with --headless to play without a window, or under a virtual display: xvfb-run -a \"{Environment.ProcessPath ?? "Stockade"}\"";

    /// <summary>True on Windows and macOS, and on other systems when an X server answers on DISPLAY.</summary>
    public static bool HasDisplay() => DisplayProbe.Check() is null;

    /// <summary>Null when a window can open; else the one error line to log: the reason and the hint.</summary>
    public static string? Problem() => DisplayProbe.Check() is { } reason ? reason + " " + Hint : null;
}
