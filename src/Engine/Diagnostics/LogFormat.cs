namespace Stockade.Engine;

/// <summary>How a log line reads in the console and the log file.</summary>
public static class LogFormat
{
    /// <summary>"[level] message (context)".</summary>
    public static string Line(in LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        return entry.Context is null ? $"[{level}] {entry.Message}" : $"[{level}] {entry.Message} ({entry.Context})";
    }
}
