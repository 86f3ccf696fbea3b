using System.Numerics;

namespace Stockade.Engine;

/// <summary>Paints the white, anti-aliased pixels of procedural sprites (and the particles' soft dot) into RGBA buffers, rows from the top.</summary>
public static class SpriteRaster
{
    /// <summary>Bytes needed for a sprite's pixels.</summary>
    public static int ByteCount(Sprite sprite) => sprite.Width * sprite.Height * 4;

    /// <summary>Fills <paramref name="rgba"/> (at least <see cref="ByteCount"/> bytes) with a procedural sprite's pixels; a file sprite paints as a plain rectangle.</summary>
    public static void Paint(Sprite sprite, Span<byte> rgba)
    {
        int w = sprite.Width, h = sprite.Height;
        var half = new Vector2(w * 0.5f, h * 0.5f);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - half;
                var a = sprite.Shape switch
                {
                    SpriteShape.Circle => Cover(p.Length() - half.X),
                    SpriteShape.Ring => MathF.Min(Cover(p.Length() - half.X), 1f - Cover(p.Length() - (half.X - sprite.Thickness))),
                    SpriteShape.RoundedRect => Cover(RoundedBox(p, half, sprite.CornerRadius)),
                    _ => 1f,
                };
                Write(rgba, (y * w + x) * 4, a);
            }
        }
    }

    /// <summary>Fills a square of <paramref name="size"/> pixels with a white dot whose alpha falls smoothly from the centre to nothing at the edge.</summary>
    public static void PaintSoftDot(int size, Span<byte> rgba)
    {
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = new Vector2(x + 0.5f - r, y + 0.5f - r).Length() / r;
                var f = MathF.Max(0f, 1f - d * d);
                Write(rgba, (y * size + x) * 4, f * f);
            }
        }
    }

    // Coverage of a pixel whose centre lies at a signed distance from the edge (negative inside): a one-pixel ramp.
    private static float Cover(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static void Write(Span<byte> rgba, int i, float alpha)
    {
        rgba[i] = 255;
        rgba[i + 1] = 255;
        rgba[i + 2] = 255;
        rgba[i + 3] = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f);
    }
}
