using System.Text;
using System.Text.Json;

namespace Stockade.Engine;

/// <summary>
/// Our stand-in for the publisher's analytics: one JSON line per progression event, appended to a local
/// file and flushed at once. Nothing is sent anywhere. The single instance may be absent.
/// </summary>
public sealed class ProgressionAnalytics : IDisposable
{
    /// <summary>The file name used inside the data folder.</summary>
    public const string FileName = "progression.jsonl";

    private readonly StreamWriter? _writer;
    private readonly Func<DateTimeOffset> _clock;
    private readonly List<ProgressionEvent> _recorded = new();
    private bool _writeFailed;

    private ProgressionAnalytics(StreamWriter? writer, Func<DateTimeOffset> clock)
    {
        _writer = writer;
        _clock = clock;
    }

    /// <summary>The running service, or null when the game runs without analytics.</summary>
    public static ProgressionAnalytics? Instance { get; set; }

    [ProcessWideState]
    private static void ResetInstance() => Instance = null;

    /// <summary>Every event recorded by this instance, in order.</summary>
    public IReadOnlyList<ProgressionEvent> Recorded => _recorded;

    /// <summary>The file events are appended to, or null for an in-memory service.</summary>
    public string? FilePath { get; private init; }

    /// <summary>A service appending to progression.jsonl in <paramref name="folder"/>; falls back to memory with a warning when the file cannot be opened.</summary>
    public static ProgressionAnalytics OpenFile(string folder, Func<DateTimeOffset> clock)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            return new ProgressionAnalytics(new StreamWriter(stream, new UTF8Encoding(false)), clock) { FilePath = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Progression events can't be written to '{path}' ({e.Message}); they are kept in memory only.");
            return new ProgressionAnalytics(null, clock);
        }
    }

    /// <summary>A service that only keeps events in memory (tests, headless checks).</summary>
    public static ProgressionAnalytics InMemory(Func<DateTimeOffset> clock) => new(null, clock);

    /// <summary>Records one progression event.</summary>
    public void AddProgressionEvent(ProgressionStatus status, string progression, int score)
    {
        var e = new ProgressionEvent(_clock(), status, progression, score);
        _recorded.Add(e);
        if (_writer is null || _writeFailed)
        {
            return;
        }

        try
        {
            _writer.WriteLine(ToJson(e));
            _writer.Flush();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // Said once: a full disk would fail every later line the same way. Events stay in memory.
            _writeFailed = true;
            Log.Warning($"A progression event could not be written to '{FilePath}' ({ex.Message.TrimEnd('.')}); later events are kept in memory only.");
        }
    }

    /// <summary>The JSON line written for an event.</summary>
    public static string ToJson(in ProgressionEvent e)
    {
        using var buffer = new MemoryStream();
        // Relaxed escaping keeps '+' and non-ASCII level names readable; quotes and control characters are still escaped.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("status", e.Status.ToString().ToLowerInvariant());
            json.WriteNumber("statusCode", (int)e.Status);
            json.WriteString("progression", e.Progression);
            json.WriteNumber("score", e.Score);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <inheritdoc />
    public void Dispose()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // A line the full disk refused was reported when it was written; every earlier line is on disk.
        }
    }
}
