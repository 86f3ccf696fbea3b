/*
 * Tests the pure vector, angle, colour and rotation helpers with small inputs whose results can be
 * checked by hand. Results that go through trigonometry are compared to a few decimals, the others
 * exactly.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

// Scene utilities: vectors, angles and rotations.
public partial class SceneUtilitiesTests
{
    /// <summary>
    /// The squared distance for 0.1 is about 0.01, and the comparison is strict: a tolerance of
    /// 0.01 fails, 0.0101 passes, and even identical points are unequal at tolerance 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.01f, false)]
    [InlineData(0.1f, 0.0101f, true)]
    [InlineData(0f, 0f, false)]
    public void V3_equal_compares_the_squared_distance_with_the_tolerance_as_given(float dx, float tolerance, bool expected)
        => Assert.Equal(expected, SceneUtilities.V3Equal(Vector3.Zero, new Vector3(dx, 0, 0), tolerance));

    [Fact]
    public void Vector_and_angle_helpers()
    {
        // Positive angles turn counterclockwise, taking the X axis to the Y axis.
        var r = SceneUtilities.RotateDeg(new Vector2(1, 0), 90);
        Assert.Equal(0f, r.X, 5);
        Assert.Equal(1f, r.Y, 5);
        // The angle comes from X and Y; the Z of 7 has no effect.
        Assert.Equal(-90f, SceneUtilities.GetAngleDeg(new Vector3(0, -2, 7)), 3);
        Assert.Equal(new Vector2(1, 3), SceneUtilities.XZ(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector4(1, 9, 3, 4), SceneUtilities.Change4(new Vector4(1, 2, 3, 4), y: 9));
        Assert.Equal(25f, SceneUtilities.Remap(0.5f, 0, 1, 0, 50));
        // Input outside the source range is extrapolated, not clamped: -1 maps to -50.
        Assert.Equal(-50f, SceneUtilities.Remap(-1f, 0, 1, 0, 50));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), SceneUtilities.ChangeAlpha(new Color(0.1f, 0.2f, 0.3f), 0.5f));
        Assert.Equal(new Color(1, 0, 1, 1), SceneUtilities.Change(Color.White, g: 0));
    }

    [Theory]
    [InlineData(90f, 45f, 45f)]
    [InlineData(30f, 45f, 30f)]
    [InlineData(-80f, 45f, -45f)]
    public void Clamp_rotation_limits_the_turn_about_an_axis(float degrees, float bound, float expected)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathx.Deg2Rad);
        var clamped = SceneUtilities.ClampRotation(q, new Vector3(180, bound, 180));
        // For a turn about Y alone, Y and W are the sine and cosine of half the angle, so doubling
        // the arctangent recovers it with its sign.
        var angle = 2f * MathF.Atan2(clamped.Y, clamped.W) / Mathx.Deg2Rad;
        Assert.Equal(expected, angle, 2);
        Assert.Equal(0f, clamped.X);
        // A half turn has W = 0, so dividing X by W would be 0 / 0 and give NaN.
        Assert.False(float.IsNaN(SceneUtilities.ClampRotation(new Quaternion(0, 1, 0, 0), new Vector3(10, 10, 10)).X));
    }
}
