/*
 * Declares the game's flags, checks them and turns an accepted command line into the LaunchOptions
 * handed to the launch delegate. The constructor gives the options their parsers and validators,
 * adds them to Root, then sets the action and wraps the help. Invoke parses first, and the
 * validators run as part of that, so launch is reached when no error was recorded, and its return
 * value becomes the exit code. ParseSize, ParseSizes, ProfileFor and CompositionRoot.SceneFor
 * serve both the validators and Read, which keeps what is accepted and what is read the same.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using Stockade.Engine.Raylib;
using Stockade.Game.Autoplay;

namespace Stockade;

/// <summary>The command line: the game's flags, their checks, and the action that launches the game.</summary>
public sealed class GameCommand
{
    /// <summary>
    /// Validators that refuse a headless run look at this flag as typed. Read also turns Headless
    /// on for --audit, which is why --audit carries its own list of refused flags.
    /// </summary>
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window, stepping a fixed 1/60 s per frame." };
    private readonly Option<int?> _frames = new("--frames") { Description = "Stop after N frames.", HelpName = "N" };
    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Write a PNG of the window's last frame to FILE (a headless run draws none).", HelpName = "FILE" };
    private readonly Option<int?> _seed = new("--seed") { Description = "Seed the random source for a repeatable run.", HelpName = "N" };
    private readonly Option<string?> _windowSize = new("--window-size") { Description = "Open the window at WIDTHxHEIGHT pixels (the world fills it; the HUD keeps to a portrait column).", HelpName = "WIDTHxHEIGHT" };
    private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Keep progress, settings and the log in DIR (made if missing). A file, or a folder that cannot be written, is refused (exit 1).", HelpName = "DIR" };
    private readonly Option<bool> _dev = new("--dev") { Description = "Run as a development build (development-only objects stay)." };
    private readonly Option<bool> _noAnalytics = new("--no-analytics") { Description = "Do not record progression events in the data folder." };
    private readonly Option<bool> _verbose = new("--verbose") { Description = "Show every log line on the terminal, not only warnings and errors." };
    /// <summary>
    /// ZeroOrOne lets the flag stand alone. A bare --autoplay has a result but a null value, so
    /// Read takes presence from GetResult and the profile from ProfileFor, where null names the
    /// expert.
    /// </summary>
    private readonly Option<string?> _autoplay = new("--autoplay") { Description = "Let the built-in player play (through the same stick and buttons a person uses): expert (the default) knows the whole scene; novice knows only what the screen shows, reacts late and follows the hints; passive rebuilds, starts the day and stands still inside.", HelpName = "PROFILE", Arity = ArgumentArity.ZeroOrOne };
    private readonly Option<int?> _level = new("--level") { Description = "Start at level N on fresh progress kept in memory (the saved progress is neither read nor written).", HelpName = "N" };
    private readonly Option<string?> _shots = new("--shots") { Description = "With --autoplay in a window: take the README's pictures into DIR, then stop. With --resize: one picture per size.", HelpName = "DIR" };
    private readonly Option<string?> _resize = new("--resize") { Description = $"Resize the window at run time to each WIDTHxHEIGHT of a comma-separated list in turn, {ResizeTour.FramesPerSize} frames each, then stop; with --shots DIR, a picture of each size.", HelpName = "SIZES" };
    private readonly Option<bool> _audit = new("--audit") { Description = "Headless: let the built-in player play the six levels at 540x960, 1920x1080 and 1280x1024 and print, per size, the share of frames in play in which the player or an enemy is hidden by scenery or the HUD and in which the shelter is partly out of view." };
    private readonly Option<bool> _lazy = new("--lazy") { Description = "With --autoplay: play carelessly: the wall facing the first spawn point falls as each day starts and no wall is mended during the wave." };
    private readonly Option<int?> _levels = new("--levels") { Description = "With --autoplay: stop after N levels have ended, printing one line per level.", HelpName = "N" };
    /// <summary>
    /// The default value means the parser can produce a result for this option when nobody typed
    /// it. Checks that ask whether --scene was given therefore test Implicit: false, where a plain
    /// null test could count the default as a choice.
    /// </summary>
    private readonly Option<string> _scene = new("--scene") { Description = "The scene to start: main (the game, the default) or showcase (the engine showcase).", HelpName = "NAME", DefaultValueFactory = _ => CompositionRoot.SceneNames[0] };
    private readonly Option<string?> _record = new("--record") { Description = "Write every frame's input and delta, the seed and the starting progress into the replay FILE, and print the state digest at the end.", HelpName = "FILE" };
    private readonly Option<string?> _audioOut = new("--audio-out") { Description = "Also write the game's mixed sound into the WAV FILE (windowed or headless, a headless run at the game's own pace), and print its length and peak at the end.", HelpName = "FILE" };
    private readonly Option<string?> _replay = new("--replay") { Description = "Play the replay FILE back (headless or in the window) from the progress it was recorded from, saving nothing, and print the state digest at the end.", HelpName = "FILE" };
    /// <summary>
    /// Three states matter here: absent (a normal run), bare (Read fills in
    /// RenderBench.DefaultCharacters) and with a number. Zero is a valid number and is kept, since
    /// only null is replaced.
    /// </summary>
    private readonly Option<int?> _benchRender = new("--bench-render") { Description = $"Measure drawing: N characters of six parts and a field of trees in an uncapped window, or with --scene main the game's level with a wave of N enemies, then print the frame rate (N defaults to {RenderBench.DefaultCharacters}; {RenderBench.DefaultFrames} frames unless --frames says).", HelpName = "N", Arity = ArgumentArity.ZeroOrOne };
    /// <summary>
    /// A bare --bench runs the crowds in SimulationBench.DefaultCrowds, one after the other as a
    /// list; --bench 250 becomes a list holding just 250.
    /// </summary>
    private readonly Option<int?> _bench = new("--bench") { Description = $"With --headless: play a scripted level with waves of 100, 300 and 1000 enemies (or N) and print each frame's simulation time, allocation and collections ({SimulationBench.DefaultFrames} frames after the warm-up unless --frames says).", HelpName = "N", Arity = ArgumentArity.ZeroOrOne };

    /// <summary>The highest level --level accepts.</summary>
    public const int MaxStartLevel = 100_000;

    /// <summary>The largest wave --bench accepts.</summary>
    public const int MaxBenchEnemies = 10_000;

    /// <summary>Builds the command; more flags join <see cref="Root"/> the same way.</summary>
    public GameCommand(Func<LaunchOptions, int> launch)
    {
        // The parser's own message names a .NET type; say what the flag wants instead.
        _frames.CustomParser = r => WholeNumber(r, "--frames");
        // No range validator follows for the seed, so any int is accepted, negative ones and zero
        // included.
        _seed.CustomParser = r => WholeNumber(r, "--seed");
        _levels.CustomParser = r => WholeNumber(r, "--levels");
        _level.CustomParser = r => WholeNumber(r, "--level");
        // A null level matches neither side of the range pattern and passes. With a number, 0 and
        // 100001 are refused while 1 and 100000 are accepted.
        _level.Validators.Add(r =>
        {
            if (TryGet<int?>(r, out var level) && level is < 1 or > MaxStartLevel)
            {
                r.AddError($"--level wants a level from 1 to {MaxStartLevel}.");
            }
        });
        // A bare --autoplay gives a null name and is accepted here. Other names go through
        // ProfileFor, so ' Novice ' passes because it is trimmed and lower-cased, while 'easy' is
        // refused.
        _autoplay.Validators.Add(r =>
        {
            if (TryGet<string?>(r, out var name) && name is not null && ProfileFor(name) is null)
            {
                r.AddError($"--autoplay wants one of: expert, novice, passive; got '{name}'.");
            }
        });
        // The comparison with 1 is false for null, so a value that is absent adds no second error;
        // 0 and negative counts are refused.
        _frames.Validators.Add(r =>
        {
            if (TryGet<int?>(r, out var frames) && frames is < 1)
            {
                r.AddError("--frames must be at least 1.");
            }
        });
        // This checks the number alone. That --levels also needs --autoplay is checked on Root,
        // where both flags can be seen.
        _levels.Validators.Add(r =>
        {
            if (TryGet<int?>(r, out var levels) && levels is < 1)
            {
                r.AddError("--levels must be at least 1.");
            }
        });
        _screenshot.Validators.Add(r =>
        {
            // A blank name such as ' ' is text to the parser and would pass as a path, so it is
            // refused here. The headless check below is separate, and one command line can earn
            // both errors.
            if (TryGet<string?>(r, out var s) && s is not null && string.IsNullOrWhiteSpace(s))
            {
                r.AddError("--screenshot needs a file name.");
            }

            // A headless run draws nothing, so there would be no picture to write.
            if (r.Parent?.GetResult(_headless) is { Implicit: false })
            {
                r.AddError(HeadlessScreenshotRefusal);
            }
        });

        _record.Validators.Add(r =>
        {
            if (TryGet<string?>(r, out var s) && s is not null && string.IsNullOrWhiteSpace(s))
            {
                r.AddError("--record needs a file name.");
            }
        });

        _audioOut.Validators.Add(r =>
        {
            if (TryGet<string?>(r, out var s) && s is not null && string.IsNullOrWhiteSpace(s))
            {
                r.AddError("--audio-out needs a file name.");
            }
        });

        // Checks the name alone. Whether the file can be read is not tested while parsing;
        // ExitCodes lists a separate code, ReplayRun.FileExitCode, for that.
        _replay.Validators.Add(r =>
        {
            if (TryGet<string?>(r, out var s) && s is not null && string.IsNullOrWhiteSpace(s))
            {
                r.AddError("--replay needs a file name.");
            }
        });

        _dataDir.Validators.Add(r =>
        {
            if (TryGet<string?>(r, out var s) && s is not null && string.IsNullOrWhiteSpace(s))
            {
                r.AddError("--data-dir needs a folder name.");
            }
        });

        // Covers text that is no size at all, such as 1280 or 0x800. The next validator covers
        // sizes that parse but are too small; it skips text ParseSize rejects, so a bad value gets
        // one message and not two.
        _windowSize.Validators.Add(r =>
        {
            if (TryGet<string?>(r, out var s) && s is not null && ParseSize(s) is null)
            {
                r.AddError($"--window-size wants WIDTHxHEIGHT with both from 1 to 16384, such as 1280x800; got '{s}'.");
            }
        });

        _windowSize.Validators.Add(r =>
        {
            // Either side below its minimum is enough to refuse the size, so a very wide but too
            // low window fails as well.
            if (TryGet<string?>(r, out var s) && s is not null && ParseSize(s) is { } size
                && (size.Width < Engine.Raylib.GameWindow.MinWidth || size.Height < Engine.Raylib.GameWindow.MinHeight))
            {
                r.AddError($"--window-size must be at least {Engine.Raylib.GameWindow.MinWidth}x{Engine.Raylib.GameWindow.MinHeight}, the smallest window the view fits in; got '{s}'.");
            }
        });

        // Runs beside the blank-name check above and skips blank text, so each bad value is
        // reported once. DataFolder.Problem returns null for a usable folder, and otherwise the
        // reason that ends the message.
        _dataDir.Validators.Add(r =>
        {
            // Refused before anything runs: a run that could save nothing would look like it played for nothing.
            if (TryGet<string?>(r, out var s) && !string.IsNullOrWhiteSpace(s) && Engine.DataFolder.Problem(s) is { } why)
            {
                r.AddError($"--data-dir '{s}' can't keep the game's data: {why}.");
            }
        });

        // One bad entry refuses the whole list, since ParseSizes then returns null. The GameWindow
        // minimum that --window-size must meet is not applied to these sizes, and the message
        // itself offers 200x200 as an example.
        _resize.Validators.Add(r =>
        {
            if (TryGet<string?>(r, out var s) && s is not null && ParseSizes(s) is null)
            {
                r.AddError($"--resize wants WIDTHxHEIGHT sizes separated by commas, each side from 1 to 16384, such as 200x200,4000x3000; got '{s}'.");
            }

            if (r.Parent?.GetResult(_headless) is { Implicit: false })
            {
                r.AddError("--resize changes the window's size, so it needs a window; leave out --headless.");
            }
        });

        // This option has no custom parser, so for text that is not a number TryGet returns false
        // and the library's own message is the one shown. Zero is allowed here, unlike in --bench,
        // which starts at 1.
        _benchRender.Validators.Add(r =>
        {
            if (TryGet<int?>(r, out var n) && n is < 0 or > 100_000)
            {
                r.AddError("--bench-render wants a number of characters from 0 to 100000.");
            }

            if (r.Parent?.GetResult(_headless) is { Implicit: false })
            {
                r.AddError("--bench-render measures drawing, so it needs a window; leave out --headless.");
            }
        });

        // For a bare --bench WholeNumber returns null, which the range check below lets through
        // and Read turns into the default crowds.
        _bench.CustomParser = r => WholeNumber(r, "--bench");
        _bench.Validators.Add(r =>
        {
            if (TryGet<int?>(r, out var n) && n is < 1 or > MaxBenchEnemies)
            {
                r.AddError($"--bench wants a number of enemies from 1 to {MaxBenchEnemies}.");
            }
        });

        // SceneFor returns null for a name it does not know. The default is SceneNames[0], so the
        // list in the message and the default come from the same place.
        _scene.Validators.Add(r =>
        {
            if (TryGet<string>(r, out var name) && CompositionRoot.SceneFor(name) is null)
            {
                r.AddError($"--scene wants one of: {string.Join(", ", CompositionRoot.SceneNames)}; got '{name}'.");
            }
        });

        Root = new RootCommand("Stockade: chop trees, rebuild the walls, hold out against the wave.");
        // Declaring an option as a field is not enough: until it is added to Root the parser
        // treats the flag as unknown. A new flag also needs a line in Read to reach LaunchOptions.
        Root.Options.Add(_headless);
        Root.Options.Add(_frames);
        Root.Options.Add(_screenshot);
        Root.Options.Add(_seed);
        Root.Options.Add(_dataDir);
        Root.Options.Add(_windowSize);
        Root.Options.Add(_dev);
        Root.Options.Add(_noAnalytics);
        Root.Options.Add(_verbose);
        Root.Options.Add(_scene);
        Root.Options.Add(_autoplay);
        Root.Options.Add(_levels);
        Root.Options.Add(_level);
        Root.Options.Add(_lazy);
        Root.Options.Add(_audit);
        Root.Options.Add(_shots);
        Root.Options.Add(_resize);
        // Rules about pairs of flags sit on the command, because the validator of an option
        // without a default does not run when that option is left out, and so could not report
        // that its partner is needed.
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

            // With --shots there are two valid shapes: --autoplay in a window, or --resize without
            // --autoplay. All three together are refused here; the next branch handles --shots
            // without --resize. --shots with --resize and --headless passes both branches and is
            // refused by the validator of --resize.
            if (r.GetResult(_shots) is not null && r.GetResult(_resize) is not null && r.GetResult(_autoplay) is not null)
            {
                r.AddError("--shots takes the pictures of --autoplay or of --resize, not both in one run.");
            }
            else if (r.GetResult(_shots) is not null && r.GetResult(_resize) is null && (r.GetResult(_autoplay) is null || r.GetResult(_headless) is not null))
            {
                r.AddError("--shots takes pictures of a windowed --autoplay or --resize; add one and leave out --headless.");
            }

            // --levels, --lazy and --shots are not in the list below and need not be: each is
            // refused without --autoplay (or --resize for --shots), and those two are in it.
            // Clashes are gathered into one message in list order, so --replay with --dev and
            // --seed ends in 'leave out --seed, --dev'.
            if (r.GetResult(_replay) is not null)
            {
                // The file says how the run starts and what its input is; a flag that says otherwise would break the replay.
                var clashing = new (System.CommandLine.Option Option, string Name)[] { (_record, "--record"), (_autoplay, "--autoplay"), (_seed, "--seed"), (_level, "--level"), (_scene, "--scene"), (_dev, "--dev"), (_frames, "--frames"), (_benchRender, "--bench-render"), (_resize, "--resize") }
                    .Where(o => r.GetResult(o.Option) is { Implicit: false })
                    .Select(o => o.Name)
                    .ToList();
                if (clashing.Count > 0)
                {
                    r.AddError($"--replay plays a run exactly as it was recorded, with its own seed, scene, build flag, input and length; leave out {string.Join(", ", clashing)}.");
                }
            }

            if (r.GetResult(_record) is not null && r.GetResult(_benchRender) is not null)
            {
                r.AddError("--record records the game, not the render benchmark; leave out --bench-render.");
            }
        });
        Root.Options.Add(_benchRender);
        Root.Options.Add(_record);
        Root.Options.Add(_audioOut);
        Root.Options.Add(_replay);
        Root.Options.Add(_bench);
        Root.Validators.Add(r =>
        {
            // Applies when --scene was typed; the default scene leaves the benchmark with its own
            // characters. An unknown name makes SceneFor return null and is passed over, as the
            // validator of --scene reports it. Read relies on this rule: it sets BenchRenderGame
            // from the mere presence of a typed --scene.
            if (r.GetResult(_benchRender) is not null && r.GetResult(_scene) is { Implicit: false } scene
                && TryGet<string>(scene, out var name) && CompositionRoot.SceneFor(name) is { } chosen && chosen != Stockade.Game.Content.MainScene.Name)
            {
                r.AddError("--bench-render draws its own characters, or with --scene main the game's level; no other scene.");
            }

            // Everything below concerns --bench alone. A rule about other flags must stand above
            // this return or in a validator of its own, or it would be skipped in runs without
            // --bench.
            if (r.GetResult(_bench) is null)
            {
                return;
            }

            if (r.GetResult(_headless) is null)
            {
                r.AddError("--bench measures the simulation without a window; add --headless (--bench-render measures drawing).");
            }

            // Each clash adds its own error, so the user sees every flag to drop in one go. A null
            // test is enough because none of these options has a default value; --scene has one
            // and is tested apart below.
            foreach (var (option, flag) in new (Option, string)[] { (_benchRender, "--bench-render"), (_autoplay, "--autoplay"), (_levels, "--levels"), (_shots, "--shots"), (_screenshot, "--screenshot"), (_record, "--record"), (_replay, "--replay"), (_resize, "--resize") })
            {
                if (r.GetResult(option) is not null)
                {
                    r.AddError($"--bench plays its own scripted level; leave out {flag}.");
                }
            }

            if (r.GetResult(_scene) is { Implicit: false })
            {
                r.AddError("--bench plays its own scripted level of the main scene; leave out --scene.");
            }
        });
        Root.Validators.Add(r =>
        {
            if (r.GetResult(_audit) is null)
            {
                return;
            }

            // Testing Implicit: false lets --scene share the list with the others, as its default
            // does not count as given. --headless is left out of the list because it agrees with
            // what Read sets for --audit.
            foreach (var (option, flag) in new (Option, string)[] { (_bench, "--bench"), (_benchRender, "--bench-render"), (_autoplay, "--autoplay"), (_levels, "--levels"), (_lazy, "--lazy"), (_shots, "--shots"), (_screenshot, "--screenshot"), (_record, "--record"), (_replay, "--replay"), (_resize, "--resize"), (_scene, "--scene") })
            {
                if (r.GetResult(option) is { Implicit: false })
                {
                    r.AddError($"--audit plays the built-in player on its own, headless; leave out {flag}.");
                }
            }
        });
        // The library calls this action when parsing left no errors; otherwise it prints them and
        // returns its own code without calling launch. Read can therefore count on values that
        // passed the validators.
        Root.SetAction(result => launch(Read(result)));
        // RootCommand adds its own help option when it is built, so the option is looked up here
        // and not created. The wrapper receives the Options list itself, not a copy, so flags
        // added to Root later are treated the same way in the help.
        foreach (var help in Root.Options.OfType<HelpOption>())
        {
            if (help.Action is SynchronousCommandLineAction standard)
            {
                help.Action = new HelpWithExitCodes(standard, Root.Options);
            }
        }
    }

    /// <summary>The exit code of a command line the parser refused.</summary>
    public const int RefusedExitCode = 1;

    /// <summary>Why --screenshot and --headless do not go together.</summary>
    public const string HeadlessScreenshotRefusal = "--screenshot pictures the window's last frame, so it needs a window; leave out --headless.";

    /// <summary>What each exit code of the game means, as the end of --help and the README list them.</summary>
    public static IReadOnlyList<(int Code, string Meaning)> ExitCodes { get; } =
    [
        (0, "The run ended normally (the window was closed, or the frames, levels or replay asked for were done)."),
        (RefusedExitCode, "The command line was refused (an unknown flag, a bad value, or flags that do not go together such as --headless with --screenshot); the message says why. An unexpected error that stops the game exits 1 too, with its trace."),
        (GameWindow.NoDisplayExitCode, "No window could be opened: no display, the X server refused the connection, or the window library failed to open its window."),
        (GameWindow.ScreenshotFailedExitCode, "--screenshot was asked for and the picture was not written."),
        (AutoplayRun.FailedExitCode, "With --autoplay: an error was logged before or during the run (a broken waves.json, tuning.json or level file counts), or a level got stuck."),
        (ReplayRun.FileExitCode, "A --replay, --record or --audio-out file could not be read or written."),
        (ReplayRun.DivergedExitCode, "A --replay ended in another state than its recording."),
        (GameLauncher.IncompleteFilesExitCode, "The game's files are incomplete: a level file is missing while later ones are there (saved progress is not touched)."),
    ];

    /// <summary>The root command, for adding flags and parsing.</summary>
    public RootCommand Root { get; }

    /// <summary>Parses and runs; unknown or malformed flags print a message and return a non-zero code.</summary>
    public int Invoke(string[] args) => Root.Parse(args).Invoke();

    /// <summary>
    /// Runs after the validators, so the fallbacks for Profile and Scene cover values that are
    /// absent, not wrong ones. Flags with an optional value are read in two steps: GetResult says
    /// whether the flag was given and GetValue gives its number. For --bench that means absent
    /// gives null, bare gives DefaultCrowds and --bench 300 gives [300]. StartLevel, Frames, Levels
    /// and Seed stay null when not given, which LaunchOptions keeps apart from any number.
    /// </summary>
    private LaunchOptions Read(ParseResult result) => new()
    {
        Headless = result.GetValue(_headless) || result.GetValue(_audit),
        Frames = result.GetValue(_frames),
        ScreenshotPath = result.GetValue(_screenshot),
        Seed = result.GetValue(_seed),
        DataDir = result.GetValue(_dataDir),
        WindowSize = result.GetValue(_windowSize) is { } size ? ParseSize(size) : null,
        Development = result.GetValue(_dev),
        Analytics = !result.GetValue(_noAnalytics),
        Autoplay = result.GetResult(_autoplay) is not null,
        Profile = ProfileFor(result.GetValue(_autoplay)) ?? AutoplayProfile.Expert,
        StartLevel = result.GetValue(_level),
        Levels = result.GetValue(_levels),
        Lazy = result.GetValue(_lazy),
        ShotsDir = result.GetValue(_shots),
        Resize = result.GetValue(_resize) is { } sizes ? ParseSizes(sizes) : null,
        Scene = CompositionRoot.SceneFor(result.GetValue(_scene)) ?? Stockade.Game.Content.MainScene.Name,
        RecordPath = result.GetValue(_record),
        AudioOutPath = result.GetValue(_audioOut),
        ReplayPath = result.GetValue(_replay),
        BenchRender = result.GetResult(_benchRender) is null ? null : result.GetValue(_benchRender) ?? RenderBench.DefaultCharacters,
        BenchRenderGame = result.GetResult(_benchRender) is not null && result.GetResult(_scene) is { Implicit: false },
        Audit = result.GetValue(_audit),
        Bench = result.GetResult(_bench) is null ? null : result.GetValue(_bench) is { } n ? [n] : SimulationBench.DefaultCrowds,
        Verbose = result.GetValue(_verbose),
    };

    /// <summary>The profile an --autoplay value names (case-insensitive; none names the expert), or null when it names none.</summary>
    public static AutoplayProfile? ProfileFor(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        null or "expert" => AutoplayProfile.Expert,
        "novice" => AutoplayProfile.Novice,
        "passive" => AutoplayProfile.Passive,
        _ => null,
    };

    /// <summary>The option's value, or false when it did not convert (the parser reports that error itself).</summary>
    private static bool TryGet<T>(System.CommandLine.Parsing.OptionResult result, out T value)
    {
        // GetValueOrDefault throws InvalidOperationException when the text did not convert.
        // Without the catch, --bench-render abc would throw out of the validator and never become
        // a normal refusal.
        try
        {
            value = result.GetValueOrDefault<T>();
            return true;
        }
        catch (InvalidOperationException)
        {
            // The null-forgiving default can be null even when T is not nullable, so callers must
            // test the returned bool before they use the value, as the validators do with &&.
            value = default!;
            return false;
        }
    }

    /// <summary>
    /// Parser shared by the whole-number flags. It returns null both when there is no value and
    /// when the value is bad; the difference is the error added to the result, which stops the
    /// launch.
    /// </summary>
    private static int? WholeNumber(System.CommandLine.Parsing.ArgumentResult result, string flag)
    {
        // Tokens are empty for a flag given without a value, as a bare --bench may be; indexing
        // the first one would throw.
        if (result.Tokens.Count == 0)
        {
            return null;
        }

        var text = result.Tokens[0].Value;
        // AllowLeadingSign with the invariant culture accepts -5 and +5 but no spaces, group
        // separators or decimals, whatever the user's regional settings.
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        // Parsing again as a BigInteger tells a number that is too large from text that is no
        // number. 2147483648 is one past int.MaxValue, so it gets the message with the range; 12.5
        // and abc get the shorter one.
        result.AddError(System.Numerics.BigInteger.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _)
            ? $"{flag} expects a whole number from {int.MinValue} to {int.MaxValue}; got '{text}'."
            : $"{flag} expects a whole number; got '{text}'.");
        return null;
    }

    /// <summary>Reads "WxH,WxH,..."; null when any entry is not a size <see cref="ParseSize"/> takes, or there is none.</summary>
    public static (int Width, int Height)[]? ParseSizes(string text)
    {
        // Split returns at least one part even for empty text, so a result that is not null holds
        // one size or more. A trailing comma, as in 200x200, leaves an empty last part and makes
        // the whole list null.
        var parts = text.Split(',');
        var sizes = new (int Width, int Height)[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (ParseSize(parts[i]) is not { } size)
            {
                return null;
            }

            // Sizes keep the order in which they were typed, and repeats are kept too.
            sizes[i] = size;
        }

        return sizes;
    }

    /// <summary>Reads "WIDTHxHEIGHT"; null when the text is not a size from 1 to 16384 on both sides.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        // Lower-casing first lets 1280X800 split on the same letter. Text with no x gives one part
        // and 1x2x3 gives three, and both fail the test for exactly two.
        var parts = text.Trim().ToLowerInvariant().Split('x');
        // int.TryParse ignores spaces around a number, so '1280 x 800' reads as 1280 by 800. Both
        // limits are included: 1x16384 passes, 0x800 and 16385x800 do not.
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w is >= 1 and <= 16384 && h is >= 1 and <= 16384)
        {
            return (w, h);
        }

        return null;
    }

    /// <summary>
    /// The library's help, with a value a flag may leave out written [N] as the README writes it (the library
    /// writes every value &lt;N&gt;), followed by the exit codes.
    /// </summary>
    private sealed class HelpWithExitCodes(SynchronousCommandLineAction standard, IList<Option> options) : SynchronousCommandLineAction
    {
        /// <summary>
        /// The library asks this wrapper and not the action inside it, so the wrapper has to answer
        /// true itself; otherwise a line such as --level 0 --help would end in the refusal and not
        /// in the help.
        /// </summary>
        public override bool ClearsParseErrors => true;

        public override int Invoke(ParseResult parseResult)
        {
            // The standard help writes to the configuration's Output, so that writer is swapped
            // for a string while it runs. The text can then be edited before anything reaches the
            // terminal.
            var configuration = parseResult.InvocationConfiguration;
            var output = configuration.Output;
            var help = new StringWriter();
            configuration.Output = help;
            int code;
            try
            {
                code = standard.Invoke(parseResult);
            }
            finally
            {
                // Put back even if the help throws, because the configuration outlives this call
                // and later output would otherwise vanish into the string.
                configuration.Output = output;
            }

            var text = help.ToString();
            foreach (var option in options)
            {
                // Picks options that name a value but may go without it, so '--autoplay <PROFILE>'
                // becomes '--autoplay [PROFILE]'. On/off flags have no HelpName and are skipped.
                // The space and bracket after the name keep '--bench <N>' from matching inside
                // '--bench-render <N>'.
                if (option.HelpName is { } value && option.Arity.MinimumNumberOfValues == 0 && option.Arity.MaximumNumberOfValues > 0)
                {
                    // Same width, so the columns stay lined up.
                    text = text.Replace($"{option.Name} <{value}>", $"{option.Name} [{value}]", StringComparison.Ordinal);
                }
            }

            // Trimming first and then adding two line ends leaves exactly one blank line before
            // the exit codes, however many the library wrote at the end.
            output.Write(text.TrimEnd() + Environment.NewLine + Environment.NewLine);
            output.WriteLine("Exit codes:");
            foreach (var (exit, meaning) in ExitCodes)
            {
                output.WriteLine($"  {exit}  {meaning}");
            }

            // The exit code is the one the standard help returned; the added text does not change
            // it.
            return code;
        }
    }
}
