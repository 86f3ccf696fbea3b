/*
 * Holds the command line to its contract: which arguments become which launch options, which
 * combinations are refused, and how a refusal is worded. The tests go through Run to
 * CommandRun.Parse, which gives GameCommand a launch callback that only keeps the options and
 * returns 0, so no game starts. An accepted line therefore shows code 0 and non-null options. A
 * refused one shows a non-zero code, null options because the callback was not reached, and text
 * on the captured stderr.
 */
using Stockade.Game.Content;

namespace Stockade.Game.Tests.CommandLine;

public class GameCommandTests
{
    private static (int Code, LaunchOptions? Options, string Error) Run(params string[] args) => CommandRun.Parse(args);

    [Fact]
    public void Flags_reach_the_launch_options()
    {
        // One long line sets many flags at once, so it also proves that they can be combined.
        // Flags that clash with one of these, such as --screenshot with --headless or --replay
        // with --record, get a Run of their own below.
        var (code, o, _) = Run("--headless", "--frames", "30", "--seed", "7", "--data-dir", "/tmp/x", "--scene", "MAIN", "--dev", "--no-analytics", "--window-size", "640x480", "--autoplay", "--levels", "3", "--record", "run.replay", "--lazy", "--verbose");
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.True(o!.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal(7, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(MainScene.Name, o.Scene);
        Assert.True(o.Development);
        Assert.False(o.Analytics);
        Assert.Equal((640, 480), o.WindowSize);
        Assert.True(o.Verbose);
        // A screenshot needs a window and the line above is headless, so this flag is parsed
        // separately, with a frame count to show that the two go together.
        Assert.Equal("a.png", Run("--screenshot", "a.png", "--frames", "5").Options!.ScreenshotPath);
        Assert.True(o.Autoplay);
        Assert.Equal(3, o.Levels);
        Assert.True(o.Lazy);
        // --lazy is refused without --autoplay, so its default is read from a line that has
        // --autoplay alone.
        Assert.False(Run("--autoplay").Options!.Lazy);
        Assert.Equal("run.replay", o.RecordPath);
        Assert.Null(o.ReplayPath);
        // Replaying excludes --autoplay, --seed, --scene, --dev, --frames and --record, all
        // present in the long line. Only --headless and --data-dir are combined with it here.
        Assert.Equal("run.replay", Run("--headless", "--replay", "run.replay", "--data-dir", "/tmp/y").Options!.ReplayPath);
        Assert.Null(o.AudioOutPath);
        Assert.Equal("day.wav", Run("--headless", "--audio-out", "day.wav").Options!.AudioOutPath);

        // The audit is headless of itself and takes a seed.
        var audit = Run("--audit", "--seed", "3").Options!;
        Assert.True(audit.Audit && audit.Headless);
        Assert.False(o.Audit);
    }

    [Fact]
    public void Resize_takes_a_list_of_sizes_and_shots_takes_a_picture_of_each()
    {
        // The space after the comma and the capital X are part of the test: the list must still
        // give (200, 200) and then (4000, 3000), in the order typed. There is no --headless
        // because a resize run is refused without a window.
        var (code, o, _) = Run("--resize", "200x200, 4000X3000", "--shots", "out");
        Assert.Equal(0, code);
        Assert.Equal([(200, 200), (4000, 3000)], o!.Resize!);
        Assert.Equal("out", o.ShotsDir);
        // Without the flag the list is null, not empty, so null is what tells a run without
        // resizing apart.
        Assert.Null(Run().Options!.Resize);
    }

    [Fact]
    public void Without_flags_the_game_runs_in_a_window_with_analytics_and_the_showcase_is_asked_for_by_name()
    {
        var (code, o, _) = Run();
        Assert.Equal(0, code);
        Assert.False(o!.Headless);
        Assert.Equal(MainScene.Name, o.Scene);
        Assert.Equal(CompositionRoot.ShowcaseScene, Run("--scene", "showcase").Options!.Scene);
        Assert.True(o.Analytics);
        Assert.False(o.Development);
        Assert.False(o.Verbose);
        Assert.Null(o.Frames);
    }

    /// <summary>
    /// Each row must be refused. Besides malformed values, the rows fix how flags depend on each
    /// other: --levels and --lazy need --autoplay, --shots needs --resize and is refused beside
    /// --autoplay even then, and --resize needs a window. Edge values count too: zero frames, zero
    /// levels, a zero width, a trailing comma in the size list, blank names, and a value given to
    /// --verbose, which takes none.
    /// </summary>
    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--seed", "x")]
    [InlineData("--window-size", "0x5")]
    [InlineData("--window-size", "wide")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--levels", "2")]
    [InlineData("--autoplay", "--levels", "0")]
    [InlineData("--lazy")]
    [InlineData("--autoplay", "--levels", "many")]
    [InlineData("--shots", "out")]
    [InlineData("--autoplay", "--headless", "--shots", "out")]
    [InlineData("--resize", "0x5")]
    [InlineData("--resize", "200x200,")]
    [InlineData("--resize", "200x200", "--headless")]
    [InlineData("--resize", "200x200", "--autoplay", "--shots", "out")]
    [InlineData("--screenshot", " ")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot", "a.png", "--frames", "60", "--headless")]
    [InlineData("--verbose", "yes")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--record", "")]
    [InlineData("--replay", " ")]
    [InlineData("--replay", "a", "--record", "b")]
    [InlineData("--replay", "a", "--autoplay")]
    [InlineData("--replay", "a", "--seed", "4")]
    [InlineData("--replay", "a", "--scene", "main")]
    [InlineData("--replay", "a", "--dev")]
    [InlineData("--replay", "a", "--frames", "10")]
    [InlineData("--replay", "a", "--resize", "200x200")]
    [InlineData("--replay", "a", "--bench-render")]
    [InlineData("--record", "a", "--bench-render", "10")]
    [InlineData("--audit", "--autoplay")]
    [InlineData("--audit", "--replay", "a")]
    [InlineData("--audit", "--bench")]
    [InlineData("--audit", "--scene", "showcase")]
    public void Bad_flags_exit_non_zero_with_a_message_and_launch_nothing(params string[] args)
    {
        var (code, o, error) = Run(args);
        Assert.NotEqual(0, code);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// Pairs of arguments and the text stderr must contain. The value 99999999999 is a whole number
    /// but exceeds 2147483647, so its message states the range, while abc and 1.5 are told only
    /// that a whole number is expected. In the last row --seed is typed before --autoplay, yet the
    /// message names --autoplay first, so the list does not follow the typed order.
    /// </summary>
    public static TheoryData<string[], string> Messages => new()
    {
        { ["--frames", "abc"], "--frames expects a whole number; got 'abc'." },
        { ["--frames", "1.5"], "--frames expects a whole number; got '1.5'." },
        { ["--frames", "99999999999"], "--frames expects a whole number from -2147483648 to 2147483647; got '99999999999'." },
        { ["--seed", "x"], "--seed expects a whole number; got 'x'." },
        { ["--data-dir", ""], "--data-dir needs a folder name." },
        { ["--screenshot", ""], "--screenshot needs a file name." },
        { ["--record", ""], "--record needs a file name." },
        { ["--audio-out", ""], "--audio-out needs a file name." },
        { ["--headless", "--screenshot", "a.png"], "--screenshot pictures the window's last frame, so it needs a window; leave out --headless." },
        { ["--replay", "run.replay", "--seed", "3", "--autoplay"], "--replay plays a run exactly as it was recorded, with its own seed, scene, build flag, input and length; leave out --autoplay, --seed." },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_bad_value_is_named_in_the_flags_own_words(string[] args, string message)
    {
        var (code, o, error) = Run(args);

        Assert.NotEqual(0, code);
        Assert.Null(o);
        // Contains, not Equal, because the parser may write other text around the message.
        Assert.Contains(message, error);
        // The library's own conversion errors name the .NET type, such as System.Int32, which
        // would mean nothing to a player.
        Assert.DoesNotContain("System.", error);
    }
}
