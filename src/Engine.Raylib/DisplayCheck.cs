namespace Stockade.Engine.Raylib;

/// <summary>Tells whether a window can be opened at all, before the window library tries and crashes.</summary>
public static class DisplayCheck
{
    /// <summary>True on Windows and macOS, and on other systems when DISPLAY or WAYLAND_DISPLAY is set.</summary>
    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
