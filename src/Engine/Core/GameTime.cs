namespace Stockade.Engine;

/// <summary>The world's clock: scaled and unscaled deltas, time since start, real time and the time scale.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Seconds of game time this frame (scaled, capped); the fixed step while inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime * (_timeScale > 0f ? 1f : 0f) : FrameDeltaTime;

    /// <summary>Seconds of game time this frame, scaled and capped, even inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Seconds this frame ignoring the time scale (capped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world started (follows the time scale).</summary>
    public float TimeSinceStart { get; private set; }

    /// <summary>Seconds since the world started, ignoring the time scale.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Real seconds since start: the uncapped sum of the frame deltas given to the world.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds of physics simulated so far.</summary>
    public float FixedTime { get; private set; }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame delta the world accepts; longer frames are cut to it so physics cannot spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Multiplier from real to game time; 0 pauses game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Number of frames ticked so far (the current frame's number while it runs).</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while a physics step is running.</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        FrameCount++;
        RealTime += realDelta;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        TimeSinceStart += FrameDeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
