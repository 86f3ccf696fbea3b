namespace Stockade.Engine;

/// <summary>The development log: information, warnings and errors with an optional context object, sent to every sink.</summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();
    private static ILogSink[] _snapshot = [];

    [ProcessWideState]
    private static void ResetSinks()
    {
        lock (Gate)
        {
            Sinks.Clear();
            _snapshot = [];
        }
    }

    /// <summary>Adds a sink; lines logged from now on reach it.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
            _snapshot = Sinks.ToArray();
        }
    }

    /// <summary>Removes a sink added before.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
            _snapshot = Sinks.ToArray();
        }
    }

    /// <summary>Logs information.</summary>
    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    /// <summary>Logs an error.</summary>
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Logs an exception as an error, with its stack.</summary>
    public static void Exception(Exception exception, object? context = null) => Write(LogLevel.Error, exception.ToString(), context);

    /// <summary>Logs a line at a given level.</summary>
    public static void Write(LogLevel level, string message, object? context = null)
    {
        var entry = new LogEntry(level, message, context);
        var sinks = _snapshot;
        for (var i = 0; i < sinks.Length; i++)
        {
            try
            {
                sinks[i].Write(entry);
            }
            catch (IOException)
            {
                // A full disk or closed console must not take the game down with it.
            }
        }
    }
}
