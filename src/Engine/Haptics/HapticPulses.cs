namespace Stockade.Engine;

/// <summary>How each haptic pattern and a continuous haptic come out as rumble on a two-motor gamepad.</summary>
public static class HapticPulses
{
    // Flat table so looking a pattern up never allocates; a pulse with both motors at 0 is a pause.
    private static readonly HapticPulse[] Table =
    [
        // Selection
        new(0f, 0.3f, 0.03f),

        // Success
        new(0.15f, 0.45f, 0.06f), new(0f, 0f, 0.06f), new(0.3f, 0.7f, 0.09f),

        // Warning
        new(0.4f, 0.55f, 0.08f), new(0f, 0f, 0.08f), new(0.4f, 0.55f, 0.08f),

        // Failure
        new(0.6f, 0.7f, 0.08f), new(0f, 0f, 0.06f), new(0.6f, 0.7f, 0.08f), new(0f, 0f, 0.06f), new(0.75f, 0.85f, 0.12f),

        // LightImpact
        new(0.1f, 0.35f, 0.04f),

        // MediumImpact
        new(0.4f, 0.6f, 0.07f),

        // HeavyImpact
        new(0.85f, 1f, 0.12f),

        // RigidImpact: high motor only, very short, reads as crisp
        new(0f, 0.8f, 0.03f),

        // SoftImpact: low motor, longer and gentle
        new(0.45f, 0.1f, 0.09f),
    ];

    private static readonly (int Start, int Count)[] Ranges =
    [
        (0, 1), (1, 3), (4, 3), (7, 5), (12, 1), (13, 1), (14, 1), (15, 1), (16, 1), (17, 0),
    ];

    /// <summary>The pulses a pattern plays, in order; empty for <see cref="HapticPattern.None"/> and unknown values.</summary>
    public static ReadOnlySpan<HapticPulse> For(HapticPattern pattern)
    {
        var i = (int)pattern;
        if ((uint)i >= (uint)Ranges.Length)
        {
            return ReadOnlySpan<HapticPulse>.Empty;
        }

        var (start, count) = Ranges[i];
        return Table.AsSpan(start, count);
    }

    /// <summary>Total seconds a pattern lasts, pauses included.</summary>
    public static float Duration(HapticPattern pattern)
    {
        var total = 0f;
        foreach (var p in For(pattern))
        {
            total += p.Seconds;
        }

        return total;
    }

    /// <summary>The rumble for a continuous haptic: intensity drives the light motor, and the duller (less sharp) it is, the more the heavy motor joins in.</summary>
    public static HapticPulse Continuous(float intensity, float sharpness, float seconds)
    {
        var i = Math.Clamp(intensity, 0f, 1f);
        var s = Math.Clamp(sharpness, 0f, 1f);
        return new HapticPulse(i * (1f - s), i, seconds);
    }
}
