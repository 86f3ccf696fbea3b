using System.Runtime.InteropServices;
using Stockade.Engine;
using Stockade.Engine.Raylib;
using Stockade.Game.Content;

namespace Stockade;

/// <summary>Sets up the log, the data folder, the store and the world, then runs frames headless or in the window.</summary>
public static class GameLauncher
{
    /// <summary>The game's own assemblies (engine, window layer, game, executable), whose code is compiled ahead while the game loads.</summary>
    public static IReadOnlyList<System.Reflection.Assembly> GameCode { get; } =
        [typeof(World).Assembly, typeof(SceneRenderer).Assembly, typeof(StockadeGame).Assembly, typeof(GameLauncher).Assembly];

    /// <summary>The fixed frame delta of headless runs.</summary>
    public const float HeadlessDelta = 1f / 60f;

    /// <summary>Exit code of a run refused because the game's own files are incomplete (a level file missing in the set).</summary>
    public const int IncompleteFilesExitCode = 8;

    /// <summary>The saved keys that hold counts and level indexes, which the game never saves below zero.</summary>
    public static IReadOnlyList<string> ProgressKeys { get; } = ["LevelIndex", "LevelIndexPlayed", Quorvel.LevelManager.LevelSaveManager.IsEveryLevelPlayedSaveKey];

    // Set by a termination request (SIGTERM, SIGHUP from a closing terminal, Ctrl+C): the run ends the way closing the window does.
    private static volatile bool _exitRequested;

    /// <summary>Runs the game as the options ask and returns the process exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        // The terminal shows what needs the player's attention; the log file keeps every line.
        var console = new ConsoleLogSink { MinimumLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning };
        DevLog.AddSink(console);

        // Counted from the very start: a broken data file is reported while the game is put together, before any run.
        using var errors = new LogErrorCount();
        var dataDir = DataFolder.Resolve(options.DataDir);
        var file = OpenLogFile(dataDir);
        IDisposable? audio = null, haptics = null;
        AudioCapture? capturing = null;
        ProgressionAnalytics? analytics = null;
        try
        {
            if (options.Headless && options.ScreenshotPath is not null)
            {
                // The command line refuses the pair; a caller that builds the options itself is told the same.
                DevLog.Error(GameCommand.HeadlessScreenshotRefusal);
                return GameCommand.RefusedExitCode;
            }

            // Checked before the saved progress is touched: a set that only looks shorter would wrap the saved level into it.
            if (LevelFiles.FirstMissing() is { } missing)
            {
                DevLog.Error($"The game's files are incomplete: '{Path.Combine(ContentLoader.Folder, missing)}' is missing while later level files are there. Reinstall the game; saved progress was not touched.");
                return IncompleteFilesExitCode;
            }

            if (!options.Headless && options.ScreenshotPath is { } shot && WritableFile.Problem(shot) is { } why)
            {
                // Found out before the window opens and the frames run, not after.
                DevLog.Error($"--screenshot can't write '{shot}': {why}");
                return GameWindow.ScreenshotFailedExitCode;
            }

            if (options.RecordPath is { } record && WritableFile.Problem(record) is { } cannot)
            {
                DevLog.Error($"--record can't write '{record}': {cannot}");
                return ReplayRun.FileExitCode;
            }

            if (options.AudioOutPath is { } sound && WritableFile.Problem(sound) is { } mute)
            {
                DevLog.Error($"--audio-out can't write '{sound}': {mute}");
                return ReplayRun.FileExitCode;
            }

            ReplayFile? replay = null;
            if (options.ReplayPath is { } replayPath)
            {
                try
                {
                    replay = ReplayFile.Read(replayPath, GameVersion.Text);
                }
                catch (ReplayException e)
                {
                    DevLog.Error(e.Message);
                    return ReplayRun.FileExitCode;
                }

                if (!CompositionRoot.RegisteredScenes.Contains(replay.Scene))
                {
                    DevLog.Error($"The replay '{replayPath}' starts the scene '{replay.Scene}', which this build does not have.");
                    return ReplayRun.FileExitCode;
                }

                if (replay.Content != ContentFingerprint.Of(ContentLoader.Folder))
                {
                    DevLog.Error($"The replay '{replayPath}' was recorded with other game data files (levels, waves or tuning under '{Path.Combine(ContentLoader.Folder, "data")}'); with these it would not play the same.");
                    return ReplayRun.FileExitCode;
                }
            }

            if (!options.Headless && DisplayCheck.Problem() is { } problem)
            {
                DevLog.Error(problem);
                return GameWindow.NoDisplayExitCode;
            }

            // Every launch has a seed (each level's play draws from it and the level number); a recording names it,
            // so the replay draws the same numbers even when none was asked for.
            var seed = replay?.Seed ?? options.Seed ?? Environment.TickCount;
            GameRandom.Seed(seed);

            BuildInfo.IsDevelopmentBuild = replay?.Development ?? (BuildInfo.IsDevelopmentBuild | options.Development);

            // A replay reports no progression: it is not the player's play.
            analytics = options.Analytics && replay is null ? ProgressionAnalytics.OpenFile(dataDir, static () => DateTimeOffset.UtcNow) : null;
            ProgressionAnalytics.Instance = analytics;

            EngineWarmUp.Run();
            var prepared = CodePreparation.Start(GameCode);
            var store = replay is not null ? ReplayStore(replay) : options.StartLevel is { } first ? StartLevelStore(first) : OpenStore(dataDir);
            if (replay is null)
            {
                // A replay starts from exactly what was recorded, so only the player's own store is mended.
                store.DropNegative([.. ProgressKeys]);
            }

            var scene = replay?.Scene ?? options.Scene;
            var startProgress = store.Entries.ToList();
            var world = new World(store);
            if (!options.Headless)
            {
                RaylibTraceLog.Install();

                // Devices go in before the first scene loads: swapping a device later forgets the clips loaded so far.
                var audioDevice = RaylibAudioDevice.Open();
                var hapticsDevice = SdlHapticsDevice.Open();
                world.Audio.Device = audioDevice;
                world.Haptics.Device = hapticsDevice;
                audio = audioDevice as IDisposable;
                haptics = hapticsDevice as IDisposable;
            }

            if (options.Audit)
            {
                return RunAudit(options.Seed ?? 7, console, file);
            }

            if (options.AudioOutPath is { } soundPath && OpenCapture(world.Audio.Device, soundPath) is { } capture)
            {
                world.Audio.Device = capture;
                audio = capture;
                capturing = capture;
            }

            var game = CompositionRoot.Register(world);
            game.Assets.LaunchSeed = seed;
            if (options.Bench is { } crowds)
            {
                return RunBench(game, crowds, options.Frames ?? SimulationBench.DefaultFrames, console, prepared);
            }

            using var replayRun = replay is not null
                ? ReplayRun.Play(world, game.Assets, options.ReplayPath!, replay, Console.Out)
                : options.RecordPath is { } recordPath
                    ? ReplayRun.Record(world, game.Assets, recordPath, new ReplayFile.Writer(GameVersion.Text, seed, scene, ContentFingerprint.Of(ContentLoader.Folder), BuildInfo.IsDevelopmentBuild, startProgress), Console.Out)
                    : null;
            if (options.BenchRender is { } enemies && options.BenchRenderGame)
            {
                RenderBench.StartGame(game, enemies);
            }
            else
            {
                world.LoadSceneNow(options.BenchRender is { } characters ? RenderBench.Register(world, characters) : scene);
            }

            DevLog.Info($"{GameVersion.Title} started ({(options.Headless ? "headless" : "window")}), data in '{dataDir}'.");
            if (replay is not null)
            {
                DevLog.Info($"Playing the replay '{options.ReplayPath}': {replay.FrameCount} frames, seed {replay.Seed}, on a copy of the progress it was recorded from (nothing is saved).");
            }

            if (options.Autoplay && scene != MainScene.Name)
            {
                DevLog.Warning("--autoplay plays the game's main scene only; this scene runs without it.");
            }

            using var autoplay = options.Autoplay && scene == MainScene.Name ? new AutoplayRun(world, game.Assets, options.Levels, Console.Out, options.Lazy, options.Profile) : null;
            _exitRequested = false;
            using var terminate = ExitOnSignal(PosixSignal.SIGTERM);
            using var hangUp = ExitOnSignal(PosixSignal.SIGHUP);
            using var interrupt = ExitOnSignal(PosixSignal.SIGINT);
            var code = options.Headless ? RunHeadless(world, options, autoplay, replayRun) : RunWindow(world, options, autoplay, replayRun);
            if (code != 0 || autoplay is null)
            {
                return code;
            }

            if (errors.Count > 0)
            {
                Console.Error.WriteLine($"autoplay: {errors.Count} error line{(errors.Count == 1 ? "" : "s")} logged (see above and the log file), so the run fails (exit {AutoplayRun.FailedExitCode}).");
                return AutoplayRun.FailedExitCode;
            }

            return autoplay.ExitCode;
        }
        finally
        {
            ProgressionAnalytics.Instance = null;
            analytics?.Dispose();
            audio?.Dispose();
            if (capturing is not null)
            {
                Console.Out.WriteLine(FormattableString.Invariant($"audio-out: {capturing.Seconds:0.00} s, {capturing.VoicesStarted} sounds, peak {capturing.PeakDbfs:0.0} dBFS{(capturing.ClippedSamples > 0 ? $", {capturing.ClippedSamples} samples clipped" : string.Empty)}, in '{capturing.Path}'"));
            }

            haptics?.Dispose();
            if (file is not null)
            {
                DevLog.RemoveSink(file);
                file.Dispose();
            }

            DevLog.RemoveSink(console);
        }
    }

    private static int RunHeadless(World world, LaunchOptions options, AutoplayRun? autoplay, ReplayRun? replay)
    {
        var stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            var frames = 0;
            while (!stop && !_exitRequested && !world.QuitRequested && (options.Frames is not { } max || frames < max))
            {
                if (autoplay is not null && !autoplay.BeforeFrame())
                {
                    break;
                }

                var delta = HeadlessDelta;
                if (replay is not null)
                {
                    if (replay.NextDelta(delta) is not { } recorded)
                    {
                        break;
                    }

                    delta = recorded;
                }

                world.Tick(delta);
                frames++;
                if (frames == 1)
                {
                    StartupTime.Report("First headless frame run");
                }
            }

            DevLog.Info($"Headless run finished after {frames} frames ({world.Time.TimeSinceStart:0.00} s of game time).");
            return replay?.Finish() ?? 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            world.Quit();
        }
    }

    private static int RunAudit(int seed, ConsoleLogSink console, ILogSink? file)
    {
        // Each size starts from nothing, as a fresh process would; the log's sinks go back in after each reset.
        var level = console.MinimumLevel;
        console.MinimumLevel = LogLevel.Warning;
        try
        {
            return AuditRun.Run(seed, Console.Out, () =>
            {
                ProcessState.ResetAll();
                DevLog.AddSink(console);
                if (file is not null)
                {
                    DevLog.AddSink(file);
                }
            });
        }
        finally
        {
            console.MinimumLevel = level;
        }
    }

    private static int RunBench(StockadeGame game, IReadOnlyList<int> crowds, int frames, ConsoleLogSink console, Task<int> prepared)
    {
        // A player's first wave comes long after the start, when the code compiled ahead is ready: so does the bench's.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        var methods = prepared.GetAwaiter().GetResult();
        Console.Out.WriteLine(FormattableString.Invariant($"bench: {methods} methods compiled ahead on a background thread; waited {waited.Elapsed.TotalMilliseconds:0} ms for them before the first wave"));

        // Every spawn logs a line; on the console they would bury the figures (the log file still has them).
        var level = console.MinimumLevel;
        console.MinimumLevel = LogLevel.Warning;
        try
        {
            SimulationBench.Run(game, crowds, frames, Console.Out);
        }
        finally
        {
            console.MinimumLevel = level;
            game.World.Quit();
        }

        return 0;
    }

    private static int RunWindow(World world, LaunchOptions options, AutoplayRun? autoplay, ReplayRun? replay)
    {
        var resize = options.Resize is { } sizes ? new ResizeTour(sizes, options.ShotsDir) : null;
        using var tour = autoplay is not null && resize is null && options.ShotsDir is { } shots ? new ScreenshotTour(world, autoplay.Assets, autoplay.Player, shots) : null;
        var window = new GameWindow(world, new WindowSettings
        {
            // A replay's last frame is drawn like any last frame, so --screenshot can picture its end.
            MaxFrames = options.Frames ?? replay?.ReplayFrameCount ?? (options.BenchRender is null ? null : RenderBench.DefaultFrames),
            Uncapped = options.BenchRender is not null,
            ScreenshotPath = options.ScreenshotPath,
            // The replay's input and HUD are laid out in the recorded view, so the window opens at that size.
            WindowSize = options.WindowSize ?? replay?.ReplayView,
            Title = GameVersion.Title,
            BeforeTick = () => !_exitRequested && autoplay?.BeforeFrame() != false && tour?.Done != true && resize?.Done != true,
            TakeScreenshot = resize is not null ? resize.Shot : tour is null ? null : tour.Next,
            ResizeTo = resize is null ? null : resize.Next,
            FrameDelta = replay is null ? null : replay.NextDelta,
            BeforeQuit = replay is null ? null : () => replay.Finish(),

            // The game shows its own frame-time readout in development runs; the window's would sit on the log counter.
            ShowFrameRate = options.Scene != MainScene.Name || options.BenchRender is not null,
        });
        var code = window.Run();
        return code == 0 && replay is not null ? replay.Finish() : code;
    }

    // The device the game would use keeps playing (or recording); the capture listens in on it.
    private static AudioCapture? OpenCapture(IAudioDevice device, string path)
    {
        try
        {
            return new AudioCapture(device, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"--audio-out can't write '{path}': {e.Message}; the game runs without it.");
            return null;
        }
    }

    // A replay starts from the progress it was recorded from and keeps it in memory, so the player's own is never touched.
    private static KeyValueStore ReplayStore(ReplayFile replay)
    {
        var store = KeyValueStore.InMemory();
        foreach (var (key, value) in replay.Store)
        {
            store.SetInt(key, value);
        }

        return store;
    }

    // A run from a chosen level starts from fresh progress kept in memory, so the player's own is never overwritten.
    private static KeyValueStore StartLevelStore(int level)
    {
        var store = KeyValueStore.InMemory();
        // The progress store's own keys: the level index (it wraps it past the last level) and the levels played.
        store.SetInt("LevelIndex", level - 1);
        store.SetInt("LevelIndexPlayed", level);
        return store;
    }

    private static FileLogSink? OpenLogFile(string dataDir)
    {
        try
        {
            var sink = new FileLogSink(Path.Combine(dataDir, "stockade.log"), keepPrevious: true);
            DevLog.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Warning($"The log file could not be opened in '{dataDir}' ({e.Message}); logging to the console only.");
            return null;
        }
    }

    private static PosixSignalRegistration? ExitOnSignal(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                // The frame loop ends after this frame and the game quits as usual, so what a quit keeps is kept.
                context.Cancel = true;
                _exitRequested = true;
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    private static KeyValueStore OpenStore(string dataDir)
    {
        try
        {
            return KeyValueStore.Open(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Warning($"The store could not be opened in '{dataDir}' ({e.Message}); progress is kept in memory for this run.");
            return KeyValueStore.InMemory();
        }
    }
}
