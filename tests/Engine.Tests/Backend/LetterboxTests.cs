/*
 * Checks Letterbox, which fits the largest centred 9:16 box into a window and leaves bars on the
 * other two sides. Its mappings turn window points, with y growing downwards from the top, into
 * view points with y growing upwards from the box's bottom, and back.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Engine.Tests.Backend;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(800, 1280)]
    [InlineData(1081, 1921)]
    [InlineData(3, 1000)]
    [InlineData(1000, 3)]
    [InlineData(1, 1)]
    [InlineData(7, 13)]
    [InlineData(32767, 17)]
    public void Fit_KeepsNineBySixteen_FitsInsideAndIsCentred(int windowWidth, int windowHeight)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight);

        Assert.False(box.IsEmpty);
        Assert.InRange(box.X, 0, windowWidth);
        Assert.InRange(box.Y, 0, windowHeight);
        Assert.True(box.X + box.Width <= windowWidth && box.Y + box.Height <= windowHeight);
        // One side fills the window, the other is within a pixel of the exact aspect.
        Assert.True(box.Width == windowWidth || box.Height == windowHeight);
        if (box.Width > 1 && box.Height > 1)
        {
            // Width * 16 equals Height * 9 at the exact aspect. One pixel of width shifts the
            // difference by 16 and one of height by 9.
            Assert.InRange(box.Width * 16 - box.Height * 9, -16, 16);
        }

        // The bars on opposite sides differ by at most one pixel.
        Assert.InRange(windowWidth - box.Width - 2 * box.X, 0, 1);
        Assert.InRange(windowHeight - box.Height - 2 * box.Y, 0, 1);
    }

    [Fact]
    public void Fit_WideWindow_PutsBarsLeftAndRight()
    {
        var box = Letterbox.Fit(1280, 800);

        // The height of 800 gives a width of 800 * 9 / 16 = 450, and the 830 pixels left over make
        // two bars of 415.
        Assert.Equal(new Letterbox(415, 0, 450, 800), box);
    }

    /// <summary>
    /// One side of zero or less is enough to make the box empty. int.MinValue is included because
    /// arithmetic on it, such as negation, overflows.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, 100)]
    [InlineData(100, int.MinValue)]
    public void Fit_WindowWithoutArea_IsEmpty(int windowWidth, int windowHeight)
    {
        Assert.True(Letterbox.Fit(windowWidth, windowHeight).IsEmpty);
    }

    [Fact]
    public void WindowToView_FlipsToBottomLeftOriginInsideTheView()
    {
        var box = Letterbox.Fit(1280, 800);

        // View x is window x - 415 and view y is 800 - window y, so (865, 10) becomes (450, 790).
        Assert.Equal(new Vector2(0f, 800f), box.WindowToView(new Vector2(415f, 0f)));
        Assert.Equal(new Vector2(0f, 0f), box.WindowToView(new Vector2(415f, 800f)));
        Assert.Equal(new Vector2(225f, 400f), box.WindowToView(new Vector2(640f, 400f)));
        Assert.Equal(new Vector2(450f, 790f), box.WindowToView(new Vector2(865f, 10f)));
    }

    [Fact]
    public void ViewToWindow_UndoesWindowToView()
    {
        var box = Letterbox.Fit(900, 2000);
        // Both coordinates are exact binary fractions, which lets the round trip be compared
        // without a tolerance.
        var window = new Vector2(123.5f, 1456.25f);

        Assert.Equal(window, box.ViewToWindow(box.WindowToView(window)));
    }

    /// <summary>
    /// The left edge at 415 belongs to the view, while the right edge at 415 + 450 = 865 and the
    /// bottom edge at 800 do not.
    /// </summary>
    [Theory]
    [InlineData(414f, 400f, false)]
    [InlineData(415f, 400f, true)]
    [InlineData(864.9f, 799.9f, true)]
    [InlineData(865f, 400f, false)]
    [InlineData(640f, 800f, false)]
    [InlineData(640f, -0.1f, false)]
    public void Contains_TellsViewFromBars(float x, float y, bool inside)
    {
        Assert.Equal(inside, Letterbox.Fit(1280, 800).Contains(new Vector2(x, y)));
    }
}
