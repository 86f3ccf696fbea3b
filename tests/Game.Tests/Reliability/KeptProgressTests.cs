/*
 * Runs the game in this process on a temporary data folder and checks the store file, the log and
 * the exit code afterwards. Most tests write the store as JSON with SaveProgress, then take one of
 * two ways: the launcher with a LaunchOptions, or WinThen, which installs the game on a world by
 * hand, wins a level and quits. Saved values are then read by opening the store again from disk,
 * so a value held only in memory can't pass. A new TestWorld comes before the content folder and
 * the log sink are set up for a run.
 */
using System.Globalization;
using Quorvel.LevelManager;
using Stockade.Engine;
using Stockade.Game.Autoplay;
using Stockade.Game.Content;
using Stockade.Game.Tests.CommandLine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Reliability;

/// <summary>What a player has is never lost or reset: not by a gap in the level files, a quit on the win panel, odd saved numbers or a full disk.</summary>
public sealed class KeptProgressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID keeps even the rows of one
    /// theory out of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stockade-kept-" + Guid.NewGuid().ToString("N"));

    public KeptProgressTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The constructor does not create this subfolder. A test that needs files in it before the run
    /// creates it first; the log test starts without it.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    private string StoreFile => Path.Combine(Data, KeyValueStore.FileName);

    private void SaveProgress(string json)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(StoreFile, json);
    }

    /// <summary>
    /// The sink is in place before the launch, so start-up messages are heard too, and it is
    /// returned for the caller to read afterwards.
    /// </summary>
    private static (int Code, string Out, TestLogSink Log) Launch(LaunchOptions options)
    {
        TestWorld.Create();
        var sink = new TestLogSink();
        var (code, output, _) = ConsoleCapture.Launch(options);
        return (code, output, sink);
    }

    [Fact]
    public void A_level_folder_with_a_gap_stops_the_game_before_the_saved_place_is_touched_and_the_place_is_there_once_the_file_is_back()
    {
        // Works on a copy, because the test deletes a level file and other tests need the real
        // content whole.
        var content = CopyContent();
        var third = Path.Combine(content, LevelFiles.PathOf(3));
        var kept = File.ReadAllBytes(third);
        File.Delete(third);
        SaveProgress("""{ "LevelIndex": 4, "LevelIndexPlayed": 5 }""");
        // Compares bytes rather than values, so even a save that rewrites the same numbers in
        // another layout would be noticed.
        var saved = File.ReadAllBytes(StoreFile);

        TestWorld.Create();
        ContentLoader.Folder = content;
        using var sink = new TestLogSink();
        // Autoplay is asked for a level, so a launcher that went on past the gap would have play
        // to save.
        var code = GameLauncher.Run(new LaunchOptions { Headless = true, Autoplay = true, Levels = 1, Seed = 3, DataDir = Data, Analytics = false });

        Assert.Equal(GameLauncher.IncompleteFilesExitCode, code);
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains("level03.json", error);
        Assert.Contains("is missing", error);
        Assert.Equal(saved, File.ReadAllBytes(StoreFile));

        // With the file back, the game starts at the saved place (index 4 of 6, not wrapped into a shorter set).
        File.WriteAllBytes(third, kept);
        TestWorld.Create();
        ContentLoader.Folder = content;
        // Had only the two levels before the gap been counted, the saved 4 would have wrapped to 4
        // % 2 = 0.
        Assert.Equal(0, GameLauncher.Run(new LaunchOptions { Headless = true, Frames = 5, DataDir = Data, Analytics = false }));
        Assert.Equal(4, KeyValueStore.Open(Data).GetInt("LevelIndex"));
    }

    /// <summary>
    /// Each row holds a file, the text to replace, its replacement and the path of the field the
    /// error must name. Entries in that path count from zero, so waves[0] is the first wave.
    /// </summary>
    [Theory]
    [InlineData("data/waves.json", "\"maxEnemies\": 3", "\"maxEnemies\": 0", "waves[0].maxEnemies")]
    [InlineData("data/waves.json", "\"waveTime\": 25", "\"waveTime\": 0", "waves[0].waveTime")]
    [InlineData("data/tuning.json", "\"wallHealth\": 10", "\"wallHealth\": 0", "wallHealth")]
    [InlineData("data/levels/level02.json", "\"treeCount\": 9,", "\"treeCount\": 900,", "treeCount")]
    public void Content_out_of_its_range_is_named_by_file_entry_and_field_and_fails_an_autoplay_run(string file, string from, string to, string entry)
    {
        var content = CopyContent();
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path);
        // Without this check a reworded content file would make Replace do nothing, and the run
        // would be tested on valid content.
        Assert.Contains(from, text);
        // Replace changes each occurrence in the file, so more entries than the listed one may go
        // out of range; the check below only asks that the listed one is named.
        File.WriteAllText(path, text.Replace(from, to));

        TestWorld.Create();
        ContentLoader.Folder = content;
        using var sink = new TestLogSink();
        var (code, _, _) = ConsoleCapture.Launch(new LaunchOptions { Headless = true, Autoplay = true, Levels = 1, Frames = 5, Seed = 3, DataDir = Data, Analytics = false });

        Assert.Equal(AutoplayRun.FailedExitCode, code);
        Assert.Contains(sink.Messages(LogLevel.Error), m => m.Contains($"'{file}'", StringComparison.Ordinal) && m.Contains($"entry '{entry}'", StringComparison.Ordinal));
    }

    private string CopyContent() => ContentCopy.To(Path.Combine(_dir, "content"));

    /// <summary>Plays the main scene on the store in <see cref="Data"/>, wins its level, then does <paramref name="afterWin"/> and quits.</summary>
    private (int Index, int Played) WinThen(Action<World, GameAssets> afterWin)
    {
        // A new world and a store read from disk make each call a launch of its own: it sees just
        // what the call before it saved.
        var world = TestWorld.Create();
        world.Store = KeyValueStore.Open(Data);
        var game = StockadeGame.Install(world);
        game.Start();
        // The world has to run on before the lookup below, which relies on the level's GameManager
        // being there.
        world.Step(30, 0.1f);
        world.FindObjectOfType<GameManager>()!.LevelWin();
        afterWin(world, game.Assets);
        // The quit comes before the store is opened again, because a win still waiting on the
        // panel is stored by the quit.
        world.Quit();
        var store = KeyValueStore.Open(Data);
        // The default of -1 tells a missing key from a saved 0.
        return (store.GetInt("LevelIndex", -1), store.GetInt("LevelIndexPlayed", -1));
    }

    [Fact]
    public void A_quit_on_the_win_panel_keeps_the_won_level_as_next_level_would_and_a_press_before_the_quit_counts_once()
    {
        // The calls below build on each other: (1, 2) becomes (2, 3), (3, 4) and (4, 5), so their
        // order matters.
        SaveProgress("""{ "LevelIndex": 1, "LevelIndexPlayed": 2 }""");

        // Closed on the win panel (and in its delay): stored as the press would store it.
        Assert.Equal((2, 3), WinThen((world, _) => world.Step(40, 0.1f)));
        // No step at all between the win and the quit: the win must already count before its panel
        // has had time to show.
        Assert.Equal((3, 4), WinThen((_, _) => { }));

        // "Next level" pressed, then closed in the next level: counted once, by the press.
        Assert.Equal((4, 5), WinThen((world, _) =>
        {
            // The press stores the win, and the quit must then add nothing. Counted twice, the
            // result would be (5, 6) instead of (4, 5).
            world.FindObjectOfType<LevelManagerDebugger>()!.NextLevelRaise();
            world.Step(30, 0.1f);
        }));

        // A quit with no win pending stores nothing new.
        var world = TestWorld.Create();
        world.Store = KeyValueStore.Open(Data);
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(30, 0.1f);
        // Read after the steps, so anything the start itself saves is already in the bytes that
        // the quit is compared with.
        var before = File.ReadAllBytes(StoreFile);
        world.Quit();
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
    }

    [Fact]
    public void Next_level_saves_the_new_index_and_the_played_count_in_one_write()
    {
        SaveProgress("""{ "LevelIndex": 1, "LevelIndexPlayed": 2 }""");
        var saves = 0;

        var kept = WinThen((world, _) =>
        {
            // One save reports several steps, so only BeforeWrite is counted; counting each step
            // would give more than one for a single save.
            world.Store.SaveStepReached = step => saves += step == StoreSaveStep.BeforeWrite ? 1 : 0;
            world.FindObjectOfType<LevelManagerDebugger>()!.NextLevelRaise();
            // The hook is taken off before WinThen quits, so the count covers the press alone.
            world.Store.SaveStepReached = null;
        });

        Assert.Equal(1, saves);
        Assert.Equal((2, 3), kept);
    }

    [Fact]
    public void A_played_count_at_the_integer_limit_stays_there_on_the_next_win()
    {
        // With two dollar signs, single braces are plain JSON and double ones insert a value.
        // Adding 1 to int.MaxValue without a check would wrap to -2147483648, a negative number of
        // the kind that is reset on load.
        SaveProgress($$"""{ "LevelIndex": 0, "LevelIndexPlayed": {{int.MaxValue}} }""");

        Assert.Equal((1, int.MaxValue), WinThen((world, _) => world.FindObjectOfType<LevelManagerDebugger>()!.NextLevelRaise()));
    }

    [Fact]
    public void Negative_saved_numbers_are_reset_key_by_key_with_a_warning_and_the_rest_of_the_progress_stays()
    {
        // Two keys are negative and two are valid, so resetting the whole store would show up in
        // the valid ones.
        SaveProgress("""{ "LevelIndex": -3, "LevelIndexPlayed": 5, "IsEveryLevelPlayed": -7, "audioON": 0 }""");

        var (code, _, sink) = Launch(new LaunchOptions { Headless = true, Frames = 5, DataDir = Data, Analytics = false });

        Assert.Equal(0, code);
        var warnings = sink.Messages(LogLevel.Warning);
        Assert.Equal(2, warnings.Count);
        Assert.Contains("'LevelIndex'", warnings[0]);
        Assert.Contains("'IsEveryLevelPlayed'", warnings[1]);
        var store = KeyValueStore.Open(Data);
        // Each default differs from the expected value where that is 0, so a lost key can't pass
        // for a saved 0.
        Assert.Equal((0, 5, 0), (store.GetInt("LevelIndex", -1), store.GetInt("LevelIndexPlayed"), store.GetInt("audioON", 1)));
        // This key is removed altogether, while LevelIndex is back in the store as 0.
        Assert.False(store.HasKey("IsEveryLevelPlayed"));

        // An index past the level count is ordinary progress: it wraps, as always, without a warning.
        SaveProgress("""{ "LevelIndex": 7, "LevelIndexPlayed": 8 }""");
        (code, _, sink) = Launch(new LaunchOptions { Headless = true, Frames = 5, DataDir = Data, Analytics = false });
        Assert.Equal(0, code);
        Assert.Empty(sink.Messages(LogLevel.Warning));
        // With six levels, 7 wraps to 7 % 6 = 1 and is stored that way; the played count is not
        // wrapped.
        Assert.Equal((1, 8), (KeyValueStore.Open(Data).GetInt("LevelIndex"), KeyValueStore.Open(Data).GetInt("LevelIndexPlayed")));
    }

    [Fact]
    public void The_log_of_the_previous_run_is_kept_beside_the_new_one()
    {
        var log = Path.Combine(Data, "stockade.log");
        Assert.Equal(0, Launch(new LaunchOptions { Headless = true, Frames = 5, DataDir = Data, Analytics = false, Seed = 1 }).Code);
        // The added line marks the first run's log, so the checks can tell whether it was moved
        // aside whole or written over.
        File.AppendAllText(log, "the last line of a run that crashed\n");
        var first = File.ReadAllText(log);

        Assert.Equal(0, Launch(new LaunchOptions { Headless = true, Frames = 5, DataDir = Data, Analytics = false, Seed = 2 }).Code);

        Assert.Equal(first, File.ReadAllText(Path.Combine(Data, "stockade.1.log")));
        Assert.DoesNotContain("crashed", File.ReadAllText(log));
        Assert.Contains("started (headless)", File.ReadAllText(log));
    }

    [Fact]
    public void A_full_disk_under_the_progression_log_gives_one_warning_and_a_normal_exit()
    {
        // Where the system has no /dev/full, the test returns and passes without checking
        // anything.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        // Every write to /dev/full fails as a full disk does.
        Directory.CreateDirectory(Data);
        // The link stands just where the progression log goes, so only writes to that log fail;
        // the store and the game's own log are still written normally.
        File.CreateSymbolicLink(Path.Combine(Data, ProgressionAnalytics.FileName), "/dev/full");
        // Analytics is not switched off here, unlike in the other launches, because the
        // progression log is what has to fail.
        var (code, output, sink) = Launch(new LaunchOptions { Headless = true, Autoplay = true, Levels = 1, Seed = 3, DataDir = Data });

        Assert.Equal(0, code);
        Assert.Contains("level 1: ", output);
        Assert.Contains(sink.Messages(LogLevel.Warning), m => m.Contains(ProgressionAnalytics.FileName, StringComparison.Ordinal) && m.Contains("No space", StringComparison.Ordinal));
        Assert.Empty(sink.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A null refusal means the arguments are accepted. The sizes test the limit from both sides:
    /// one pixel too narrow, one too low, then exactly 90x160. The names in angle brackets are
    /// filled in by the test, since this static data can't know the instance's folder.
    /// </summary>
    public static TheoryData<string[], string?> Flags() => new()
    {
        { ["--window-size", "89x160"], "at least 90x160" },
        { ["--window-size", "90x159"], "at least 90x160" },
        { ["--window-size", "90x160"], null },
        { ["--data-dir", "/dev/null"], "it is a file, not a folder" },
        { ["--data-dir", "/proc/self"], "it cannot be written" },
        { ["--data-dir", "<a file>"], "it is a file, not a folder" },
        { ["--data-dir", "<a new folder>"], null },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void The_window_size_keeps_the_smallest_view_and_the_data_folder_must_be_a_folder_the_game_can_write(string[] args, string? refusal)
    {
        // Looks at the value before the names in brackets are replaced, so on Windows only the
        // rows with fixed Unix paths are left out.
        if (OperatingSystem.IsWindows() && args[1].StartsWith('/'))
        {
            return;
        }

        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");
        // Neither "new" nor "folder" exists yet, so a data folder is accepted even when its parent
        // is missing too.
        args = [.. args.Select(a => a.Replace("<a file>", file).Replace("<a new folder>", Path.Combine(_dir, "new", "folder")))];

        var (code, options, error) = CommandRun.Parse(args);

        Assert.Equal(refusal is null ? 0 : 1, code);
        Assert.Equal(refusal is null, options is not null);
        if (refusal is not null)
        {
            Assert.Contains(refusal, error);
        }
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("fr-FR")]
    public void The_per_level_line_scripts_read_is_written_the_same_under_every_locale(string culture)
    {
        // German and French write 68,6 with a decimal comma, and a culture may bring its own minus
        // sign, which the seed of -7 would show. Scripts need the same text whatever the machine's
        // settings.
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.Equal("level 12: won in 68.6 s, seed -7, logs 1234, walls rebuilt 4, mends during the wave 2, closest enemy 1234.5 m, enemies 10", new LevelRun(12, true, 68.6f, -7, 1234, 4, 2, 1234.5f, 10).ToString());
        }
        finally
        {
            // Restored even when the assertion fails, so later code on this thread does not run
            // under the test's culture.
            CultureInfo.CurrentCulture = old;
        }
    }
}
