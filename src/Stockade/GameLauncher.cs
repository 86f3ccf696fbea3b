using Stockade.Engine;
using Stockade.Engine.Raylib;
using Stockade.Game.Content;

namespace Stockade;

/// <summary>Sets up the log, the data folder, the store and the world, then runs frames headless or in the window.</summary>
public static class GameLauncher
{
    /// <summary>The fixed frame delta of headless runs.</summary>
    public const float HeadlessDelta = 1f / 60f;

    /// <summary>Runs the game as the options ask and returns the process exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        var console = new ConsoleLogSink();
        DevLog.AddSink(console);
        var dataDir = DataFolder.Resolve(options.DataDir);
        var file = OpenLogFile(dataDir);
        IDisposable? audio = null, haptics = null;
        ProgressionAnalytics? analytics = null;
        try
        {
            if (!options.Headless && options.ScreenshotPath is { } shot && WritableFile.Problem(shot) is { } why)
            {
                // Found out before the window opens and the frames run, not after.
                DevLog.Error($"--screenshot can't write '{shot}': {why}");
                return GameWindow.ScreenshotFailedExitCode;
            }

            if (!options.Headless && DisplayCheck.Problem() is { } problem)
            {
                DevLog.Error(problem);
                return GameWindow.NoDisplayExitCode;
            }

            if (options.Seed is { } seed)
            {
                GameRandom.Seed(seed);
            }

            BuildInfo.IsDevelopmentBuild |= options.Development;
            analytics = options.Analytics ? ProgressionAnalytics.OpenFile(dataDir, static () => DateTimeOffset.UtcNow) : null;
            ProgressionAnalytics.Instance = analytics;

            EngineWarmUp.Run();
            var world = new World(OpenStore(dataDir));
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

            var game = CompositionRoot.Register(world);
            world.LoadSceneNow(options.BenchRender is { } characters ? RenderBench.Register(world, characters) : options.Scene);
            DevLog.Info($"{GameVersion.Title} started ({(options.Headless ? "headless" : "window")}), data in '{dataDir}'.");
            if (options.Autoplay && options.Scene != MainScene.Name)
            {
                DevLog.Warning("--autoplay plays the game's main scene only; this scene runs without it.");
            }

            using var autoplay = options.Autoplay && options.Scene == MainScene.Name ? new AutoplayRun(world, game.Assets, options.Levels, Console.Out, options.Lazy) : null;
            var code = options.Headless ? RunHeadless(world, options, autoplay) : RunWindow(world, options, autoplay);
            return code == 0 && autoplay is not null ? autoplay.ExitCode : code;
        }
        finally
        {
            ProgressionAnalytics.Instance = null;
            analytics?.Dispose();
            audio?.Dispose();
            haptics?.Dispose();
            if (file is not null)
            {
                DevLog.RemoveSink(file);
                file.Dispose();
            }

            DevLog.RemoveSink(console);
        }
    }

    private static int RunHeadless(World world, LaunchOptions options, AutoplayRun? autoplay)
    {
        if (options.ScreenshotPath is not null)
        {
            DevLog.Warning("--screenshot needs a window; a headless run draws nothing, so no screenshot is written.");
        }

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
            while (!stop && (options.Frames is not { } max || frames < max))
            {
                if (autoplay is not null && !autoplay.BeforeFrame())
                {
                    break;
                }

                world.Tick(HeadlessDelta);
                frames++;
                if (frames == 1)
                {
                    StartupTime.Report("First headless frame run");
                }
            }

            DevLog.Info($"Headless run finished after {frames} frames ({world.Time.TimeSinceStart:0.00} s of game time).");
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            world.Quit();
        }

        return 0;
    }

    private static int RunWindow(World world, LaunchOptions options, AutoplayRun? autoplay)
    {
        using var tour = autoplay is not null && options.ShotsDir is { } shots ? new ScreenshotTour(world, autoplay.Assets, autoplay.Player, shots) : null;
        var window = new GameWindow(world, new WindowSettings
        {
            MaxFrames = options.Frames ?? (options.BenchRender is null ? null : RenderBench.DefaultFrames),
            Uncapped = options.BenchRender is not null,
            ScreenshotPath = options.ScreenshotPath,
            WindowSize = options.WindowSize,
            Title = GameVersion.Title,
            BeforeTick = autoplay is null ? null : () => autoplay.BeforeFrame() && tour?.Done != true,
            // The README's pictures show what a player sees, without the frame-rate caption over the counter.
            ShowFrameRate = tour is null,
            TakeScreenshot = tour is null ? null : tour.Next,
        });
        return window.Run();
    }

    private static FileLogSink? OpenLogFile(string dataDir)
    {
        try
        {
            var sink = new FileLogSink(Path.Combine(dataDir, "stockade.log"));
            DevLog.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Warning($"The log file could not be opened in '{dataDir}' ({e.Message}); logging to the console only.");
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
