namespace Stockade.Engine;

/// <summary>Appends log lines to a file, flushed after every line so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private bool _failed;

    /// <summary>
    /// Opens a new log file; the folder is created if missing. With <paramref name="keepPrevious"/> the last run's file
    /// is first renamed to the ".1" name beside it (stockade.log to stockade.1.log), so a crashed run's log survives a restart.
    /// </summary>
    public FileLogSink(string path, bool keepPrevious = false)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        if (keepPrevious && File.Exists(full))
        {
            File.Move(full, PreviousPath(full), overwrite: true);
        }

        _writer = new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    /// <summary>Where the previous run's log is kept: "stockade.1.log" beside "stockade.log".</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? string.Empty, Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    /// <summary>True once a line could not be written (a full disk); later lines are dropped rather than tried again.</summary>
    public bool Failed => _failed;

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        lock (_writer)
        {
            if (_failed)
            {
                return;
            }

            try
            {
                _writer.WriteLine($"{DateTime.UtcNow:O} {LogFormat.Line(entry)}");
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // The game plays on without its log file; the terminal still shows warnings and errors.
                _failed = true;
                Console.Error.WriteLine($"The log file stopped taking lines ({e.Message.TrimEnd('.')}); the rest of this run is not logged to it.");
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_writer)
        {
            try
            {
                _writer.Dispose();
            }
            catch (IOException)
            {
                // What was written before the disk filled up is on disk already (every line is flushed).
            }
        }
    }
}
