using System.Numerics;

namespace Stockade.Engine;

/// <summary>Where the fixed-aspect game view sits inside a window of any size: centred, as large as fits, with bars on the spare sides.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>True when the view has no pixels (a minimised or zero-sized window).</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The whole window as the view, with no bars; empty for a window without area.</summary>
    public static Letterbox Whole(int windowWidth, int windowHeight)
        => windowWidth <= 0 || windowHeight <= 0 ? default : new Letterbox(0, 0, windowWidth, windowHeight);

    /// <summary>The largest view of aspect <paramref name="aspectWidth"/>:<paramref name="aspectHeight"/> that fits the window, centred; empty for a window without area.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, int aspectWidth = 9, int aspectHeight = 16)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || aspectWidth <= 0 || aspectHeight <= 0)
        {
            return default;
        }

        // Integer cross-multiplication keeps the choice of side exact for every size.
        int width, height;
        if ((long)windowWidth * aspectHeight > (long)windowHeight * aspectWidth)
        {
            height = windowHeight;
            width = (int)Math.Max(1L, ((long)windowHeight * aspectWidth + aspectHeight / 2) / aspectHeight);
        }
        else
        {
            width = windowWidth;
            height = (int)Math.Max(1L, ((long)windowWidth * aspectHeight + aspectWidth / 2) / aspectWidth);
        }

        width = Math.Min(width, windowWidth);
        height = Math.Min(height, windowHeight);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>Converts a window point (pixels, origin top-left, y down) to view pixels (origin bottom-left, y up).</summary>
    public Vector2 WindowToView(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>Converts view pixels (origin bottom-left, y up) back to a window point (origin top-left, y down).</summary>
    public Vector2 ViewToWindow(Vector2 view) => new(view.X + X, Y + Height - view.Y);

    /// <summary>True when a window point falls on the view rather than on a bar.</summary>
    public bool Contains(Vector2 window)
        => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
