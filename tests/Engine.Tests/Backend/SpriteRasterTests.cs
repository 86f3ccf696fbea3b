/*
 * Checks the pixels that SpriteRaster writes into RGBA buffers, four bytes a pixel and row by row.
 * Paint sizes a buffer, has the sprite drawn into it and hands it to the test, which reads single
 * pixels back through Alpha. The soft dot has no Sprite, so its test sizes the buffer itself.
 */
namespace Stockade.Engine.Tests.Backend;

public class SpriteRasterTests
{
    private static byte[] Paint(Sprite sprite)
    {
        var rgba = new byte[SpriteRaster.ByteCount(sprite)];
        SpriteRaster.Paint(sprite, rgba);
        return rgba;
    }

    /// <summary>
    /// Alpha is the fourth byte of a pixel: in a 64-wide image (32, 4) lies at (4 * 64 + 32) * 4 +
    /// 3 = 1155.
    /// </summary>
    private static int Alpha(byte[] rgba, int width, int x, int y) => rgba[(y * width + x) * 4 + 3];

    [Theory]
    // shape, x, y, alpha at least, alpha at most (pixels of a 64×64 sprite)
    [InlineData(SpriteShape.Circle, 32, 32, 255, 255)]
    [InlineData(SpriteShape.Circle, 0, 0, 0, 0)]
    [InlineData(SpriteShape.Circle, 63, 63, 0, 0)]
    [InlineData(SpriteShape.Circle, 32, 0, 100, 255)]
    [InlineData(SpriteShape.Ring, 32, 32, 0, 0)]
    [InlineData(SpriteShape.Ring, 32, 4, 255, 255)]
    [InlineData(SpriteShape.Ring, 32, 20, 0, 0)]
    [InlineData(SpriteShape.Ring, 0, 0, 0, 0)]
    [InlineData(SpriteShape.RoundedRect, 0, 0, 0, 0)]
    [InlineData(SpriteShape.RoundedRect, 63, 0, 0, 0)]
    [InlineData(SpriteShape.RoundedRect, 32, 0, 255, 255)]
    [InlineData(SpriteShape.RoundedRect, 0, 32, 255, 255)]
    [InlineData(SpriteShape.RoundedRect, 5, 5, 255, 255)]
    [InlineData(SpriteShape.Rectangle, 0, 0, 255, 255)]
    public void Shapes_AreOpaqueInside_ClearOutside(SpriteShape shape, int x, int y, int min, int max)
    {
        // The ring's band is 10 wide, so it covers about 22 to 32 pixels from the centre: (32, 4)
        // is about 28 out and opaque, (32, 20) about 12 out and clear.
        var sprite = shape switch
        {
            SpriteShape.Circle => Sprite.Circle("c", 64),
            SpriteShape.Ring => Sprite.Ring("r", 64, 10f),
            SpriteShape.RoundedRect => Sprite.RoundedRect("rr", 64, 64, 16f),
            _ => Sprite.Rectangle("rect", 64, 64),
        };

        var rgba = Paint(sprite);

        Assert.InRange(Alpha(rgba, 64, x, y), min, max);
        // Red stays 255 even where alpha is 0, so the shape is carried by alpha and not by
        // darkened colour.
        Assert.Equal(255, rgba[(y * 64 + x) * 4]);
    }

    [Fact]
    public void CircleEdge_IsAntiAliased_AndSymmetric()
    {
        var rgba = Paint(Sprite.Circle("c", 33));

        var partial = false;
        for (var y = 0; y < 33; y++)
        {
            for (var x = 0; x < 33; x++)
            {
                var a = Alpha(rgba, 33, x, y);
                partial |= a is > 0 and < 255;
                Assert.Equal(a, Alpha(rgba, 33, 32 - x, y));
                // Together with the left-right mirror above, swapping x and y also covers the
                // top-bottom mirror.
                Assert.Equal(a, Alpha(rgba, 33, y, x));
            }
        }

        Assert.True(partial);
    }

    [Fact]
    public void SoftDot_FadesFromTheCentreToNothingAtTheEdge()
    {
        const int size = 32;
        var rgba = new byte[size * size * 4];
        SpriteRaster.PaintSoftDot(size, rgba);

        Assert.True(Alpha(rgba, size, 16, 16) > 240);
        Assert.Equal(0, Alpha(rgba, size, 0, 0));
        // The middle of the left edge may keep a faint trace, up to 8 of 255; the corner must be
        // exactly 0.
        Assert.True(Alpha(rgba, size, 0, 16) <= 8);
        for (var x = 17; x < size; x++)
        {
            Assert.True(Alpha(rgba, size, x, 16) <= Alpha(rgba, size, x - 1, 16));
        }
    }
}
