/*
 * Runs whole launches through GameLauncher, directly or by way of ConsoleCapture, and judges them
 * by exit code, console lines, log entries and the files they leave. TestWorld.Create comes before
 * each launch, also when one test launches twice, so that a run starts from a new world. Saves,
 * logs, recordings and sound files go under _dir, which Dispose removes.
 */
using Stockade.Engine;
using Stockade.Engine.Raylib;
using Stockade.Game.Autoplay;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.CommandLine;

public sealed class LaunchTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance per test, so the GUID gives each test its own
    /// folder, even when other test classes run at the same time. Nothing is created on disk here.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stockade-launch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that fails early may never have created the folder, and deleting a missing one
        // throws.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void A_screenshot_path_that_cannot_be_written_stops_the_run_before_the_window_with_the_real_reason()
    {
        TestWorld.Create();
        Directory.CreateDirectory(_dir);
        // An ordinary file standing where a folder is needed makes the path impossible to write,
        // without relying on permissions.
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        using var sink = new TestLogSink();

        // The options ask for a windowed run, but the path has to be checked first, so the test
        // needs no display as long as that order holds.
        var code = GameLauncher.Run(new LaunchOptions { ScreenshotPath = Path.Combine(blocker, "shot.png"), DataDir = Path.Combine(_dir, "data") });

        Assert.Equal(GameWindow.ScreenshotFailedExitCode, code);
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains($"--screenshot can't write '{Path.Combine(blocker, "shot.png")}'", error);
        // This is the wording of the underlying file error, so the log must pass on the cause and
        // not only say that writing failed.
        Assert.Contains("already exists", error);
        Assert.DoesNotContain(sink.Entries, e => e.Message.Contains("window closed", StringComparison.Ordinal));
    }

    private (int Code, List<string> Lines) Launch(LaunchOptions options)
    {
        TestWorld.Create();
        var (code, output, _) = ConsoleCapture.Launch(options);
        return (code, ConsoleCapture.Lines(output));
    }

    [Fact]
    public void A_run_from_a_chosen_level_plays_that_level_and_leaves_the_saved_progress_alone()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The save says level 1 while the launch asks for level 4, so a line for level 4 shows
        // that the option won. The file is later compared as text, so even saving the same values
        // in another layout would fail the test.
        var saved = "{ \"LevelIndex\": 1, \"LevelIndexPlayed\": 2 }";
        File.WriteAllText(Path.Combine(data, "store.json"), saved);

        var (code, lines) = Launch(new LaunchOptions { Headless = true, Autoplay = true, Profile = AutoplayProfile.Passive, StartLevel = 4, Levels = 1, Seed = 5, DataDir = data, Analytics = false });

        Assert.Equal(0, code);
        // Standing still inside does not hold a day with enemies from three sides.
        Assert.StartsWith("level 4: lost in ", Assert.Single(lines, l => l.StartsWith("level ", StringComparison.Ordinal)));
        Assert.Equal(saved, File.ReadAllText(Path.Combine(data, "store.json")));
    }

    [Fact]
    public void Two_launches_with_the_same_seed_end_in_the_same_state()
    {
        // Each launch gets its own data folder, so progress saved by the first cannot change how
        // the second starts. The seed and the frame count are the same for both, and the whole
        // digest line is compared.
        string Digest(string name)
        {
            var (code, lines) = Launch(new LaunchOptions { Headless = true, Autoplay = true, Frames = 2400, Seed = 21, DataDir = Path.Combine(_dir, name), Analytics = false, RecordPath = Path.Combine(_dir, name + ".replay") });
            Assert.Equal(0, code);
            return Assert.Single(lines, l => l.StartsWith("State digest ", StringComparison.Ordinal));
        }

        Assert.Equal(Digest("first"), Digest("second"));
    }

    [Fact]
    public void A_headless_level_with_audio_out_writes_the_whole_days_sound_at_the_games_pace_under_full_scale_and_a_bad_path_stops_the_run()
    {
        TestWorld.Create();
        Directory.CreateDirectory(_dir);
        var wav = Path.Combine(_dir, "day.wav");
        var (code, output, _) = ConsoleCapture.Launch(new LaunchOptions { Headless = true, Autoplay = true, Levels = 1, Seed = 11, DataDir = Path.Combine(_dir, "data"), Analytics = false, AudioOutPath = wav });

        Assert.Equal(0, code);
        var summary = Assert.Single(output.Split('\n'), l => l.StartsWith("audio-out: ", StringComparison.Ordinal));
        // The pattern demands a minus sign before the peak, so a mix that reaches 0 dBFS or more
        // does not match and fails here.
        var figures = System.Text.RegularExpressions.Regex.Match(summary, @"^audio-out: (\d+\.\d+) s, (\d+) sounds, peak (-\d+\.\d) dBFS, in '");
        Assert.True(figures.Success, summary);
        // Guards against a file of the right length with hardly anything in it.
        Assert.True(int.Parse(figures.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) > 20, summary);
        Assert.True(PcmClip.TryRead(wav, out var mix, out var error), error);
        // The length computed from the file, samples divided by rate, must agree with the printed
        // seconds to one decimal. For example, 480000 samples at a rate of 48000 would be 10.0 s.
        Assert.Equal(double.Parse(figures.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), (double)mix.Samples.Length / mix.Rate, 1);
        var peak = mix.Samples.Max(MathF.Abs);
        // The lower bound rules out a nearly silent mix and the upper one a mix that touches full
        // scale; 0.99 is about -0.1 dBFS, which still fits the printed format.
        Assert.InRange(peak, 0.1f, 0.99f);

        TestWorld.Create();
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        using var sink = new TestLogSink();
        // A path that cannot be written ends the run with the file exit code, although the five
        // frames themselves would need no sound file.
        Assert.Equal(ReplayRun.FileExitCode, GameLauncher.Run(new LaunchOptions { Headless = true, Frames = 5, DataDir = Path.Combine(_dir, "data2"), Analytics = false, AudioOutPath = Path.Combine(blocker, "x.wav") }));
        Assert.Contains("--audio-out can't write", Assert.Single(sink.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_headless_autoplay_prints_one_line_per_level_and_exits_zero_a_lazy_one_loses_and_an_error_logged_fails_it()
    {
        TestWorld.Create();
        var (code, output, _) = ConsoleCapture.Launch(new LaunchOptions { Headless = true, Autoplay = true, Levels = 2, Seed = 3, DataDir = Path.Combine(_dir, "data"), Analytics = false });

        Assert.Equal(0, code);
        var lines = output.Split('\n').Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        // The closest enemy may be "none", so whoever parses these lines must not expect a
        // distance there.
        Assert.Matches(@"^level 1: (won|lost) in \d+\.\d s, seed 3, logs \d+, walls rebuilt \d+, mends during the wave \d+, closest enemy (\d+\.\d m|none), enemies \d+$", lines[0]);
        // A won level is followed by the next one, a lost one by its retry.
        Assert.StartsWith(lines[0].Contains(": won", StringComparison.Ordinal) ? "level 2: " : "level 1: ", lines[1]);

        // The careless player loses the first day, and its retry, with the wall it let lie.
        TestWorld.Create();
        (code, var lazyOutput, _) = ConsoleCapture.Launch(new LaunchOptions { Headless = true, Autoplay = true, Lazy = true, Levels = 2, Seed = 3, DataDir = Path.Combine(_dir, "lazy"), Analytics = false });

        // Both days are lost and the code is still 0: losing is a result of the run, not a failure
        // of it.
        Assert.Equal(0, code);
        var lazyLines = lazyOutput.Split('\n').Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lazyLines.Count);
        Assert.All(lazyLines, l => Assert.StartsWith("level 1: lost", l));

        var world = TestWorld.Create();
        var game = Stockade.Game.Content.StockadeGame.Install(world);
        game.Start();
        // Built by hand so that an error can be logged between two reads of ExitCode. The code is
        // 0 before the error and FailedExitCode after it, so it follows the log and is not fixed
        // when the run is created.
        using var run = new AutoplayRun(world, game.Assets, 1, TextWriter.Null);
        Assert.True(run.BeforeFrame());
        Assert.Equal(0, run.ExitCode);
        DevLog.Error("something broke");
        Assert.Equal(AutoplayRun.FailedExitCode, run.ExitCode);
    }

    [Fact]
    public void The_terminal_shows_warnings_and_errors_only_unless_verbose_and_the_log_file_keeps_every_line()
    {
        (string Out, string Error) Start(bool verbose, string data)
        {
            TestWorld.Create();
            var (code, output, error) = ConsoleCapture.Launch(new LaunchOptions { Headless = true, Frames = 5, Verbose = verbose, DataDir = Path.Combine(_dir, data), Analytics = false });
            Assert.Equal(0, code);
            return (output, error);
        }

        // The two runs use separate data folders, so the line found in the quiet log file can only
        // have been written by the run that kept it off the terminal.
        var quiet = Start(verbose: false, "quiet");
        Assert.DoesNotContain("[info]", quiet.Out + quiet.Error);
        Assert.Contains("started (headless)", File.ReadAllText(Path.Combine(_dir, "quiet", "stockade.log")));

        var verbose = Start(verbose: true, "verbose");
        Assert.Contains("[info] " + GameVersion.Title + " started (headless)", verbose.Out);
    }

    [Theory]
    [InlineData("data/waves.json")]
    [InlineData("data/tuning.json")]
    [InlineData("data/levels/level01.json")]
    public void An_autoplay_run_fails_with_exit_5_when_a_data_file_is_broken_before_the_run_starts(string file)
    {
        TestWorld.Create();
        var content = ContentCopy.To(Path.Combine(_dir, "content"));
        // The damage is done in the copied folder, and before ContentLoader is pointed at it, so
        // the launch below can only read the broken version.
        File.WriteAllText(Path.Combine(content, file), "{ \"this is\": not json");
        ContentLoader.Folder = content;
        using var sink = new TestLogSink();
        var (code, _, error) = ConsoleCapture.Launch(new LaunchOptions { Headless = true, Autoplay = true, Levels = 1, Frames = 5, Seed = 3, DataDir = Path.Combine(_dir, "data"), Analytics = false });

        // The game still plays on its built-in data, and the run says it failed.
        Assert.Contains(sink.Messages(LogLevel.Error), m => m.Contains(Path.GetFileName(file), StringComparison.Ordinal));
        // The error is logged while the content loads, before play begins, and must still count
        // against the run. The launch does not stop at the bad file; it reports the failure
        // through its exit code.
        Assert.Equal(AutoplayRun.FailedExitCode, code);
        Assert.Contains("so the run fails (exit 5)", error);
    }
}
