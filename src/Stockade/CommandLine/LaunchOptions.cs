namespace Stockade;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>Run without a window, stepping a fixed 1/60 s per frame.</summary>
    public bool Headless { get; init; }

    /// <summary>Show every log line on the terminal, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Stop after this many frames; null runs until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the last frame here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seed for the shared random source; null keeps the time-based seed.</summary>
    public int? Seed { get; init; }

    /// <summary>The window's starting size in pixels, or null to fit the screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The user data folder asked for, or null for the default one.</summary>
    public string? DataDir { get; init; }

    /// <summary>Run as a development build (a Debug build always is one).</summary>
    public bool Development { get; init; }

    /// <summary>Record progression events in the data folder.</summary>
    public bool Analytics { get; init; } = true;

    /// <summary>Let the built-in player play the game through the input model.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: stop once this many levels have ended; null plays on.</summary>
    public int? Levels { get; init; }

    /// <summary>With <see cref="Autoplay"/>: a wall falls as each day starts and the built-in player mends nothing during the wave.</summary>
    public bool Lazy { get; init; }

    /// <summary>With <see cref="Autoplay"/> in a window: write the README's pictures into this folder, then stop.</summary>
    public string? ShotsDir { get; init; }

    /// <summary>Window sizes to step through at run time, or null to leave the size to the player.</summary>
    public (int Width, int Height)[]? Resize { get; init; }

    /// <summary>The registered name of the scene to start.</summary>
    public string Scene { get; init; } = Stockade.Game.Content.MainScene.Name;

    /// <summary>Write every frame's input and delta, the seed and the starting progress into this replay file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Also write the game's mixed sound into this WAV file.</summary>
    public string? AudioOutPath { get; init; }

    /// <summary>Play this replay file back instead of reading the devices.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Characters for the render benchmark, or null for a normal run.</summary>
    public int? BenchRender { get; init; }

    /// <summary>With <see cref="BenchRender"/>: draw the game's level with a wave of that many enemies instead of the synthetic characters.</summary>
    public bool BenchRenderGame { get; init; }

    /// <summary>The wave sizes of the headless simulation benchmark, or null for a normal run.</summary>
    public IReadOnlyList<int>? Bench { get; init; }

    /// <summary>Run the headless view audit (the built-in player over the six levels at three window sizes) instead of the game.</summary>
    public bool Audit { get; init; }
}
