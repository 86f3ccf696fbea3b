namespace Stockade.Engine;

/// <summary>What plays haptics: a gamepad's rumble on the desktop, or the headless recorder in tests.</summary>
public interface IHapticsDevice
{
    /// <summary>True when something is there to feel it.</summary>
    bool IsAvailable { get; }

    /// <summary>Plays a one-shot pattern (never <see cref="HapticPattern.None"/>), over whatever was rumbling.</summary>
    void PlayPattern(HapticPattern pattern);

    /// <summary>Starts a continuous haptic; values are already in range (intensity and sharpness 0 to 1, seconds above 0).</summary>
    void StartContinuous(float intensity, float sharpness, float seconds);

    /// <summary>Stops the continuous haptic.</summary>
    void StopContinuous();

    /// <summary>Advances the device by <paramref name="deltaSeconds"/> of unscaled time.</summary>
    void Update(float deltaSeconds);
}
