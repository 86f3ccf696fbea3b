/*
 * Covers the shared random source and the log with its file sink. The random tests seed GameRandom
 * first, because its state is static and their results must repeat from run to run. The log tests
 * add a FileLogSink next to a TestLogSink, or write to the file sink directly, and then look at
 * what reached the file or the memory list. Sinks are registered globally, so each test takes its
 * file sink out again in a finally block.
 */
namespace Stockade.Engine.Tests.Diagnostics;

public class RandomAndLogTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws_and_another_seed_differs()
    {
        GameRandom.Seed(42);
        // The draws share one sequence, so equal results need the same calls in the same order
        // after seeding.
        var a = new[] { GameRandom.Value, GameRandom.Range(-5f, 5f), GameRandom.Range(0, 1000) };
        GameRandom.Seed(42);
        var b = new[] { GameRandom.Value, GameRandom.Range(-5f, 5f), GameRandom.Range(0, 1000) };
        GameRandom.Seed(43);
        var c = new[] { GameRandom.Value, GameRandom.Range(-5f, 5f), GameRandom.Range(0, 1000) };
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_ranges_exclude_the_upper_end_and_reach_every_other_value(int min, int max)
    {
        GameRandom.Seed(1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = GameRandom.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // From -2 up to 2 there are four values, -2 to 1; 2000 draws leave practically no chance
        // of missing one.
        Assert.Equal(max - min, seen.Count);
        // An empty range returns its lower end instead of failing, although the upper end is
        // otherwise excluded.
        Assert.Equal(7, GameRandom.Range(7, 7));
    }

    [Fact]
    public void Float_ranges_stay_inside_both_ends_and_can_reach_them()
    {
        GameRandom.Seed(2);
        float lo = float.MaxValue, hi = float.MinValue;
        for (var i = 0; i < 200_000; i++)
        {
            var v = GameRandom.Value;
            Assert.InRange(v, 0f, 1f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }

        // Reaching an end means coming within 0.0001 of it; of 200,000 even draws about 20 should
        // fall that close to each.
        Assert.True(lo < 1e-4f && hi > 1f - 1e-4f);
        Assert.Equal(3f, GameRandom.Range(3f, 3f));
    }

    [Fact]
    public void Lines_keep_their_exact_text_level_and_context_and_the_file_sink_flushes_each_line()
    {
        // The folder does not exist yet, so the sink has to create it.
        var path = Path.Combine(Path.GetTempPath(), "stockade-log-" + Guid.NewGuid().ToString("N"), "stockade.log");
        using var sink = new TestLogSink();
        var file = new FileLogSink(path);
        Log.AddSink(file);
        try
        {
            var context = new object();
            Log.Warning("<color=red>Missing</color> thing", context);
            Log.Error("broken");
            Assert.Equal(new LogEntry(LogLevel.Warning, "<color=red>Missing</color> thing", context), sink.Entries[0]);
            Assert.Equal(new[] { "broken" }, sink.Messages(LogLevel.Error));

            // Read while the sink is still open, so the text can only be there if each line was
            // flushed. The sink holds the file for writing, hence FileShare.ReadWrite.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            var text = reader.ReadToEnd();
            Assert.Contains("[warning] <color=red>Missing</color> thing", text);
            Assert.Contains("[error] broken", text);
        }
        finally
        {
            // Removed first so that no line reaches a closed sink, and closed before the delete
            // because Windows refuses to delete an open file.
            Log.RemoveSink(file);
            file.Dispose();
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    [Fact]
    public void A_log_file_on_a_full_disk_drops_its_lines_without_failing_the_game_and_closes_quietly()
    {
        // This Linux device fails each write as if the disk were full; where it is missing the
        // test passes without checking anything.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        using var sink = new TestLogSink();
        var file = new FileLogSink("/dev/full");
        Log.AddSink(file);
        try
        {
            Log.Warning("first");
            Log.Error("second");

            Assert.True(file.Failed);
            // The failing file must not keep other sinks from getting both lines.
            Assert.Equal(["first", "second"], sink.Entries.Select(e => e.Message));
        }
        finally
        {
            Log.RemoveSink(file);
        }

        Assert.Null(Record.Exception(file.Dispose));
    }

    [Fact]
    public void Opening_the_log_again_keeps_the_previous_file_under_the_numbered_name()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stockade-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "stockade.log");
        try
        {
            foreach (var run in new[] { "first", "second", "third" })
            {
                // Disposed at the end of each pass, so the next opening finds a closed file to
                // rename. After three passes "third" is current, "second" is numbered and "first"
                // has been replaced.
                using var file = new FileLogSink(path, keepPrevious: true);
                file.Write(new LogEntry(LogLevel.Info, run, null));
            }

            Assert.Equal(Path.Combine(dir, "stockade.1.log"), FileLogSink.PreviousPath(path));
            Assert.Contains("third", File.ReadAllText(path));
            Assert.Contains("second", File.ReadAllText(Path.Combine(dir, "stockade.1.log")));
            Assert.DoesNotContain("first", File.ReadAllText(Path.Combine(dir, "stockade.1.log")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
