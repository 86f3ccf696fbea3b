/*
 * Starts the real game headlessly at a chosen window size, lets it run so the layout settles, then
 * measures text and rectangles in view pixels. Game builds the world and its view, Texts and Find
 * gather objects from it, and NaturalPixels and ViewRect turn them into pixel sizes. One test
 * holds text to a minimum size at a common window; the other checks that nothing is swollen,
 * clipped, collapsed or overlapping over a wide range of shapes.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Engine.Raylib;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Reliability;

/// <summary>The main scene's HUD, panels and labels in the whole-window view of windows from thumbnail to wall size.</summary>
public sealed class WindowSizeTests
{
    private static readonly string[] Panels = ["PausePanel", "WinPanel", "LosePanel"];
    private static readonly string[] TopRow = ["Log Counter", "LevelLabel", "PauseButton"];

    /// <summary>
    /// Limits are checked against the returned view, whose size is what the world's screen is
    /// given, rather than against the window arguments.
    /// </summary>
    private static (World World, Letterbox View) Game(int windowWidth, int windowHeight, bool development)
    {
        var world = TestWorld.Create();
        // This flag is static and outlives a test, so each call sets it, and does so before the
        // game is installed and started.
        BuildInfo.IsDevelopmentBuild = development;
        var view = Letterbox.Whole(windowWidth, windowHeight);
        world.Screen.SetSize(view.Width, view.Height);
        world.Audio.Device = new HeadlessAudioDevice { Recording = false };
        world.Haptics.Device = new HeadlessHapticsDevice { Recording = false };
        StockadeGame.Install(world).Start();
        world.Step(90);
        return (world, view);
    }

    /// <summary>
    /// Inactive objects are included so that text on panels not currently shown is measured as
    /// well.
    /// </summary>
    private static List<Text> Texts(World world)
    {
        var texts = new List<Text>();
        world.FindObjectsOfType(texts, includeInactive: true);
        return texts;
    }

    /// <summary>
    /// Text without any parent canvas also counts as not on an overlay, and is then measured
    /// through the main camera.
    /// </summary>
    private static bool OnOverlay(Graphic g) => g.GetComponentInParent<Canvas>() is { RenderMode: CanvasRenderMode.ScreenSpaceOverlay };

    // The size the renderer would give the text before any floor: font size times the pixels a unit covers.
    private static float NaturalPixels(World world, Text text) => text.FontSize * (OnOverlay(text)
        ? TextSizing.PixelsPerUnit(text.RectTransform!.LocalToWorldMatrix)
        : TextSizing.ProjectedPixelsPerUnit(world.UI.MainCamera!, text.RectTransform!));

    // A rectangle in view pixels: on an overlay, world positions are view pixels.
    private static (Vector2 Min, Vector2 Max) ViewRect(GameObject go)
    {
        // Two opposite corners are enough only while the rectangle is not turned at an oblique
        // angle; taking the minimum and maximum keeps the result ordered if a transform flips an
        // axis.
        var rt = (RectTransform)go.Transform;
        var a = rt.TransformPoint(new Vector3(rt.Rect.X, rt.Rect.Y, 0f));
        var b = rt.TransformPoint(new Vector3(rt.Rect.X + rt.Rect.Width, rt.Rect.Y + rt.Rect.Height, 0f));
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    private static GameObject Find(World world, string name)
    {
        var all = new List<RectTransform>();
        world.FindObjectsOfType(all, includeInactive: true);
        // Single throws when the name is missing or used twice, so a renamed or duplicated object
        // fails the test here.
        return all.Single(r => r.GameObject.Name == name).GameObject;
    }

    [Fact]
    public void At_1280_by_800_no_text_of_the_hud_the_panels_the_dev_tools_or_the_wall_labels_is_under_12_pixels()
    {
        var (world, view) = Game(1280, 800, development: true);
        Assert.Equal(800, view.Height);

        var texts = Texts(world);
        // These three checks keep the size check from passing emptily: labels off the overlay, the
        // dev tools' button and the timing readout must all be among the measured texts.
        Assert.Contains(texts, t => !OnOverlay(t));
        Assert.Contains(texts, t => t.GameObject.Name == "Label" && t.Value == "Restart level");
        Assert.Contains(texts, t => t.Value.EndsWith(" ms", StringComparison.Ordinal));
        var small = texts.Where(t => NaturalPixels(world, t) < TextSizing.MinimumPixels)
            .Select(t => $"{t.Transform.Parent?.GameObject.Name}/{t.GameObject.Name} '{t.Value}' at {NaturalPixels(world, t):0.0} px")
            .ToList();
        Assert.Empty(small);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(200, 200)]
    [InlineData(1000, 200)]
    [InlineData(200, 1000)]
    [InlineData(4000, 3000)]
    [InlineData(7680, 160)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void At_any_window_size_the_hud_and_panels_keep_their_layout_inside_the_view(int windowWidth, int windowHeight)
    {
        var (world, view) = Game(windowWidth, windowHeight, development: false);
        // The floor depends on the screen size, so it is read after Game has set that size.
        var floor = TextSizing.MinimumFor(world.Screen);

        // The floor never swells overlay text past its box: what is drawn is its own size, rounded.
        foreach (var text in Texts(world).Where(OnOverlay))
        {
            var natural = NaturalPixels(world, text);
            // Half a pixel allows for rounding only: text with a natural size of 9.6 may be drawn
            // at 10, but a floor lifting it to 12 would fail.
            var drawn = TextSizing.PixelSize(text.FontSize, TextSizing.PixelsPerUnit(text.RectTransform!.LocalToWorldMatrix), floor);
            Assert.True(drawn <= natural + 0.5f, $"'{text.Value}' is drawn at {drawn} px for {natural:0.00} px of box in a {view.Width}×{view.Height} view");
        }

        // The top row goes first because the overlap check below takes its boxes from the front of
        // this list.
        var inside = TopRow.Concat(Panels.Select(p => p + "/Card")).ToList();
        // "Card" occurs under each panel, so a scene-wide search for it would find several; the
        // panel is found first and its child looked up from there.
        var boxes = inside.Select(name => (name, rect: ViewRect(name.Contains('/') ? Find(world, name.Split('/')[0]).Transform.Find(name.Split('/')[1])!.GameObject : Find(world, name)))).ToList();
        foreach (var (name, (min, max)) in boxes)
        {
            Assert.True(min.X >= -0.5f && min.Y >= -0.5f && max.X <= view.Width + 0.5f && max.Y <= view.Height + 0.5f, $"{name} runs out of the {view.Width}×{view.Height} view: {min} to {max}");
            Assert.True(max.X - min.X >= 1f && max.Y - min.Y >= 1f, $"{name} has shrunk to nothing: {min} to {max}");
        }

        // The top row's three boxes stand side by side.
        var row = boxes.Take(TopRow.Length).OrderBy(b => b.rect.Min.X).ToList();
        // Once sorted by left edge, comparing neighbours is enough to show that no two boxes
        // overlap; edges that just touch are allowed.
        for (var i = 1; i < row.Count; i++)
        {
            Assert.True(row[i - 1].rect.Max.X <= row[i].rect.Min.X, $"{row[i - 1].name} overlaps {row[i].name} in a {view.Width}×{view.Height} view");
        }
    }
}
