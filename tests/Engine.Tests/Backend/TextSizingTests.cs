/*
 * Checks how a font size in canvas units becomes a raster size in whole pixels. The label tests
 * build a canvas with UiFixture, step the world, take pixels per unit from the label's world
 * matrix and hand that to PixelSize. The remaining tests call TextSizing with plain numbers or a
 * Screen. Together they pin the rounding, the lower limit and how it shrinks on small views, and
 * the coarser steps of SteppedPixelSize.
 */
using System.Numerics;
using Stockade.Engine.Tests.UI;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Backend;

public class TextSizingTests
{
    private static Text Label(UiFixture ui, Transform? parent = null, float fontSize = 36f)
    {
        var text = ui.Element("label", Vector2.Zero, new Vector2(400f, 100f), parent).GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        return text;
    }

    [Theory]
    // window, font size in canvas units, pixels expected
    [InlineData(1280, 800, 36f, 15)]
    [InlineData(1280, 800, 24f, 12)]
    [InlineData(1280, 800, 120f, 50)]
    [InlineData(1080, 1920, 36f, 36)]
    [InlineData(540, 960, 36f, 18)]
    [InlineData(3000, 1000, 72f, 38)]
    public void OverlayText_IsRasterisedAtItsSizeInTheLetterboxedView_NeverUnderTwelvePixels(int windowWidth, int windowHeight, float fontSize, int pixels)
    {
        var ui = new UiFixture();
        // Fit cuts the window to a 540:960 column, so 1280 × 800 becomes a view 450 × 800. The
        // cases fit a canvas 1920 units high: 36 × 800 / 1920 = 15, while 24 comes to 10 and is
        // raised to 12.
        var view = Letterbox.Fit(windowWidth, windowHeight, 540, 960);
        ui.World.Screen.SetSize(view.Width, view.Height);
        var text = Label(ui, fontSize: fontSize);
        ui.World.Step(1);

        var ppu = TextSizing.PixelsPerUnit(text.Transform.LocalToWorldMatrix);

        Assert.Equal(pixels, TextSizing.PixelSize(fontSize, ppu));
    }

    [Theory]
    // view height, the floor there, and a 4-unit font at one pixel a unit drawn with that floor
    [InlineData(3000, 12, 12)]
    [InlineData(800, 12, 12)]
    [InlineData(400, 6, 6)]
    [InlineData(200, 3, 4)]
    [InlineData(66, 1, 4)]
    [InlineData(0, 1, 4)]
    [InlineData(-40, 1, 4)]
    public void TheFloor_HoldsFromAnEightHundredPixelView_AndShrinksWithSmallerOnes(int viewHeight, int floor, int drawn)
    {
        // The cases fit 12 × height / 800, rounded and held between 1 and 12: 66 gives 0.99, so 1.
        // The 4-pixel font shows the floor only where the floor is above 4.
        Assert.Equal(floor, TextSizing.MinimumFor(viewHeight));
        Assert.Equal(drawn, TextSizing.PixelSize(4f, 1f, TextSizing.MinimumFor(viewHeight)));
    }

    [Theory]
    // A screen's floor follows the 9:16 column its HUD is laid out in: a tall, thin window counts by its width.
    [InlineData(540, 960, 12)]
    [InlineData(1920, 1080, 12)]
    [InlineData(225, 800, 6)]
    [InlineData(200, 1000, 5)]
    public void A_screens_floor_follows_the_height_of_its_hud_column(int width, int height, int floor)
    {
        var screen = new Screen();
        // At 225 × 800 the width allows a column only 225 × 16 / 9 = 400 high, hence 6; 1920 ×
        // 1080 keeps its full height.
        screen.SetSize(width, height);
        Assert.Equal(floor, TextSizing.MinimumFor(screen));
    }

    [Fact]
    public void ScaledAndTurnedParents_ChangeThePixelSizeByTheirScaleOnly()
    {
        var ui = new UiFixture();
        var parent = ui.Element("parent", new Vector2(100f, 0f), new Vector2(500f, 500f));
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        var text = Label(ui, parent);
        ui.World.Step(1);
        var straight = TextSizing.PixelSize(text.FontSize, TextSizing.PixelsPerUnit(text.Transform.LocalToWorldMatrix));

        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        ui.World.Step(1);
        var turned = TextSizing.PixelSize(text.FontSize, TextSizing.PixelsPerUnit(text.Transform.LocalToWorldMatrix));

        // The fixture's canvas shows a canvas unit as half a pixel: 36 × 0.5 × 2.
        Assert.Equal(36, straight);
        Assert.Equal(straight, turned);
    }

    [Fact]
    public void SteppedSizes_StayWithinAStepOfTheExactSize_AndAbsorbSmallChanges()
    {
        var seen = new HashSet<int>();
        for (var px = 12f; px <= 200f; px += 0.25f)
        {
            var stepped = TextSizing.SteppedPixelSize(px, 1f);
            // Rounding to a step may shrink or enlarge the text, by at most 7 percent either way.
            Assert.InRange(stepped / px, 0.93f, 1.07f);
            seen.Add(stepped);
        }

        // A camera drifting through 750 sizes rasterises the font at only a few dozen.
        Assert.InRange(seen.Count, 10, 40);
        // Sizes too small, or not a number at all, must still end at a usable raster size.
        Assert.Equal(TextSizing.MinimumPixels, TextSizing.SteppedPixelSize(2f, 1f));
        Assert.Equal(TextSizing.MinimumPixels, TextSizing.PixelSize(float.NaN, 1f));
    }
}
