namespace Stockade.Engine;

/// <summary>Counts the error lines logged while it is attached, for runs whose exit code says whether any were.</summary>
public sealed class LogErrorCount : ILogSink, IDisposable
{
    /// <summary>Attaches the count to the log.</summary>
    public LogErrorCount() => Log.AddSink(this);

    /// <summary>Error lines logged since the count was attached.</summary>
    public int Count { get; private set; }

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error)
        {
            Count++;
        }
    }

    /// <inheritdoc />
    public void Dispose() => Log.RemoveSink(this);
}
