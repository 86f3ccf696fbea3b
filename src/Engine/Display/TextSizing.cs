using System.Numerics;

namespace Stockade.Engine;

/// <summary>The pixel sizes text is rasterised at, from its font size in canvas units and how many pixels a unit covers.</summary>
public static class TextSizing
{
    /// <summary>The smallest size text is drawn at, in pixels, so labels stay readable in small windows.</summary>
    public const int MinimumPixels = 12;

    /// <summary>The largest size text is rasterised at.</summary>
    public const int MaximumPixels = 512;

    /// <summary>How many pixels one unit of an element's own y axis covers, from its element-to-view matrix (row-vector form).</summary>
    public static float PixelsPerUnit(in Matrix4x4 localToView) => new Vector3(localToView.M21, localToView.M22, localToView.M23).Length();

    /// <summary>The whole pixel size for a font size in canvas units, never below <see cref="MinimumPixels"/>.</summary>
    public static int PixelSize(float fontSize, float pixelsPerUnit)
    {
        var px = fontSize * pixelsPerUnit;
        return float.IsFinite(px) ? (int)Math.Clamp(MathF.Round(px), MinimumPixels, MaximumPixels) : MinimumPixels;
    }

    /// <summary>
    /// Like <see cref="PixelSize"/>, but above 24 pixels snapped to steps about 12% apart, for text whose on-screen size changes every
    /// frame (panels in the world seen by a moving camera), so the font is not rasterised again at every size.
    /// </summary>
    public static int SteppedPixelSize(float fontSize, float pixelsPerUnit)
    {
        const float from = 24f;
        var px = fontSize * pixelsPerUnit;
        if (!(px >= from))
        {
            // Small sizes are few already; whole pixels matter more there.
            return PixelSize(fontSize, pixelsPerUnit);
        }

        var step = MathF.Round(MathF.Log(px / from) / MathF.Log(1.12f));
        return (int)Math.Clamp(MathF.Round(from * MathF.Pow(1.12f, step)), MinimumPixels, MaximumPixels);
    }
}
