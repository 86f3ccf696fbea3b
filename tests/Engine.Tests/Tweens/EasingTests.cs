/*
 * Checks the easing curves through Easing.Evaluate: known values, exact ends, and the relation
 * between the in, out and in-out forms of each family. The known points tie the curves to fixed
 * numbers, and the symmetry test then covers the points between them.
 */
namespace Stockade.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is put through the endpoint test without
    /// any change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    /// <summary>
    /// The values follow from the formulas: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, InExpo at 0.5
    /// is 2^-5 = 0.03125, and InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2. Unset behaves as OutQuad.
    /// The back eases leave the 0 to 1 range on purpose of their shape, so results must not be
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.OutBounce, 0.36363637f, 1f)]
    [InlineData(Ease.OutBounce, 0.54545456f, 0.75f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.075f, 1f)]
    public void Eases_pass_through_known_points(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one_even_outside_the_range(Ease ease)
    {
        // The ends are compared exactly; a bare 2^(10(t - 1)) would start near 0.001 instead of 0.
        // Input outside the range is held at the nearer end, and NaN counts as the start.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void Out_mirrors_in_and_in_out_is_both_halves_squeezed(Ease inEase, Ease outEase, Ease inOutEase)
    {
        // Samples t from 0.05 to 0.95; the ends are left to the endpoint test.
        for (var i = 1; i < 20; i++)
        {
            var t = i / 20f;
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
            // The first half is the in-curve at double speed and half height, the second the
            // out-curve likewise. For quad, t = 0.25 gives 0.25 * 0.5 = 0.125 and t = 0.75 gives
            // 0.5 + 0.75 * 0.5 = 0.875.
            var expected = t < 0.5f ? Easing.Evaluate(inEase, 2f * t) * 0.5f : 0.5f + Easing.Evaluate(outEase, 2f * t - 1f) * 0.5f;
            // Back and elastic in-outs use their own constants, so only their symmetry is checked.
            if (inEase is not Ease.InBack and not Ease.InElastic)
            {
                Assert.Equal(expected, Easing.Evaluate(inOutEase, t), 4);
            }

            // Holds for every family, back and elastic included: values at equal distances from
            // the middle add up to 1, as 0.125 + 0.875 do for quad.
            Assert.Equal(1f, Easing.Evaluate(inOutEase, t) + Easing.Evaluate(inOutEase, 1f - t), 4);
        }
    }
}
