namespace Stockade.Engine;

/// <summary>The world's clock: scaled and unscaled deltas, time since start, real time and the time scale.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 1f / 3f;
    private int _maximumFixedSteps = 100;

    // Sums run in double: in float, adding a 0.02 s step stops changing the total after a few days of game
    // time (or at once under a huge time scale), and the physics catch-up loop would never end.
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;

    /// <summary>Seconds of game time this frame (scaled, capped); the fixed step while inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime * (_timeScale > 0f ? 1f : 0f) : FrameDeltaTime;

    /// <summary>Seconds of game time this frame, scaled and capped, even inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Seconds this frame ignoring the time scale (capped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world started (follows the time scale).</summary>
    public float TimeSinceStart => (float)_time;

    /// <summary>Seconds since the world started, ignoring the time scale.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Real seconds since start: the uncapped sum of the frame deltas given to the world.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds of physics simulated so far.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>Length of one physics step in game seconds; values that are not finite and positive are refused.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Fixed time step {value} is not a positive number of seconds; it stays {_fixedDeltaTime}.");
                return;
            }

            _fixedDeltaTime = value;
        }
    }

    /// <summary>The longest frame delta the world accepts; longer frames are cut to it so physics cannot spiral. Values that are not finite and positive are refused.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Maximum frame delta {value} is not a positive number of seconds; it stays {_maximumDeltaTime}.");
                return;
            }

            _maximumDeltaTime = value;
        }
    }

    /// <summary>The most physics steps one frame runs; when a large time scale asks for more, the rest of the lag is dropped.</summary>
    public int MaximumFixedStepsPerFrame
    {
        get => _maximumFixedSteps;
        set => _maximumFixedSteps = Math.Max(1, value);
    }

    /// <summary>Multiplier from real to game time; 0 pauses it.</summary>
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
        UnscaledDeltaTime = MathF.Min(realDelta, _maximumDeltaTime);
        _unscaledTime += UnscaledDeltaTime;
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        if (!float.IsFinite(FrameDeltaTime))
        {
            // A time scale near float's limit times a long frame.
            FrameDeltaTime = float.MaxValue;
        }

        // Held at float's largest value, so the clock every component reads never becomes infinite.
        _time = Math.Min(_time + FrameDeltaTime, float.MaxValue);
    }

    /// <summary>How many whole physics steps the frame owes; lag beyond <see cref="MaximumFixedStepsPerFrame"/> is forgiven.</summary>
    internal int FixedStepsDue()
    {
        var dt = (double)_fixedDeltaTime;
        var due = Math.Floor((_time - _fixedTime + 1e-5) / dt);
        if (!(due > 0d))
        {
            return 0;
        }

        if (due > _maximumFixedSteps)
        {
            _fixedTime += (due - _maximumFixedSteps) * dt;
            return _maximumFixedSteps;
        }

        return (int)due;
    }

    internal void AdvanceFixed() => _fixedTime += _fixedDeltaTime;
}
