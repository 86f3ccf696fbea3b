using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Stockade.Engine.Raylib;

/// <summary>The desktop window: reads input, ticks the world, draws the scene over the whole window (the HUD keeps to a portrait column inside it), and writes the last frame on request.</summary>
public sealed class GameWindow
{
    /// <summary>Exit code when no display is available.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>The smallest window, in pixels: the portrait view still fits inside it.</summary>
    public const int MinWidth = 90, MinHeight = 160;

    /// <summary>Exit code when a screenshot was asked for and none was written.</summary>
    public const int ScreenshotFailedExitCode = 4;

    private static readonly RlColor BarColor = new(0, 0, 0, 255);
    private static readonly RlColor CaptionColor = new(255, 255, 255, 235);
    private static readonly RlColor CaptionShadow = new(0, 0, 0, 160);

    private readonly World _world;
    private readonly WindowSettings _settings;
    private readonly RaylibInput _input = new();
    private readonly FrameRateText _frameRate = new();

    /// <summary>Creates a window for a world; nothing opens until <see cref="Run"/>.</summary>
    public GameWindow(World world, WindowSettings settings)
    {
        _world = world;
        _settings = settings;
    }

    /// <summary>The engine's view of this frame's devices.</summary>
    public RaylibInput Input => _input;

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Opens the window and runs frames until it is closed or the frame limit is reached; returns the process exit code.</summary>
    public int Run()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Log.Error(problem);
            return NoDisplayExitCode;
        }

        RaylibTraceLog.Install();
        var flags = ConfigFlags.ResizableWindow | (_settings.Multisample ? ConfigFlags.Msaa4xHint : 0) | (_settings.Uncapped ? 0 : ConfigFlags.VSyncHint);
        Rl.SetConfigFlags(flags);
        RaylibTraceLog.OpeningWindow = true;
        try
        {
            Rl.InitWindow(_settings.ViewWidth, _settings.ViewHeight, _settings.Title);
        }
        finally
        {
            RaylibTraceLog.OpeningWindow = false;

            // The window library holds its own connection now (or gave up): the probe's may go.
            DisplayProbe.Release();
        }

        if (!Rl.IsWindowReady())
        {
            Log.Error("The window could not be opened (see the log for the window library's reason). " + DisplayCheck.Hint);
            return NoDisplayExitCode;
        }

        try
        {
            WindowIcon.Apply(_settings.IconPath);
            Rl.SetExitKey(KeyboardKey.Null);
            // The loop paces itself, so that it can look at the devices while it waits (see WaitForNextFrame).
            Rl.SetTargetFPS(0);
            Rl.SetWindowMinSize(MinWidth, MinHeight);
            if (_settings.WindowSize is { } size)
            {
                Rl.SetWindowSize(size.Width, size.Height);
            }
            else
            {
                FitToMonitor();
            }

            return Loop();
        }
        finally
        {
            _input.Close();
            Rl.CloseWindow();
        }
    }

    private int Loop()
    {
        using var renderer = new SceneRenderer { MaxSceneHeight = _settings.MaxSceneHeight };
        using var fonts = new FontLibrary(_settings.FontPath);
        using var ui = new UiRenderer(fonts, Path.Combine(AppContext.BaseDirectory, "content"));
        var screenshotTaken = false;
        var screenshotTried = false;
        var nextFrame = Rl.GetTime();
        while (!Rl.WindowShouldClose())
        {
            // F11 fills the screen and back; the view fills the window either way.
            if (_world.Input.GetKeyDown(Key.F11))
            {
                Rl.ToggleBorderlessWindowed();
            }

            if (_settings.ResizeTo?.Invoke() is { } resize)
            {
                Rl.SetWindowSize(resize.Width, resize.Height);
            }

            var renderWidth = Rl.GetRenderWidth();
            var renderHeight = Rl.GetRenderHeight();
            var view = Letterbox.Whole(renderWidth, renderHeight);
            if (!view.IsEmpty)
            {
                _world.Screen.SetSize(view.Width, view.Height);
            }

            _input.Poll(view, RenderScale(renderWidth, renderHeight), _world.Input.Writer);
            _world.Focus.SetFocused(Rl.IsWindowFocused());
            if (_settings.BeforeTick is { } before && !before())
            {
                break;
            }

            var delta = Rl.GetFrameTime();
            if (_settings.FrameDelta is { } pick)
            {
                if (pick(delta) is not { } chosen)
                {
                    break;
                }

                delta = chosen;
            }

            _world.Tick(delta);
            SampleInput(renderWidth, renderHeight);
            FrameCount++;
            var last = (_settings.MaxFrames is { } max && FrameCount >= max) || _world.QuitRequested;

            Rl.BeginDrawing();
            Rl.ClearBackground(BarColor);
            if (!view.IsEmpty)
            {
                renderer.Draw(_world, view, renderHeight, ui);
                SampleInput(renderWidth, renderHeight);
                ui.DrawOverlay(_world, view);
                DrawOverlay(fonts, view);
                if (_settings.TakeScreenshot?.Invoke() is { } shot)
                {
                    Screenshot.Save(shot, view);
                }

                if (last && _settings.ScreenshotPath is { } path)
                {
                    // Read the back buffer before it is swapped away.
                    screenshotTried = true;
                    screenshotTaken = Screenshot.Save(path, view);
                }
            }

            Rl.EndDrawing();
            if (!_settings.Uncapped)
            {
                WaitForNextFrame(ref nextFrame, RenderScale(renderWidth, renderHeight));
            }

            if (FrameCount == 1)
            {
                StartupTime.Report("First frame shown");
            }

            if (last)
            {
                break;
            }
        }

        _settings.BeforeQuit?.Invoke();
        _world.Quit();
        if (_settings.ScreenshotPath is not null && !screenshotTaken)
        {
            if (!screenshotTried)
            {
                // Saving logs its own reason; this is only for a screenshot never attempted.
                Log.Error("No screenshot was written: the window closed before the last frame, or the view had no size.");
            }

            return ScreenshotFailedExitCode;
        }

        return 0;
    }

    private void DrawOverlay(FontLibrary fonts, Letterbox view)
    {
        if (!_settings.ShowFrameRate)
        {
            return;
        }

        _frameRate.Set(Rl.GetFPS());
        var size = MathF.Max(FontLibrary.MinimumSize + 2, view.Height * 0.024f);
        var at = new Vector2(view.X + size * 0.5f, view.Y + size * 0.4f);
        fonts.Draw(_frameRate.Bytes, at + new Vector2(1f, 1f), size, CaptionShadow);
        fonts.Draw(_frameRate.Bytes, at, size, CaptionColor);
    }

    // Waits out the rest of a 60 Hz frame, polling the devices every millisecond meanwhile: a click whose press and
    // release both land inside one wait would otherwise leave no trace in the button's state at either frame.
    private void WaitForNextFrame(ref double nextFrame, Vector2 renderScale)
    {
        const double period = 1.0 / 60.0;
        nextFrame += period;
        var now = Rl.GetTime();
        if (nextFrame < now - period)
        {
            // Far behind (a slow frame, a stall): start the pace again from now rather than rushing to catch up.
            nextFrame = now;
            return;
        }

        while (now < nextFrame)
        {
            Thread.Sleep(nextFrame - now > 0.0015 ? 1 : 0);
            Rl.PollInputEvents();
            _input.Sample(renderScale, _world.Input.Writer);
            now = Rl.GetTime();
        }
    }

    // A slow frame (a software renderer, a big window) leaves little time to wait in, so the devices are also looked
    // at between its stages.
    private void SampleInput(int renderWidth, int renderHeight)
    {
        Rl.PollInputEvents();
        _input.Sample(RenderScale(renderWidth, renderHeight), _world.Input.Writer);
    }

    private static Vector2 RenderScale(int renderWidth, int renderHeight)
    {
        var w = Rl.GetScreenWidth();
        var h = Rl.GetScreenHeight();
        return new Vector2(w > 0 ? (float)renderWidth / w : 1f, h > 0 ? (float)renderHeight / h : 1f);
    }

    // A 960-pixel-tall window does not fit many laptop screens; shrink it to the monitor, keeping the aspect.
    private void FitToMonitor()
    {
        var monitor = Rl.GetCurrentMonitor();
        var mh = Rl.GetMonitorHeight(monitor);
        var mw = Rl.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0)
        {
            return;
        }

        var box = Letterbox.Fit((int)(mw * 0.9f), (int)(mh * 0.9f), _settings.ViewWidth, _settings.ViewHeight);
        if (!box.IsEmpty && box.Height < _settings.ViewHeight)
        {
            Rl.SetWindowSize(box.Width, box.Height);
            Rl.SetWindowPosition((mw - box.Width) / 2, (mh - box.Height) / 2);
        }
    }
}
