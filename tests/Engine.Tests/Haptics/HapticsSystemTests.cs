/*
 * Drives the world's haptics system against a headless device that records requests, and checks
 * what gets through. Patterns and continuous haptics enter through world.Haptics, which filters,
 * clamps or logs them before the device sees them. The continuous haptic also has a running state,
 * which ends through world steps, a stop call or switching the system off.
 */
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Haptics;

public class HapticsSystemTests
{
    private readonly World _world = TestWorld.Create();
    private readonly HeadlessHapticsDevice _device = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the world, the device and its request
    /// list start fresh. The device has to be attached before a test plays anything, or the
    /// requests would not be recorded here.
    /// </summary>
    public HapticsSystemTests() => _world.Haptics.Device = _device;

    [Fact]
    public void Patterns_reach_the_device_in_order_except_none_and_nothing_while_switched_off()
    {
        var haptics = _world.Haptics;
        haptics.Play(HapticPattern.HeavyImpact);
        haptics.Play(HapticPattern.None);
        haptics.Play(HapticPattern.Selection);
        haptics.Enabled = false;
        haptics.Play(HapticPattern.Failure);
        haptics.StartContinuous(1f, 1f, 1f);

        // Five calls leave two requests: None is dropped, and so are the pattern and the
        // continuous start made while disabled. Setting Enabled to false with nothing running adds
        // no stop request either.
        Assert.Equal(2, _device.Requests.Count);
        // A pattern request carries zero intensity and sharpness, and takes its length from the
        // pulse table.
        Assert.Equal(new HapticRequest(HapticRequestKind.Pattern, HapticPattern.HeavyImpact, 0f, 0f, HapticPulses.Duration(HapticPattern.HeavyImpact)), _device.Requests[0]);
        Assert.Equal(HapticPattern.Selection, _device.Requests[1].Pattern);
    }

    [Fact]
    public void An_unknown_pattern_number_is_logged_and_ignored()
    {
        using var sink = new TestLogSink();

        _world.Haptics.Play((HapticPattern)42);

        Assert.Empty(_device.Requests);
        // The warning must name the rejected number, so that a bad value can be traced from the
        // log.
        Assert.Contains("42", Assert.Single(sink.Messages(LogLevel.Warning)));
    }

    /// <summary>
    /// Intensity and sharpness are clamped to 0..1 while the seconds pass unchanged: 1.5 and -0.5
    /// arrive as 1 and 0. Finite values out of range are corrected, unlike the non-finite ones,
    /// which are refused.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.75f, 1f, 0.2f, 0.75f)]
    [InlineData(1.5f, -0.5f, 2f, 1f, 0f)]
    [InlineData(-1f, 3f, 0.1f, 0f, 1f)]
    public void A_continuous_haptic_reaches_the_device_with_its_values_in_range(float intensity, float sharpness, float seconds, float expectedIntensity, float expectedSharpness)
    {
        _world.Haptics.StartContinuous(intensity, sharpness, seconds);

        var r = Assert.Single(_device.Requests);
        Assert.Equal(new HapticRequest(HapticRequestKind.StartContinuous, HapticPattern.None, expectedIntensity, expectedSharpness, seconds), r);
        Assert.True(_world.Haptics.IsContinuousActive);
    }

    [Theory]
    [InlineData(float.NaN, 0.5f, 1f)]
    [InlineData(0.5f, float.PositiveInfinity, 1f)]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0.5f, -2f)]
    public void A_continuous_haptic_with_nonsense_values_is_logged_and_not_played(float intensity, float sharpness, float seconds)
    {
        using var sink = new TestLogSink();

        _world.Haptics.StartContinuous(intensity, sharpness, seconds);

        Assert.Empty(_device.Requests);
        Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.False(_world.Haptics.IsContinuousActive);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_continuous_haptic_lasts_its_seconds_of_unscaled_time(float timeScale)
    {
        _world.Time.TimeScale = timeScale;
        _world.Haptics.StartContinuous(0.5f, 0.5f, 0.5f);

        // Four steps of 0.1 s make 0.4 s, short of the 0.5 s asked for; the fifth reaches it.
        // Counted in scaled time, a scale of 3 would have ended it within two steps and a scale of
        // 0 would keep it running.
        _world.Step(4, 0.1f);
        Assert.True(_world.Haptics.IsContinuousActive);
        _world.Step(1, 0.1f);
        Assert.False(_world.Haptics.IsContinuousActive);
    }

    [Fact]
    public void Stopping_always_reaches_the_device_and_switching_off_stops_a_running_haptic()
    {
        var haptics = _world.Haptics;
        // Nothing is running yet, but the stop is still passed on, which is why the expected list
        // opens with StopContinuous.
        haptics.StopContinuous();
        haptics.StartContinuous(0.5f, 0.5f, 5f);
        haptics.StopContinuous();
        Assert.False(haptics.IsContinuousActive);

        haptics.StartContinuous(0.5f, 0.5f, 5f);
        // Disabling during a running haptic sends the final stop itself; otherwise the motors
        // would be left on.
        haptics.Enabled = false;

        Assert.False(haptics.IsContinuousActive);
        Assert.Equal(
            [HapticRequestKind.StopContinuous, HapticRequestKind.StartContinuous, HapticRequestKind.StopContinuous, HapticRequestKind.StartContinuous, HapticRequestKind.StopContinuous],
            KindsOf(_device.Requests));
    }

    private static HapticRequestKind[] KindsOf(IReadOnlyList<HapticRequest> requests)
    {
        var kinds = new HapticRequestKind[requests.Count];
        for (var i = 0; i < kinds.Length; i++)
        {
            kinds[i] = requests[i].Kind;
        }

        return kinds;
    }
}
