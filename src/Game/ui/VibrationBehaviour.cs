using Stockade.Engine;

namespace Quorvel.Managers;

/// <summary>Plays one-shot haptic patterns unless the player switched vibration off, and starts and stops a continuous haptic.</summary>
public class VibrationBehaviour : Behaviour
{
    /// <summary>The vibration setting; false silences one-shot patterns.</summary>
    public SharedBool vibrationStatus = null!;

    /// <summary>Intensity of the continuous haptic <see cref="StartLoop"/> starts.</summary>
    public float loopInstensity = 0.2f;

    /// <summary>Sharpness of that continuous haptic.</summary>
    public float loopSharpness = 0.75f;

    /// <summary>Its duration in seconds.</summary>
    public float loopDuration = 1f;

    /// <inheritdoc />
    protected override void Start() => World.Haptics.Enabled = true;

    /// <summary>A selection tick.</summary>
    public void Selection() => StartVibration(HapticPattern.Selection);

    /// <summary>A success pattern.</summary>
    public void Success() => StartVibration(HapticPattern.Success);

    /// <summary>A warning pattern.</summary>
    public void Warning() => StartVibration(HapticPattern.Warning);

    /// <summary>A failure pattern.</summary>
    public void Failure() => StartVibration(HapticPattern.Failure);

    /// <summary>A light impact.</summary>
    public void Light() => StartVibration(HapticPattern.LightImpact);

    /// <summary>A medium impact.</summary>
    public void Medium() => StartVibration(HapticPattern.MediumImpact);

    /// <summary>A heavy impact.</summary>
    public void Heavy() => StartVibration(HapticPattern.HeavyImpact);

    /// <summary>A rigid impact.</summary>
    public void Rigid() => StartVibration(HapticPattern.RigidImpact);

    /// <summary>A soft impact.</summary>
    public void Soft() => StartVibration(HapticPattern.SoftImpact);

    /// <summary>A configured pattern.</summary>
    public void Custom(HapticPattern type) => StartVibration(type);

    /// <summary>Starts the continuous haptic of the configured intensity, sharpness and duration; it plays whatever the setting.</summary>
    public void StartLoop() => CustomLoop(loopInstensity, loopSharpness, loopDuration);

    /// <summary>Starts a continuous haptic of the given values; it plays whatever the setting.</summary>
    public void CustomLoop(float intensity, float sharpness, float duration) => World.Haptics.StartContinuous(intensity, sharpness, duration);

    /// <summary>Stops the continuous haptic.</summary>
    public void StopLoop() => World.Haptics.StopContinuous();

    /// <summary>Plays one pattern if vibration is on, then logs it.</summary>
    protected void StartVibration(HapticPattern type)
    {
        if (!vibrationStatus.Value)
        {
            return;
        }

        World.Haptics.Play(type);
        DevLog.Info(string.Format("Vibration {0}", type));
    }
}
