using System.Numerics;

namespace Stockade.Engine;

/// <summary>The pixel sizes text is rasterised at, from its font size in canvas units and how many pixels a unit covers.</summary>
public static class TextSizing
{
    /// <summary>The smallest size text is drawn at, in pixels, so labels stay readable in small windows.</summary>
    public const int MinimumPixels = 12;

    /// <summary>The view height from which the full <see cref="MinimumPixels"/> floor holds: the portrait view of a 1280×800 window.</summary>
    public const int FloorViewHeight = 800;

    /// <summary>The largest size text is rasterised at.</summary>
    public const int MaximumPixels = 512;

    /// <summary>How many pixels one unit of an element's own y axis covers, from its element-to-view matrix (row-vector form).</summary>
    public static float PixelsPerUnit(in Matrix4x4 localToView) => new Vector3(localToView.M21, localToView.M22, localToView.M23).Length();

    /// <summary>Pixels per unit of a world-space element's y axis where <paramref name="camera"/> sees its centre; 0 when it is behind the camera.</summary>
    public static float ProjectedPixelsPerUnit(Camera camera, RectTransform rt)
    {
        var centre = rt.TransformPoint(new Vector3(rt.Rect.Center, 0f));
        var above = rt.TransformPoint(new Vector3(rt.Rect.Center + Vector2.UnitY, 0f));
        var a = camera.WorldToScreenPoint(centre);
        var b = camera.WorldToScreenPoint(above);
        if (a.Z <= 0f || b.Z <= 0f)
        {
            return 0f;
        }

        return new Vector2(b.X - a.X, b.Y - a.Y).Length();
    }

    /// <summary>
    /// The floor for text in a view <paramref name="viewHeight"/> pixels tall: <see cref="MinimumPixels"/> from
    /// <see cref="FloorViewHeight"/> up, shrinking with the view below it. A full floor in a thumbnail-sized window
    /// would burst every label out of its box and across its neighbours; shrunk, the layout stays the same, only smaller.
    /// </summary>
    public static int MinimumFor(int viewHeight)
        => viewHeight >= FloorViewHeight ? MinimumPixels : Math.Max(1, (int)((long)MinimumPixels * Math.Max(0, viewHeight) / FloorViewHeight));

    /// <summary>
    /// The floor for a screen: set by the height of the 9:16 column the HUD is laid out in (a tall, thin window's HUD
    /// is as small as its width makes it, so its floor is too).
    /// </summary>
    public static int MinimumFor(Screen screen)
        => MinimumFor((int)Math.Min(screen.Height, (long)screen.Width * 16 / 9));

    /// <summary>The whole pixel size for a font size in canvas units, never below <paramref name="minimum"/>.</summary>
    public static int PixelSize(float fontSize, float pixelsPerUnit, int minimum = MinimumPixels)
    {
        var px = fontSize * pixelsPerUnit;
        return float.IsFinite(px) ? (int)Math.Clamp(MathF.Round(px), minimum, MaximumPixels) : minimum;
    }

    /// <summary>
    /// Like <see cref="PixelSize"/>, but above 24 pixels snapped to steps about 12% apart, for text whose on-screen size changes every
    /// frame (panels in the world seen by a moving camera), so the font is not rasterised again at every size.
    /// </summary>
    public static int SteppedPixelSize(float fontSize, float pixelsPerUnit, int minimum = MinimumPixels)
    {
        const float from = 24f;
        var px = fontSize * pixelsPerUnit;
        if (!(px >= from))
        {
            // Small sizes are few already; whole pixels matter more there.
            return PixelSize(fontSize, pixelsPerUnit, minimum);
        }

        var step = MathF.Round(MathF.Log(px / from) / MathF.Log(1.12f));
        return (int)Math.Clamp(MathF.Round(from * MathF.Pow(1.12f, step)), minimum, MaximumPixels);
    }
}
