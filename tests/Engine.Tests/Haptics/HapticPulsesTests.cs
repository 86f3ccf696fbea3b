/*
 * Checks the table that turns a haptic pattern into motor pulses, and the conversion of a
 * continuous haptic into a single pulse. The pattern tests read HapticPulses.For and Duration
 * directly, with no world or device involved. Peak reduces a pattern to its strongest pulse so
 * that two patterns can be ranked by one number.
 */
namespace Stockade.Engine.Tests.Haptics;

public class HapticPulsesTests
{
    /// <summary>
    /// Starts from 0, so a pattern without pulses has a peak of 0 and fails the greater-than-zero
    /// check.
    /// </summary>
    private static float Peak(HapticPattern pattern)
    {
        var peak = 0f;
        foreach (var p in HapticPulses.For(pattern))
        {
            peak = MathF.Max(peak, p.Peak);
        }

        return peak;
    }

    [Theory]
    [InlineData(HapticPattern.LightImpact, HapticPattern.MediumImpact)]
    [InlineData(HapticPattern.MediumImpact, HapticPattern.HeavyImpact)]
    [InlineData(HapticPattern.Selection, HapticPattern.LightImpact)]
    [InlineData(HapticPattern.Warning, HapticPattern.Failure)]
    public void Stronger_patterns_rumble_harder_and_longer(HapticPattern weaker, HapticPattern stronger)
    {
        Assert.True(Peak(stronger) > Peak(weaker), $"{stronger} should rumble harder than {weaker}");
        Assert.True(HapticPulses.Duration(stronger) > HapticPulses.Duration(weaker), $"{stronger} should last longer than {weaker}");
    }

    [Fact]
    public void Every_pattern_but_none_is_a_short_rumble_in_range_and_none_or_unknown_is_empty()
    {
        // Relies on the enum order: Selection comes first and None follows the playable patterns.
        // A pattern declared after None would escape this loop.
        for (var p = HapticPattern.Selection; p < HapticPattern.None; p++)
        {
            var pulses = HapticPulses.For(p);
            Assert.True(Peak(p) > 0f, $"{p} never rumbles");
            Assert.InRange(HapticPulses.Duration(p), 0.01f, 0.6f);
            foreach (var pulse in pulses)
            {
                Assert.InRange(pulse.LowMotor, 0f, 1f);
                Assert.InRange(pulse.HighMotor, 0f, 1f);
                Assert.True(pulse.Seconds > 0f);
            }
        }

        Assert.True(HapticPulses.For(HapticPattern.None).IsEmpty);
        Assert.True(HapticPulses.For((HapticPattern)(-1)).IsEmpty);
        Assert.True(HapticPulses.For((HapticPattern)99).IsEmpty);
    }

    /// <summary>
    /// The rows fit high = intensity and low = intensity * (1 - sharpness), after both inputs are
    /// clamped to 0..1. For 0.2 and 0.75 that gives 0.2 * 0.25 = 0.05; 2 and -1 become 1 and 0,
    /// giving 1 on both motors.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.75f, 0.05f, 0.2f)]
    [InlineData(1f, 0f, 1f, 1f)]
    [InlineData(0.6f, 1f, 0f, 0.6f)]
    [InlineData(2f, -1f, 1f, 1f)]
    public void A_continuous_haptic_drives_the_light_motor_and_brings_in_the_heavy_one_as_it_dulls(float intensity, float sharpness, float low, float high)
    {
        var pulse = HapticPulses.Continuous(intensity, sharpness, 1f);

        Assert.Equal(low, pulse.LowMotor, 5);
        Assert.Equal(high, pulse.HighMotor, 5);
    }
}
