namespace Stockade.Engine;

/// <summary>The world's haptics service: a global switch, one-shot patterns, and one continuous haptic at a time.</summary>
/// <remarks>Like sound, haptics run on unscaled time, so a continuous haptic lasts its seconds even while the game is paused.</remarks>
public sealed class HapticsSystem : WorldSystem
{
    private IHapticsDevice _device = new HeadlessHapticsDevice();
    private bool _enabled = true;
    private float _continuousLeft;
    private float _syncedTime;

    /// <summary>Its place in the frame: see <see cref="FrameOrder"/>.</summary>
    public override int Order => FrameOrder.Haptics;

    /// <summary>The device haptics go to; headless by default.</summary>
    public IHapticsDevice Device
    {
        get => _device;
        set
        {
            if (value is null || ReferenceEquals(value, _device))
            {
                return;
            }

            StopRunning();
            _device = value;
            _syncedTime = World.Time.UnscaledTime;
        }
    }

    /// <summary>The global switch; while off every request is dropped, and turning it off stops the continuous haptic.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled)
            {
                return;
            }

            if (!value)
            {
                StopRunning();
            }

            _enabled = value;
        }
    }

    /// <summary>True while a continuous haptic started here has time left and was not stopped.</summary>
    public bool IsContinuousActive
    {
        get
        {
            Sync();
            return _continuousLeft > 0f;
        }
    }

    /// <summary>Plays a one-shot pattern; <see cref="HapticPattern.None"/> plays nothing.</summary>
    public void Play(HapticPattern pattern)
    {
        if ((uint)pattern > (uint)HapticPattern.None)
        {
            Log.Warning($"Haptic pattern {(int)pattern} is not a known pattern; nothing was played.");
            return;
        }

        if (!_enabled || pattern == HapticPattern.None)
        {
            return;
        }

        Sync();
        _device.PlayPattern(pattern);
    }

    /// <summary>Starts a continuous haptic (intensity and sharpness 0 to 1, lasting <paramref name="seconds"/>), replacing any running one.</summary>
    public void StartContinuous(float intensity, float sharpness, float seconds)
    {
        if (!float.IsFinite(intensity) || !float.IsFinite(sharpness) || !float.IsFinite(seconds) || seconds <= 0f)
        {
            Log.Warning($"A continuous haptic needs finite values and a positive duration (got intensity {intensity}, sharpness {sharpness}, {seconds} s); nothing was played.");
            return;
        }

        if (!_enabled)
        {
            return;
        }

        Sync();
        var i = Math.Clamp(intensity, 0f, 1f);
        var s = Math.Clamp(sharpness, 0f, 1f);
        _device.StartContinuous(i, s, seconds);
        _continuousLeft = seconds;
    }

    /// <summary>Stops the continuous haptic; always passed on, since the device may still be rumbling from one started elsewhere.</summary>
    public void StopContinuous()
    {
        Sync();
        _continuousLeft = 0f;
        _device.StopContinuous();
    }

    private void StopRunning()
    {
        Sync();
        if (_continuousLeft > 0f)
        {
            StopContinuous();
        }
    }

    /// <inheritdoc />
    protected override void Initialize() => _syncedTime = World.Time.UnscaledTime;

    /// <inheritdoc />
    protected override void Update() => Sync();

    private void Sync()
    {
        var now = World.Time.UnscaledTime;
        var delta = now - _syncedTime;
        if (delta <= 0f)
        {
            return;
        }

        _syncedTime = now;
        // Slack so a duration of whole frames ends on its last frame despite float sums.
        _continuousLeft -= delta;
        if (_continuousLeft <= 1e-4f)
        {
            _continuousLeft = 0f;
        }

        _device.Update(delta);
    }
}
