/*
 * Checks the geometry and drawing state of UI images, and how sprites handle odd sizes and paths.
 * Tests place elements through the shared fixture field and read computed rectangles, angles or
 * materials straight back; only the outline test has to tick the world. Rectangles are local to
 * the element and centred on its pivot, so a 100 by 10 image spans -50 to 50 and -5 to 5.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.UI;

public class ImageAndSpriteTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no UI state carries over
    /// between them.
    /// </summary>
    private readonly UiFixture _ui = new();

    /// <summary>
    /// NaN needs its own handling, because an ordinary clamp such as Math.Clamp passes it through;
    /// here it reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped_to_zero_to_one(float given, float expected)
    {
        IFillTarget image = _ui.Image("bar", Vector2.Zero, new Vector2(100, 10));
        image.FillAmount = given;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// A quarter of the bar is shown. From the far end, the horizontal part starts at 50 - 25 = 25
    /// and its texture part at 0.75, so the picture is cropped, not squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -50f, -5f, 25f, 10f, 0f, 0f)]
    [InlineData(FillMethod.Horizontal, 1, 25f, -5f, 25f, 10f, 0.75f, 0f)]
    [InlineData(FillMethod.Vertical, 0, -50f, -5f, 100f, 2.5f, 0f, 0f)]
    [InlineData(FillMethod.Vertical, 1, -50f, 2.5f, 100f, 2.5f, 0f, 0.75f)]
    public void A_linear_fill_shows_the_part_from_its_origin(FillMethod method, int origin, float x, float y, float w, float h, float u, float v)
    {
        var image = _ui.Image("bar", Vector2.Zero, new Vector2(100, 10));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        image.GetLinearFill(out var local, out var uv);

        Assert.Equal(new Rect(x, y, w, h), local);
        Assert.Equal(new Vector2(u, v), uv.Min);
        Assert.Equal(0.25f, method == FillMethod.Horizontal ? uv.Width : uv.Height);
    }

    [Fact]
    public void A_radial_fill_sweeps_from_its_origin_in_its_direction()
    {
        var image = _ui.Image("ring", Vector2.Zero, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0.5f;

        image.GetRadialFill(out var start, out var sweep);
        // Half a ring is 180 degrees, and a clockwise sweep is negative.
        Assert.Equal((90f, -180f), (start, sweep));

        image.FillClockwise = false;
        // An origin as large as 7 still gives a start angle instead of failing.
        image.FillOrigin = 7;
        image.GetRadialFill(out start, out sweep);
        Assert.Equal((180f, 180f), (start, sweep));
    }

    [Fact]
    public void Native_size_takes_the_sprites_pixels_and_pins_stretched_anchors()
    {
        var image = _ui.Image("icon", Vector2.Zero, new Vector2(10, 10));
        image.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        // With no sprite there is no size to take, so the image keeps filling the 1080 by 1920
        // canvas.
        image.SetNativeSize();
        Assert.Equal(new Vector2(1080, 1920), image.RectTransform.Rect.Size);

        image.Sprite = Sprite.FromFile("log", "ui/log.png", 128, 64);
        image.SetNativeSize();

        Assert.Equal(new Vector2(128, 64), image.RectTransform.Rect.Size);
        // Stretched anchors would tie the size to the parent, so they are brought together to hold
        // the sprite's own size.
        Assert.Equal(image.RectTransform.AnchorMin, image.RectTransform.AnchorMax);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var image = _ui.Image("icon", Vector2.Zero, new Vector2(200, 100));
        image.Sprite = Sprite.Circle("dot", 64);
        Assert.Equal(new Rect(-100, -50, 200, 100), image.GetDrawRect());

        image.PreserveAspect = true;
        // A square sprite in a 200 by 100 box is limited by the height: 100 by 100, centred, so x
        // starts at -50.
        Assert.Equal(new Rect(-50, -50, 100, 100), image.GetDrawRect());
    }

    /// <summary>
    /// Climbing out of the folder, rooted paths, drive letters and an empty path are each refused
    /// with one error, and the sprite keeps no path.
    /// </summary>
    [Theory]
    [InlineData("../secret.png")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\art\\log.png")]
    [InlineData("")]
    public void A_sprite_path_outside_content_falls_back_to_a_plain_rectangle(string path)
    {
        using var sink = new TestLogSink();
        var s = Sprite.FromFile("bad", path, 32, 32);

        Assert.Equal(SpriteShape.Rectangle, s.Shape);
        Assert.Null(s.Path);
        Assert.Single(sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void Sprite_sizes_radii_and_borders_are_kept_sane()
    {
        using var sink = new TestLogSink();
        Assert.Equal(new Vector2(1, 1), Sprite.Circle("tiny", 0).Size);
        // A corner radius is capped at half the shorter side, 40 / 2 = 20, and the border follows
        // it. Ring thickness is likewise capped at half of 64.
        Assert.Equal(20f, Sprite.RoundedRect("pill", 100, 40, 99f).CornerRadius);
        Assert.Equal(new Vector4(20f), Sprite.RoundedRect("pill", 100, 40, 99f).Border);
        Assert.Equal(32f, Sprite.Ring("ring", 64, 500f).Thickness);
        // Left and right borders of 40 add up to 80, more than the 64 pixel width, so the border
        // is dropped.
        Assert.False(Sprite.FromFile("panel", "ui/panel.png", 64, 64, new Vector4(40, 0, 40, 0)).HasBorder);
        // The calls above give two warnings between them, so some corrections are made silently.
        Assert.Equal(2, sink.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void Graphics_draw_with_the_default_depth_test_until_an_overlay_copy_says_always()
    {
        var a = _ui.Image("a", Vector2.Zero, new Vector2(10, 10));
        var b = _ui.Image("b", Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(DepthCompare.LessEqual, a.DepthTest);

        // Cloning first matters: b draws with the shared default material, and a change made on
        // that would reach b as well.
        var copy = a.Material.Clone();
        copy.SetInt(Graphic.DepthTestProperty, (int)DepthCompare.Always);
        a.Material = copy;

        Assert.Equal(DepthCompare.Always, a.DepthTest);
        Assert.Equal(DepthCompare.LessEqual, b.DepthTest);
        Assert.Same(Graphic.DefaultMaterial, b.Material);
    }

    [Fact]
    public void An_outline_on_the_object_is_handed_to_its_graphic_while_enabled()
    {
        var label = _ui.Element("label", Vector2.Zero, new Vector2(100, 40)).GameObject.AddComponent<Text>();
        var outline = label.GameObject.AddComponent<Outline>();
        // Both checks follow a Tick, so the test allows the hand-over to take a frame.
        _ui.World.Tick(0.1f);
        Assert.Same(outline, label.Outline);

        outline.Enabled = false;
        _ui.World.Tick(0.1f);
        Assert.Null(label.Outline);
    }
}
