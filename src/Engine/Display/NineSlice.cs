using System.Numerics;

namespace Stockade.Engine;

/// <summary>Cuts a rectangle into the up to nine pieces of a 9-slice sprite: corners keep the border's size, edges stretch one way, the middle both.</summary>
public static class NineSlice
{
    /// <summary>The most pieces <see cref="Compute"/> writes.</summary>
    public const int MaxPatches = 9;

    /// <summary>
    /// Fills <paramref name="patches"/> for a sprite of <paramref name="spriteSize"/> pixels with a border (left, bottom,
    /// right, top, in pixels, one pixel per canvas unit) laid into <paramref name="dest"/>; returns how many were written.
    /// A rectangle smaller than its borders shrinks them in proportion, so the corners meet instead of overlapping.
    /// </summary>
    public static int Compute(Rect dest, Vector2 spriteSize, Vector4 border, Span<SlicePatch> patches)
    {
        if (!(dest.Width > 0f && dest.Height > 0f && spriteSize.X > 0f && spriteSize.Y > 0f) || patches.Length < MaxPatches)
        {
            return 0;
        }

        var l = MathF.Max(0f, border.X);
        var b = MathF.Max(0f, border.Y);
        var r = MathF.Max(0f, border.Z);
        var t = MathF.Max(0f, border.W);
        var sx = l + r > dest.Width ? dest.Width / (l + r) : 1f;
        var sy = b + t > dest.Height ? dest.Height / (b + t) : 1f;

        Span<float> xs = [dest.X, dest.X + l * sx, dest.X + dest.Width - r * sx, dest.X + dest.Width];
        Span<float> ys = [dest.Y, dest.Y + b * sy, dest.Y + dest.Height - t * sy, dest.Y + dest.Height];
        Span<float> us = [0f, l / spriteSize.X, 1f - r / spriteSize.X, 1f];
        Span<float> vs = [0f, b / spriteSize.Y, 1f - t / spriteSize.Y, 1f];

        var n = 0;
        for (var j = 0; j < 3; j++)
        {
            var h = ys[j + 1] - ys[j];
            if (h <= 0f)
            {
                continue;
            }

            for (var i = 0; i < 3; i++)
            {
                var w = xs[i + 1] - xs[i];
                if (w <= 0f)
                {
                    continue;
                }

                patches[n++] = new SlicePatch(
                    new Rect(xs[i], ys[j], w, h),
                    new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]));
            }
        }

        return n;
    }
}
