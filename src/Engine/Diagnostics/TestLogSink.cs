namespace Stockade.Engine;

/// <summary>Keeps every log line in memory so a test can read what was logged; dispose to detach it.</summary>
public sealed class TestLogSink : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>Creates the sink and attaches it to the log.</summary>
    public TestLogSink() => Log.AddSink(this);

    /// <summary>Everything logged since the sink was attached.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>The lines of one level, in order.</summary>
    public List<string> Messages(LogLevel level)
    {
        var list = new List<string>();
        foreach (var e in _entries)
        {
            if (e.Level == level)
            {
                list.Add(e.Message);
            }
        }

        return list;
    }

    /// <summary>Forgets what was logged so far.</summary>
    public void Clear() => _entries.Clear();

    /// <inheritdoc />
    public void Write(in LogEntry entry) => _entries.Add(entry);

    /// <inheritdoc />
    public void Dispose() => Log.RemoveSink(this);
}
