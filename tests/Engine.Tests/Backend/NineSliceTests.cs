/*
 * Checks NineSlice.Compute, which cuts a rectangle into at most nine patches, writes them to the
 * caller's array and returns their number. Each patch pairs a rectangle in the destination with
 * the part of the sprite it shows, as fractions of the sprite's size. The border vector holds
 * left, bottom, right and top in that order.
 */
using System.Numerics;

namespace Stockade.Engine.Tests.Backend;

public class NineSliceTests
{
    private static SlicePatch[] Slice(Rect dest, Vector2 sprite, Vector4 border, out int count)
    {
        var patches = new SlicePatch[NineSlice.MaxPatches];
        count = NineSlice.Compute(dest, sprite, border, patches);
        return patches;
    }

    /// <summary>
    /// Only the first count entries are patches. A gap or an overlap alone would move the sum away
    /// from the destination's area.
    /// </summary>
    private static float Area(SlicePatch[] patches, int count)
    {
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            sum += patches[i].Local.Width * patches[i].Local.Height;
        }

        return sum;
    }

    [Fact]
    public void LargeRect_KeepsCornersAtBorderSize_StretchesTheMiddle_AndMapsBorderTexels()
    {
        var dest = new Rect(10f, 20f, 300f, 100f);
        var p = Slice(dest, new Vector2(64f, 32f), new Vector4(8f, 4f, 16f, 12f), out var n);

        Assert.Equal(9, n);
        Assert.Equal(dest.Width * dest.Height, Area(p, n), 2);

        // Row-major from the bottom-left.
        Assert.Equal(new Rect(10f, 20f, 8f, 4f), p[0].Local);
        Assert.Equal(new Rect(10f + 300f - 16f, 20f + 100f - 12f, 16f, 12f), p[8].Local);
        // The middle starts at 10 + 8 and 20 + 4 and measures 300 - 8 - 16 = 276 by 100 - 4 - 12 =
        // 84.
        Assert.Equal(new Rect(18f, 24f, 276f, 84f), p[4].Local);

        Assert.Equal(new Rect(0f, 0f, 8f / 64f, 4f / 32f), p[0].Uv);
        Assert.Equal(1f - 16f / 64f, p[8].Uv.X, 5);
        Assert.Equal(1f - 12f / 32f, p[8].Uv.Y, 5);
        Assert.Equal(1f, p[8].Uv.X + p[8].Uv.Width, 5);
        Assert.Equal(1f, p[8].Uv.Y + p[8].Uv.Height, 5);
    }

    [Fact]
    public void RectSmallerThanItsBorders_ShrinksThemInProportion_SoCornersMeetWithoutOverlap()
    {
        // 30 units wide against 20 + 40 of border: both sides halve; no middle column remains.
        var dest = new Rect(0f, 0f, 30f, 200f);
        var p = Slice(dest, new Vector2(100f, 100f), new Vector4(20f, 10f, 40f, 10f), out var n);

        // Two columns times three rows. The height of 200 holds both borders of 10, so only the
        // width is squeezed, and patch 1 is the bottom right corner.
        Assert.Equal(6, n);
        Assert.Equal(dest.Width * dest.Height, Area(p, n), 2);
        Assert.Equal(10f, p[0].Local.Width, 4);
        Assert.Equal(20f, p[1].Local.Width, 4);
        Assert.Equal(10f, p[1].Local.X, 4);

        // The texels shown stay the whole border, squeezed.
        Assert.Equal(0.2f, p[0].Uv.Width, 5);
        Assert.Equal(0.4f, p[1].Uv.Width, 5);
    }

    /// <summary>
    /// Patches are columns times rows: left and right borders give 3 * 1, a bottom border alone 1 *
    /// 2, and no border 1 * 1.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, 8f, 0f, 3)]
    [InlineData(0f, 8f, 0f, 0f, 2)]
    [InlineData(0f, 0f, 0f, 0f, 1)]
    public void SidesWithoutBorder_MakeNoEmptyPatches(float l, float b, float r, float t, int expected)
    {
        var dest = new Rect(0f, 0f, 100f, 50f);
        var p = Slice(dest, new Vector2(32f, 32f), new Vector4(l, b, r, t), out var n);

        Assert.Equal(expected, n);
        Assert.Equal(dest.Width * dest.Height, Area(p, n), 2);
        for (var i = 0; i < n; i++)
        {
            Assert.True(p[i].Local.Width > 0f && p[i].Local.Height > 0f);
        }
    }

    /// <summary>
    /// Comparisons with NaN are false, so a check for a width of zero or less would not catch that
    /// row.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, -1f)]
    [InlineData(float.NaN, 10f)]
    public void EmptyRect_GivesNoPatches(float w, float h)
    {
        Slice(new Rect(0f, 0f, w, h), new Vector2(32f, 32f), new Vector4(4f), out var n);
        Assert.Equal(0, n);
    }
}
