/*
 * Checks the pairwise overlap test, ShapeMath.Penetration, on raw shapes without a world, along
 * with box bounds and layer masks. Make builds a shape from a name and a position, and the
 * theories feed it pairs whose depth and direction can be worked out by hand. The normal is the
 * way the first shape must go to leave the second, so swapping the arguments would flip it.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Engine.Tests.Physics;

public class ContactGeometryTests
{
    /// <summary>
    /// The yaw only affects boxes, and any name other than sphere or capsule gives a box. Sizes are
    /// half extents, so 0.5 makes an edge of 1.
    /// </summary>
    private static ShapeData Make(string kind, float x, float y, float z, float yaw = 0f) => kind switch
    {
        "sphere" => ShapeData.Round(new Vector3(x, y, z), new Vector3(x, y, z), 0.5f),
        // Upright capsule of radius 0.5 and height 2.
        "capsule" => ShapeData.Round(new Vector3(x, y - 0.5f, z), new Vector3(x, y + 0.5f, z), 0.5f),
        // Unit box.
        _ => ShapeData.Box(new Vector3(x, y, z), Mathx.Euler(0f, yaw, 0f), new Vector3(0.5f)),
    };

    // Shape a at (ax, ay, 0) against shape b at the origin: how deep, and which way a must go.
    [Theory]
    [InlineData("sphere", 0.8f, 0f, "sphere", 0.2f, 1f, 0f)]
    [InlineData("sphere", 0.9f, 0f, "box", 0.1f, 1f, 0f)]
    [InlineData("box", 0.9f, 0f, "sphere", 0.1f, 1f, 0f)]
    [InlineData("sphere", 0.2f, 0f, "box", 0.8f, 1f, 0f)]
    [InlineData("capsule", 0f, 1.2f, "box", 0.3f, 0f, 1f)]
    [InlineData("capsule", -0.7f, 0f, "box", 0.3f, -1f, 0f)]
    [InlineData("capsule", 0.3f, 0f, "capsule", 0.7f, 1f, 0f)]
    [InlineData("box", 0.75f, 0f, "box", 0.25f, 1f, 0f)]
    [InlineData("box", 0f, -0.9f, "box", 0.1f, 0f, -1f)]
    public void Overlapping_shapes_report_the_shallowest_way_apart(string a, float ax, float ay, string b, float depth, float nx, float ny)
    {
        // Depth is the sum of both reaches minus the distance. A sphere centred inside the box at
        // x = 0.2 needs 0.5 + 0.5 - 0.2 = 0.8 to get out, even though no surface point is nearest
        // in the usual sense.
        Assert.True(ShapeMath.Penetration(Make(a, ax, ay, 0f), Make(b, 0f, 0f, 0f), out var normal, out var d, out _));

        Assert.Equal(depth, d, 3);
        Assert.Equal(new Vector3(nx, ny, 0f), normal, new Vector3Comparer(1e-3f));
    }

    /// <summary>
    /// The sphere at (0.9, 0.9) overlaps the box's bounds but not the box: its centre is 0.566 from
    /// the edge at (0.5, 0.5), more than its radius.
    /// </summary>
    [Theory]
    [InlineData("sphere", 1.01f, 0f, "sphere")]
    [InlineData("sphere", 1.01f, 0f, "box")]
    [InlineData("sphere", 0.9f, 0.9f, "box")]
    [InlineData("capsule", 0f, 1.51f, "box")]
    [InlineData("box", 1.01f, 0f, "box")]
    [InlineData("capsule", 1.01f, 0.3f, "capsule")]
    public void Shapes_apart_do_not_overlap(string a, float ax, float ay, string b)
        => Assert.False(ShapeMath.Penetration(Make(a, ax, ay, 0f), Make(b, 0f, 0f, 0f), out _, out _, out _));

    [Fact]
    public void A_box_turned_45_degrees_reaches_further_along_x_than_an_unturned_one()
    {
        var turned = Make("box", 0f, 0f, 0f, yaw: 45f);
        var probe = Make("sphere", 1.15f, 0f, 0f);

        // The probe reaches in to x = 0.65. The turned box extends to 0.707 and is hit 0.057 deep,
        // while the unturned one ends at 0.5 and is missed.
        Assert.True(ShapeMath.Penetration(probe, turned, out var n, out var depth, out _));
        Assert.Equal(0.5f + MathF.Sqrt(0.5f) - 1.15f, depth, 3);
        Assert.Equal(Vector3.UnitX, n, new Vector3Comparer(1e-3f));
        Assert.False(ShapeMath.Penetration(probe, Make("box", 0f, 0f, 0f), out _, out _, out _));

        var b = turned.ComputeBounds();
        Assert.Equal(MathF.Sqrt(0.5f), b.Extents.X, 4);
        Assert.Equal(0.5f, b.Extents.Y, 4);
    }

    /// <summary>
    /// Layer 35 wraps to 3, so a mask made from 35 contains 3. Layer 31 is the last one before the
    /// wrap.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 3, true)]
    [InlineData(35, 3, true)]
    [InlineData(3, 4, false)]
    [InlineData(31, 31, true)]
    public void A_layer_mask_holds_its_layers_modulo_32(int maskLayer, int layer, bool expected)
    {
        var mask = LayerMask.FromLayers(0, maskLayer);
        Assert.Equal(expected, mask.Contains(layer));
        Assert.False(mask.Without(layer).Contains(layer));
        Assert.True(LayerMask.Nothing.With(layer).Contains(layer));
    }
}
