namespace Stockade.Engine;

/// <summary>The size the 3D view is rendered at before it is scaled up to the view: the view's own size, capped in height.</summary>
public static class RenderResolution
{
    /// <summary>The internal size for a view; a cap of 0 or less (or a view within it) keeps the view's size.</summary>
    public static (int Width, int Height) Fit(int viewWidth, int viewHeight, int maxHeight)
    {
        var w = Math.Max(1, viewWidth);
        var h = Math.Max(1, viewHeight);
        if (maxHeight <= 0 || h <= maxHeight)
        {
            return (w, h);
        }

        // Keep the aspect: the width follows the height's scale, rounded to the nearest pixel.
        var scaled = (int)Math.Round((double)w * maxHeight / h, MidpointRounding.AwayFromZero);
        return (Math.Max(1, scaled), maxHeight);
    }
}
