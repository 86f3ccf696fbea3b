using System.ComponentModel;
using System.Diagnostics;

namespace Stockade.Engine.Raylib;

/// <summary>How long the process has been running, for the start-up line in the log.</summary>
public static class StartupTime
{
    /// <summary>Time since the operating system started the process, or null where it cannot be read.</summary>
    public static TimeSpan? SinceProcessStart()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            return DateTime.Now - process.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Logs what happened and when, counted from the start of the process.</summary>
    public static void Report(string what)
    {
        if (SinceProcessStart() is { } elapsed)
        {
            Log.Info($"{what} {elapsed.TotalMilliseconds:0} ms after the process started.");
        }
        else
        {
            Log.Info($"{what}; the process start time could not be read.");
        }
    }
}
