namespace Stockade.Engine;

/// <summary>
/// Which rasterised size of the font a label is drawn from. A label keeps to its own pixel size; while that size
/// keeps changing (a pop-in, a punch, a window being dragged) it borrows the nearest size already rasterised and
/// is drawn scaled, so an animation does not rasterise the whole font at every size it passes through.
/// </summary>
public static class TextRaster
{
    /// <summary>Frames a label must hold one pixel size before it gets a raster of its own at that size.</summary>
    public const int SettleFrames = 8;

    /// <summary>
    /// True when <paramref name="candidate"/> is a better raster than <paramref name="best"/> (-1 for none) for text
    /// drawn at <paramref name="size"/>: any size at or above it beats any below (scaling down keeps glyphs crisp),
    /// then the closest wins.
    /// </summary>
    public static bool Better(int size, int candidate, int best)
    {
        if (best < 0)
        {
            return true;
        }

        var candidateAbove = candidate >= size;
        var bestAbove = best >= size;
        if (candidateAbove != bestAbove)
        {
            return candidateAbove;
        }

        return candidateAbove ? candidate < best : candidate > best;
    }
}
