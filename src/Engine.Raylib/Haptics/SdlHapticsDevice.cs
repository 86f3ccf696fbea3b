using SDL;

namespace Stockade.Engine.Raylib;

/// <summary>Plays haptics as rumble on the first connected gamepad, through SDL's gamepad support alone (raylib keeps the window).</summary>
public sealed unsafe class SdlHapticsDevice : IHapticsDevice, IDisposable
{
    private SDL_Gamepad* _pad;
    private string _padName = string.Empty;
    private bool _saidNoPad;
    private bool _saidNoRumble;
    private bool _disposed;

    private HapticPattern _pattern = HapticPattern.None;
    private int _pulse;
    private float _pulseLeft;

    private HapticPulse _continuous;
    private float _continuousLeft;

    private SdlHapticsDevice()
    {
    }

    /// <inheritdoc />
    public bool IsAvailable => _pad != null;

    /// <summary>The name of the gamepad that rumbles, or empty when none is connected.</summary>
    public string GamepadName => _padName;

    /// <summary>
    /// Starts SDL's gamepad support and opens the first gamepad. If SDL cannot start (or its native library is missing)
    /// it logs one warning and returns a device that does nothing.
    /// </summary>
    public static IHapticsDevice Open()
    {
        try
        {
            // The window is not SDL's, so SDL never sees focus; without this it would ignore the pad in the background check.
            SDL3.SDL_SetHint(SDL3.SDL_HINT_JOYSTICK_ALLOW_BACKGROUND_EVENTS, "1");
            SDL3.SDL_SetHint(SDL3.SDL_HINT_NO_SIGNAL_HANDLERS, "1");
            if (!SDL3.SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD))
            {
                Log.Warning($"Gamepad support could not start ({SDL3.SDL_GetError()}); haptics are off.");
                return new HeadlessHapticsDevice { Recording = false };
            }

            var device = new SdlHapticsDevice();
            device.OpenFirstGamepad();
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The loader's own message lists every path it tried, a screenful; the warning says what it means.
            Log.Warning($"Gamepad rumble is off: SDL's native library (SDL3) {(e is DllNotFoundException ? "was not found" : "is unusable")}. Keyboard, mouse and the gamepad's buttons work as usual.");
            return new HeadlessHapticsDevice { Recording = false };
        }
    }

    /// <inheritdoc />
    public void PlayPattern(HapticPattern pattern)
    {
        var pulses = HapticPulses.For(pattern);
        if (pulses.IsEmpty)
        {
            return;
        }

        _pattern = pattern;
        _pulse = 0;
        _pulseLeft = pulses[0].Seconds;
        Rumble(pulses[0]);
    }

    /// <inheritdoc />
    public void StartContinuous(float intensity, float sharpness, float seconds)
    {
        _continuous = HapticPulses.Continuous(intensity, sharpness, seconds);
        _continuousLeft = seconds;
        if (_pattern == HapticPattern.None)
        {
            Rumble(_continuous);
        }
    }

    /// <inheritdoc />
    public void StopContinuous()
    {
        var wasRunning = _continuousLeft > 0f;
        _continuousLeft = 0f;
        if (wasRunning && _pattern == HapticPattern.None)
        {
            Rumble(default);
        }
    }

    /// <inheritdoc />
    public void Update(float deltaSeconds)
    {
        if (_disposed)
        {
            return;
        }

        PumpEvents();
        _continuousLeft = MathF.Max(0f, _continuousLeft - deltaSeconds);
        if (_pattern == HapticPattern.None)
        {
            return;
        }

        _pulseLeft -= deltaSeconds;
        var pulses = HapticPulses.For(_pattern);
        while (_pulseLeft <= 0f)
        {
            _pulse++;
            if (_pulse >= pulses.Length)
            {
                // The pattern is over: pick up a continuous haptic it interrupted, for the time it has left.
                _pattern = HapticPattern.None;
                if (_continuousLeft > 0f)
                {
                    Rumble(_continuous with { Seconds = _continuousLeft });
                }

                return;
            }

            _pulseLeft += pulses[_pulse].Seconds;
            Rumble(pulses[_pulse]);
        }
    }

    /// <summary>Stops rumbling, closes the gamepad and shuts SDL's gamepad support down.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        ClosePad();
        SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
    }

    private void PumpEvents()
    {
        // Only the gamepad subsystem runs, so every event here is ours to take.
        SDL_Event e;
        while (SDL3.SDL_PollEvent(&e))
        {
            switch (e.Type)
            {
                case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED when _pad == null:
                    TryOpen(e.gdevice.which);
                    break;
                case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED when _pad != null && e.gdevice.which == SDL3.SDL_GetGamepadID(_pad):
                    Log.Info($"Gamepad '{_padName}' was disconnected.");
                    ClosePad();
                    OpenFirstGamepad();
                    break;
            }
        }
    }

    private void OpenFirstGamepad()
    {
        int count;
        var ids = SDL3.SDL_GetGamepads(&count);
        if (ids != null)
        {
            for (var i = 0; i < count && _pad == null; i++)
            {
                TryOpen(ids[i]);
            }

            SDL3.SDL_free(ids);
        }

        if (_pad == null && !_saidNoPad)
        {
            _saidNoPad = true;
            Log.Info("No gamepad is connected, so haptics do nothing until one is plugged in.");
        }
    }

    private void TryOpen(SDL_JoystickID id)
    {
        var pad = SDL3.SDL_OpenGamepad(id);
        if (pad == null)
        {
            return;
        }

        _pad = pad;
        _padName = SDL3.SDL_GetGamepadName(pad) ?? "gamepad";
        _saidNoRumble = false;
        Log.Info($"Haptics rumble on gamepad '{_padName}'.");
    }

    private void ClosePad()
    {
        if (_pad == null)
        {
            return;
        }

        SDL3.SDL_RumbleGamepad(_pad, 0, 0, 0);
        SDL3.SDL_CloseGamepad(_pad);
        _pad = null;
        _padName = string.Empty;
    }

    private void Rumble(HapticPulse pulse)
    {
        if (_pad == null)
        {
            return;
        }

        var low = (ushort)(Math.Clamp(pulse.LowMotor, 0f, 1f) * ushort.MaxValue);
        var high = (ushort)(Math.Clamp(pulse.HighMotor, 0f, 1f) * ushort.MaxValue);
        var ms = (uint)Math.Clamp(pulse.Seconds * 1000f, 0f, 3_600_000f);
        if (!SDL3.SDL_RumbleGamepad(_pad, low, high, ms) && !_saidNoRumble)
        {
            _saidNoRumble = true;
            Log.Info($"Gamepad '{_padName}' does not rumble ({SDL3.SDL_GetError()}); haptics do nothing on it.");
        }
    }
}
