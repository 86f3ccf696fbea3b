/*
 * Checks the progression log: one JSON line per event, appended across runs, with events kept in
 * memory when the file can't be used. The tests open the service on a temporary folder with a
 * fixed clock, add events, then look at the file, the recorded list or the logged warnings. xUnit
 * builds a new instance of the class for each test, so each test has its own folder, which Dispose
 * removes.
 */
using System.Text.Json;

namespace Stockade.Engine.Tests.Analytics;

public sealed class ProgressionAnalyticsTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stockade-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The JSON escaping test never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void Each_event_is_one_json_line_on_disk_at_once_and_later_runs_append()
    {
        using (var first = ProgressionAnalytics.OpenFile(_dir, () => Noon))
        {
            first.AddProgressionEvent(ProgressionStatus.Start, "Level 001", 0);
            // Readable before the service is closed: the line is flushed when written.
            var lines = ReadShared(first.FilePath!);
            Assert.Single(lines);
        }

        using (var second = ProgressionAnalytics.OpenFile(_dir, () => Noon.AddMinutes(1)))
        {
            second.AddProgressionEvent(ProgressionStatus.Fail, "Level 1234", 0);
        }

        var all = File.ReadAllLines(Path.Combine(_dir, ProgressionAnalytics.FileName));
        Assert.Equal(2, all.Length);
        // Index 1 is the second run's event, so this also proves that reopening kept the first
        // line in place.
        using var doc = JsonDocument.Parse(all[1]);
        var root = doc.RootElement;
        Assert.Equal("fail", root.GetProperty("status").GetString());
        Assert.Equal(3, root.GetProperty("statusCode").GetInt32());
        Assert.Equal("Level 1234", root.GetProperty("progression").GetString());
        Assert.Equal(0, root.GetProperty("score").GetInt32());
        Assert.Equal(Noon.AddMinutes(1), root.GetProperty("time").GetDateTimeOffset());
    }

    [Fact]
    public void Progression_strings_are_escaped_into_valid_json()
    {
        var line = ProgressionAnalytics.ToJson(new ProgressionEvent(Noon, ProgressionStatus.Complete, "Level \"7\"\n", 5));
        using var doc = JsonDocument.Parse(line);
        Assert.Equal("Level \"7\"\n", doc.RootElement.GetProperty("progression").GetString());
        // A raw line break would split one event over two lines and break the one-line-per-event
        // format, so it has to appear escaped.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void An_unwritable_folder_falls_back_to_memory_with_a_warning()
    {
        Directory.CreateDirectory(_dir);
        // An ordinary file stands where the service expects a folder, so nothing can be created
        // beneath that path.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "not a folder");
        using var sink = new TestLogSink();

        using var service = ProgressionAnalytics.OpenFile(blocker, () => Noon);
        service.AddProgressionEvent(ProgressionStatus.Start, "Level 002", 0);

        Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.Single(service.Recorded);
        Assert.Null(service.FilePath);
    }

    [Fact]
    public void A_full_disk_gives_one_warning_keeps_events_in_memory_and_closing_does_not_throw()
    {
        // Where this device doesn't exist the test returns early and passes without checking
        // anything.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        // Every write to /dev/full fails as a full disk does.
        Directory.CreateDirectory(_dir);
        File.CreateSymbolicLink(Path.Combine(_dir, ProgressionAnalytics.FileName), "/dev/full");
        using var sink = new TestLogSink();
        // There is no using here, because closing is itself under test and runs inside
        // Record.Exception below.
        var service = ProgressionAnalytics.OpenFile(_dir, () => Noon);

        service.AddProgressionEvent(ProgressionStatus.Start, "Level 001", 0);
        service.AddProgressionEvent(ProgressionStatus.Complete, "Level 001", 0);
        var closing = Record.Exception(service.Dispose);

        Assert.Null(closing);
        Assert.Equal(2, service.Recorded.Count);
        // Two events fail to reach the disk, yet exactly one warning is expected.
        Assert.Contains("No space", Assert.Single(sink.Messages(LogLevel.Warning)));
    }

    private static string[] ReadShared(string path)
    {
        // The service still holds the file open for writing, so the reader has to share write
        // access or the open can fail on Windows.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(fs);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
