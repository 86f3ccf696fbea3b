/*
 * Checks AnimationCurve against values worked out by hand: cubic Hermite interpolation between
 * keys, held values outside them, and keys sorted by time whatever order they come in. Make turns
 * a name into a curve because attribute arguments must be constants, so a theory row can't carry
 * the curve itself.
 */
using Stockade.Engine;

namespace Stockade.Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Keyframe arguments run time, value, in-tangent, out-tangent. A name not listed, such as
    /// "empty", gives a curve with no keys.
    /// </summary>
    private static AnimationCurve Make(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 2f, 4f),
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        // Slopes 1 and -1 at the ends of a 0..1 hump: h10 and h11 alone shape it.
        "hump" => new AnimationCurve(new Keyframe(1f, 0f, -1f, 0f), new Keyframe(0f, 0f, 0f, 1f)),
        "three" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 1f), new Keyframe(3f, 5f, 2f, 0f)),
        "step" => new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f)),
        "single" => new AnimationCurve(new Keyframe(0.5f, 7f)),
        _ => new AnimationCurve(),
    };

    /// <summary>
    /// Worked example for "three" at 2: the segment runs from 1 to 3, so s is 0.5. The values give
    /// 0.5 × 1 + 0.5 × 5 = 3, and the tangents, scaled by the span, give 0.125 × 2 × 1 − 0.125 × 2
    /// × 2 = −0.25, hence 2.75.
    /// </summary>
    [Theory]
    [InlineData("linear", -1f, 0f)] // held before the first key
    [InlineData("linear", 0.5f, 1f)]
    [InlineData("linear", 1.5f, 3f)]
    [InlineData("linear", 9f, 4f)] // held after the last key
    [InlineData("ease", 0.25f, 0.15625f)] // smoothstep 3s² − 2s³
    [InlineData("ease", 0.5f, 0.5f)]
    [InlineData("ease", 0.75f, 0.84375f)]
    [InlineData("hump", 0.5f, 0.25f)] // keys given out of order still sort
    [InlineData("three", 0.5f, 0.5f)] // straight first segment
    [InlineData("three", 2f, 2.75f)] // second segment: span 2, slopes 1 and 2
    [InlineData("step", 0.99f, 1f)] // infinite out-tangent holds the value
    [InlineData("step", 1f, 3f)]
    [InlineData("single", -3f, 7f)]
    [InlineData("single", 3f, 7f)]
    [InlineData("empty", 0.5f, 0f)]
    public void Evaluates_hermite_segments_and_holds_outside(string curve, float t, float expected)
        => Assert.Equal(expected, Make(curve).Evaluate(t), 4);

    [Fact]
    public void Added_keys_join_the_right_segment()
    {
        var c = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        c.AddKey(new Keyframe(2f, 0f, -1f, 0f));
        c.AddKey(new Keyframe(-1f, 5f));

        Assert.Equal(new[] { -1f, 0f, 1f, 2f }, ToTimes(c));
        Assert.Equal(5f, c.Evaluate(-2f));
        // Still the straight line from 0 to 1: new neighbours on both sides must not bend the
        // existing segment.
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        Assert.Equal(0f, c.Evaluate(2f));
        Assert.Equal(-1f, c.StartTime);
        Assert.Equal(2f, c.EndTime);
    }

    [Fact]
    public void Serves_as_an_easing_curve()
    {
        IEasingCurve ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // Smoothstep gives 0.028 at 0.1 and 0.972 at 0.9, so it lags the straight line early and
        // leads it late.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        Assert.True(ease.Evaluate(0.9f) > 0.9f);
    }

    private static float[] ToTimes(AnimationCurve c)
    {
        var keys = c.Keys;
        var times = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
        }

        return times;
    }
}
