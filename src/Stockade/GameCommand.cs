/*
 * Turns command-line text into a LaunchOptions and hands it to the delegate given to the
 * constructor. The constructor attaches parsers and checks to the option fields, adds them to the
 * root command and sets its action. Invoke then parses the arguments: WholeNumber converts the
 * plain numbers, the validators refuse bad values and bad combinations through AddError, and an
 * error keeps the action from running. Without errors, Read collects the values and the delegate's
 * result becomes the exit code.
 */
using System.CommandLine;

namespace Stockade;

/// <summary>The command line: the game's flags, their checks, and the action that launches the game.</summary>
public sealed class GameCommand
{
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window, stepping a fixed 1/60 s per frame." };
    private readonly Option<int?> _frames = new("--frames") { Description = "Stop after N frames.", HelpName = "N" };
    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Write a PNG of the last frame to FILE.", HelpName = "FILE" };
    /// <summary>
    /// Nullable, so that no seed stays distinct from seed 0; GameLauncher falls back to
    /// Environment.TickCount only on null.
    /// </summary>
    private readonly Option<int?> _seed = new("--seed") { Description = "Seed the random source for a repeatable run.", HelpName = "N" };
    private readonly Option<string?> _windowSize = new("--window-size") { Description = "Open the window at WIDTHxHEIGHT pixels (the view letterboxes inside).", HelpName = "WIDTHxHEIGHT" };
    private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Keep progress, settings and the log in DIR.", HelpName = "DIR" };
    private readonly Option<bool> _dev = new("--dev") { Description = "Run as a development build (development-only objects stay)." };
    private readonly Option<bool> _noAnalytics = new("--no-analytics") { Description = "Do not record progression events in the data folder." };
    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "Let the built-in player play (through the same stick and buttons a person uses)." };
    private readonly Option<string?> _shots = new("--shots") { Description = "With --autoplay in a window: take the README's pictures into DIR, then stop.", HelpName = "DIR" };
    private readonly Option<bool> _lazy = new("--lazy") { Description = "With --autoplay: play carelessly: the wall facing the first spawn point falls as each day starts and no wall is mended during the wave." };
    private readonly Option<int?> _levels = new("--levels") { Description = "With --autoplay: stop after N levels have ended, printing one line per level.", HelpName = "N" };
    private readonly Option<string> _scene = new("--scene") { Description = "The scene to start: main (the game, the default) or showcase (the engine showcase).", HelpName = "NAME", DefaultValueFactory = _ => CompositionRoot.SceneNames[0] };
    /// <summary>
    /// The zero-or-one arity lets the flag stand without a number; Read fills in the default count
    /// then.
    /// </summary>
    private readonly Option<int?> _benchRender = new("--bench-render") { Description = $"Measure drawing: N characters of six parts and a field of trees in an uncapped window, then print the frame rate (N defaults to {RenderBench.DefaultCharacters}; {RenderBench.DefaultFrames} frames unless --frames says).", HelpName = "N", Arity = ArgumentArity.ZeroOrOne };

    /// <summary>Builds the command; more flags join <see cref="Root"/> the same way.</summary>
    public GameCommand(Func<LaunchOptions, int> launch)
    {
        // The parser's own message names a .NET type; say what the flag wants instead.
        _frames.CustomParser = r => WholeNumber(r, "--frames");
        // The seed gets no range check beyond fitting an int, so zero and negative seeds are
        // accepted, unlike frame and level counts.
        _seed.CustomParser = r => WholeNumber(r, "--seed");
        _levels.CustomParser = r => WholeNumber(r, "--levels");
        // A null value does not match "< 1", so text that WholeNumber already refused gets no
        // second message here. With --frames 0 the pattern matches and the run is refused.
        _frames.Validators.Add(r =>
        {
            if (TryGet<int?>(r, out var frames) && frames is < 1)
            {
                r.AddError("--frames must be at least 1.");
            }
        });
        _levels.Validators.Add(r =>
        {
            if (TryGet<int?>(r, out var levels) && levels is < 1)
            {
                r.AddError("--levels must be at least 1.");
            }
        });
        _screenshot.Validators.Add(r =>
        {
            // The separate null test matters because IsNullOrWhiteSpace is true for null too: only
            // a name that was given but is empty or blank is refused. Whether the file can be
            // written is checked later, by GameLauncher.
            if (TryGet<string?>(r, out var s) && s is not null && string.IsNullOrWhiteSpace(s))
            {
                r.AddError("--screenshot needs a file name.");
            }
        });

        _dataDir.Validators.Add(r =>
        {
            if (TryGet<string?>(r, out var s) && s is not null && string.IsNullOrWhiteSpace(s))
            {
                r.AddError("--data-dir needs a folder name.");
            }
        });

        // Uses the same ParseSize as Read, so a size that passes here converts there as well, and
        // a null WindowSize in the options means that none was given.
        _windowSize.Validators.Add(r =>
        {
            if (TryGet<string?>(r, out var s) && s is not null && ParseSize(s) is null)
            {
                r.AddError($"--window-size wants WIDTHxHEIGHT with both from 1 to 16384, such as 1280x800; got '{s}'.");
            }
        });

        _benchRender.Validators.Add(r =>
        {
            // The pattern groups as "below 0 or above 100000", and null matches neither half, so
            // the bare flag passes. Both 0 and 100000 are allowed.
            if (TryGet<int?>(r, out var n) && n is < 0 or > 100_000)
            {
                r.AddError("--bench-render wants a number of characters from 0 to 100000.");
            }

            // Looks up the other flag through the parent command's result. A result can also stand
            // for a default value, so only one that is not implicit, meaning --headless was typed,
            // counts as a conflict.
            if (r.Parent?.GetResult(_headless) is { Implicit: false })
            {
                r.AddError("--bench-render measures drawing, so it needs a window; leave out --headless.");
            }
        });

        _scene.Validators.Add(r =>
        {
            // SceneFor trims and ignores case, so "Showcase" passes; the default, the first entry
            // of SceneNames, must be a name it knows too.
            if (TryGet<string>(r, out var name) && CompositionRoot.SceneFor(name) is null)
            {
                r.AddError($"--scene wants one of: {string.Join(", ", CompositionRoot.SceneNames)}; got '{name}'.");
            }
        });

        Root = new RootCommand("Stockade: chop trees, rebuild the walls, hold out against the wave.");
        // An option takes part in parsing only once it is added here; a new flag needs its field,
        // this step and a line in Read.
        Root.Options.Add(_headless);
        Root.Options.Add(_frames);
        Root.Options.Add(_screenshot);
        Root.Options.Add(_seed);
        Root.Options.Add(_dataDir);
        Root.Options.Add(_windowSize);
        Root.Options.Add(_dev);
        Root.Options.Add(_noAnalytics);
        Root.Options.Add(_scene);
        Root.Options.Add(_autoplay);
        Root.Options.Add(_levels);
        Root.Options.Add(_lazy);
        Root.Options.Add(_shots);
        // Rules between flags sit on the root command, where the results of several options can be
        // compared. GameLauncher uses the level count and the careless play only when it creates
        // an AutoplayRun, so without --autoplay they would be silently ignored.
        Root.Validators.Add(r =>
        {
            if (r.GetResult(_levels) is not null && r.GetResult(_autoplay) is null)
            {
                r.AddError("--levels counts the levels --autoplay plays; add --autoplay.");
            }

            if (r.GetResult(_lazy) is not null && r.GetResult(_autoplay) is null)
            {
                r.AddError("--lazy changes how --autoplay plays; add --autoplay.");
            }

            // Needs both conditions: "--shots out" fails for want of --autoplay, and "--shots out
            // --autoplay --headless" fails because the pictures are taken in the window loop.
            if (r.GetResult(_shots) is not null && (r.GetResult(_autoplay) is null || r.GetResult(_headless) is not null))
            {
                r.AddError("--shots takes pictures of a windowed --autoplay; add --autoplay and leave out --headless.");
            }
        });
        Root.Options.Add(_benchRender);
        Root.SetAction(result => launch(Read(result)));
    }

    /// <summary>The root command, for adding flags and parsing.</summary>
    public RootCommand Root { get; }

    /// <summary>Parses and runs; unknown or malformed flags print a message and return a non-zero code.</summary>
    public int Invoke(string[] args) => Root.Parse(args).Invoke();

    /// <summary>
    /// Runs after the checks have passed. BenchRender has three outcomes: no flag gives null, a
    /// bare --bench-render gives DefaultCharacters, and --bench-render 0 stays 0 because only null
    /// is replaced. --no-analytics is inverted into Analytics.
    /// </summary>
    private LaunchOptions Read(ParseResult result) => new()
    {
        Headless = result.GetValue(_headless),
        Frames = result.GetValue(_frames),
        ScreenshotPath = result.GetValue(_screenshot),
        Seed = result.GetValue(_seed),
        DataDir = result.GetValue(_dataDir),
        WindowSize = result.GetValue(_windowSize) is { } size ? ParseSize(size) : null,
        Development = result.GetValue(_dev),
        Analytics = !result.GetValue(_noAnalytics),
        Autoplay = result.GetValue(_autoplay),
        Levels = result.GetValue(_levels),
        Lazy = result.GetValue(_lazy),
        ShotsDir = result.GetValue(_shots),
        Scene = CompositionRoot.SceneFor(result.GetValue(_scene)) ?? Stockade.Game.Content.MainScene.Name,
        BenchRender = result.GetResult(_benchRender) is null ? null : result.GetValue(_benchRender) ?? RenderBench.DefaultCharacters,
    };

    /// <summary>The option's value, or false when it did not convert (the parser reports that error itself).</summary>
    private static bool TryGet<T>(System.CommandLine.Parsing.OptionResult result, out T value)
    {
        // GetValueOrDefault throws InvalidOperationException for text that does not convert, such
        // as "--bench-render abc". Catching it lets a validator skip its own check; other
        // exceptions pass through.
        try
        {
            value = result.GetValueOrDefault<T>();
            return true;
        }
        catch (InvalidOperationException)
        {
            // Only a filler for the out parameter; callers must test the returned bool before
            // using it.
            value = default!;
            return false;
        }
    }

    /// <summary>
    /// Returns null both for a missing value and after reporting an error, so the recorded error,
    /// not the null, is what stops the launch.
    /// </summary>
    private static int? WholeNumber(System.CommandLine.Parsing.ArgumentResult result, string flag)
    {
        if (result.Tokens.Count == 0)
        {
            return null;
        }

        var text = result.Tokens[0].Value;
        // Only digits with an optional leading sign are accepted, in the invariant culture: "-5"
        // converts, while "1,000", "1.5" and " 5" do not.
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        // BigInteger tells a number that is too large from text that is no number: 3000000000
        // exceeds the int maximum of 2147483647 and gets the range message, while "abc" gets the
        // plain one.
        result.AddError(System.Numerics.BigInteger.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _)
            ? $"{flag} expects a whole number from {int.MinValue} to {int.MaxValue}; got '{text}'."
            : $"{flag} expects a whole number; got '{text}'.");
        return null;
    }

    /// <summary>Reads "WIDTHxHEIGHT"; null when the text is not a size from 1 to 16384 on both sides.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        // Lowercasing first lets "1280X800" split into "1280" and "800". "1280x800x2" gives three
        // parts and "1280" one, so both end as null, as does "0x800" through the range test.
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w is >= 1 and <= 16384 && h is >= 1 and <= 16384)
        {
            return (w, h);
        }

        return null;
    }
}
