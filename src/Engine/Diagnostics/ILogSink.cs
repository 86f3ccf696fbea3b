namespace Stockade.Engine;

/// <summary>Somewhere log lines go: the console, a file, a test's list.</summary>
public interface ILogSink
{
    /// <summary>Receives one line.</summary>
    void Write(in LogEntry entry);
}
