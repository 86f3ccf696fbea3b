namespace Stockade.Engine;

/// <summary>One step of a rumble: the strength of the low (heavy) and high (light) motors, 0 to 1, held for some seconds.</summary>
public readonly record struct HapticPulse(float LowMotor, float HighMotor, float Seconds)
{
    /// <summary>The stronger of the two motors.</summary>
    public float Peak => MathF.Max(LowMotor, HighMotor);
}
