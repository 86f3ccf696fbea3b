namespace Stockade.Engine;

/// <summary>Appends log lines to a file, flushed after every line so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    /// <summary>Opens (and truncates) the log file; the folder is created if missing.</summary>
    public FileLogSink(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        lock (_writer)
        {
            _writer.WriteLine($"{DateTime.UtcNow:O} {LogFormat.Line(entry)}");
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_writer)
        {
            _writer.Dispose();
        }
    }
}
