namespace Stockade.Engine;

/// <summary>Writes log lines to standard error (information to standard output), tagged with their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>The lowest level written; lower lines are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
        {
            return;
        }

        var text = LogFormat.Line(entry);
        if (entry.Level == LogLevel.Info)
        {
            Console.Out.WriteLine(text);
        }
        else
        {
            Console.Error.WriteLine(text);
        }
    }
}
