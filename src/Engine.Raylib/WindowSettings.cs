namespace Stockade.Engine.Raylib;

/// <summary>How the game window is opened and when the windowed run stops.</summary>
public sealed record WindowSettings
{
    /// <summary>The window title.</summary>
    public string Title { get; init; } = "Stockade";

    /// <summary>Logical width of the game view; the view keeps this aspect at any window size.</summary>
    public int ViewWidth { get; init; } = 540;

    /// <summary>Logical height of the game view.</summary>
    public int ViewHeight { get; init; } = 960;

    /// <summary>The window's starting size in pixels; null opens it as large as the screen comfortably allows.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Stop after this many frames; null runs until the window is closed.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Where to write a PNG of the last frame, or null for none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The TrueType font used for all text.</summary>
    public string FontPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf");

    /// <summary>The window's icon, a PNG; null or a missing file keeps the system's default.</summary>
    public string? IconPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "content", "icon", "stockade.png");

    /// <summary>Called after the window's input is read and before each frame is ticked, so it can add input of its own; returning false ends the run.</summary>
    public Func<bool>? BeforeTick { get; init; }

    /// <summary>Asked after each frame is drawn; a path it returns gets a PNG of that frame.</summary>
    public Func<string?>? TakeScreenshot { get; init; }

    /// <summary>Given the measured frame time, the delta to tick with (a replay's recorded one); null ends the loop.</summary>
    public Func<float, float?>? FrameDelta { get; init; }

    /// <summary>Runs after the last frame, before the world quits (a replay prints its state here).</summary>
    public Action? BeforeQuit { get; init; }

    /// <summary>Whether to show the frame rate in the view's top-left corner.</summary>
    public bool ShowFrameRate { get; init; } = true;

    /// <summary>Run as fast as the machine allows: no frame cap and no waiting for the display's refresh (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Smooth polygon edges with 4× multisampling; off by default, as a software renderer pays about half its frame rate for it.</summary>
    public bool Multisample { get; init; }

    /// <summary>The tallest the 3D scene is rendered before it is scaled up to the view; 0 renders at the view's size.</summary>
    public int MaxSceneHeight { get; init; } = 960;

    /// <summary>Asked before each frame; a size it returns resizes the window to it (for checks that change the size at run time).</summary>
    public Func<(int Width, int Height)?>? ResizeTo { get; init; }
}
