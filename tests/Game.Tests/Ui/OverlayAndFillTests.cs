/*
 * Checks four UI helpers: WorldSpaceOverlayUI, which changes the depth test of graphics through
 * copied materials; ImageFillSetter, which scales and animates a fill; ToggleHideUI, which hides
 * and shows objects; and UIScreenFromWorldTarget, which places a marker over a world position.
 * Each test builds a small canvas with UiFixtures, sets the component's fields and then calls it
 * or ticks the world. A tick of 0 lets components do their frame work without moving time on.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Ui;

public class OverlayAndFillTests
{
    [Fact]
    public void Overlay_mode_gives_each_source_material_one_copy_that_always_passes_and_leaves_text_alone()
    {
        var world = TestWorld.Create();
        var shared = new Material(Color.White, "shared") { Lit = false };
        // Gives the source a known depth test, so that the check further down can tell whether the
        // overlay wrote to the source instead of its copy.
        shared.SetInt(Graphic.DepthTestProperty, (int)DepthCompare.LessEqual);
        var own = new Material(Color.Red, "own");
        Image a = null!, b = null!, c = null!, plain = null!;
        Text text = null!;
        Material textMaterial = null!;
        var go = UiFixtures.Build(world, root =>
        {
            var canvas = world.CreateObject<RectTransform>("panel", root.Transform);
            canvas.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
            a = UiFixtures.Element(world, "a", canvas.Transform).AddComponent<Image>();
            b = UiFixtures.Element(world, "b", canvas.Transform).AddComponent<Image>();
            var hidden = UiFixtures.Element(world, "c", canvas.Transform);
            c = hidden.AddComponent<Image>();
            // Made inactive on purpose: the overlay must treat hidden graphics as well, or they
            // would show up later with the old depth test.
            hidden.SetActive(false);
            plain = UiFixtures.Element(world, "plain", canvas.Transform).AddComponent<Image>();
            text = UiFixtures.Element(world, "text", canvas.Transform).AddComponent<Text>();
            a.Material = shared;
            b.Material = shared;
            c.Material = own;
            textMaterial = new Material(Color.White, "font");
            text.Material = textMaterial;
            // Added last, when the elements and their materials are already in place for it to
            // collect.
            root.AddComponent<WorldSpaceOverlayUI>();
        });
        world.Tick(0f);

        Assert.NotSame(shared, a.Material);
        Assert.Same(a.Material, b.Material);
        Assert.NotSame(own, c.Material);
        Assert.NotSame(Graphic.DefaultMaterial, plain.Material);
        Assert.All(new Graphic[] { a, b, c, plain }, g => Assert.Equal(DepthCompare.Always, g.DepthTest));
        // Red comes from the source material, so the copy keeps its other properties and only the
        // depth test differs.
        Assert.Equal(Color.Red, c.Material.Color);
        Assert.Equal(DepthCompare.LessEqual, (DepthCompare)shared.GetInt(Graphic.DepthTestProperty));
        Assert.Equal(DepthCompare.LessEqual, (DepthCompare)Graphic.DefaultMaterial.GetInt(Graphic.DepthTestProperty));
        Assert.Same(textMaterial, text.Material);
        // The property was never set on this material, so its absence shows that the overlay did
        // not write to the text's material either.
        Assert.False(textMaterial.HasProperty(Graphic.DepthTestProperty));
        // Four images give three entries, because a and b share one source. The others are own and
        // the default material used by plain.
        Assert.Equal(3, go.GetComponent<WorldSpaceOverlayUI>()!.materialMappings.Count);
    }

    [Fact]
    public void A_listed_graphic_that_is_gone_is_reported_and_the_rest_are_still_treated()
    {
        var world = TestWorld.Create();
        var canvas = UiFixtures.Canvas(world);
        var kept = UiFixtures.Element(world, "kept", canvas.Transform).AddComponent<Image>();
        var gone = UiFixtures.Element(world, "gone", canvas.Transform).AddComponent<Image>();
        world.Destroy(gone.GameObject);
        world.Tick(0f);
        var overlay = world.CreateObject("overlay").AddComponent<WorldSpaceOverlayUI>();
        // The usable element stands last, so it is only treated if the loop carries on past the
        // destroyed one and the null. Those two account for the two errors expected.
        overlay.uiElementsToApplyTo = [gone, null, kept];
        overlay.desiredUIComparison = DepthCompare.Greater;
        using var sink = new TestLogSink();
        world.Tick(0f);
        Assert.Equal(2, sink.Messages(LogLevel.Error).Count(m => m.StartsWith("WorldSpaceOverlayUI: skipping target without material ", StringComparison.Ordinal)));
        Assert.Equal(DepthCompare.Greater, kept.DepthTest);
    }

    private static (ImageFillSetter Setter, Image Image) Fill(World world, float scaleFactor)
    {
        var canvas = UiFixtures.Canvas(world);
        var element = UiFixtures.Element(world, "bar", canvas.Transform);
        var image = element.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = 0f;
        var setter = element.AddComponent<ImageFillSetter>();
        setter.scaleFactor = scaleFactor;
        return (setter, image);
    }

    [Fact]
    public void Fill_is_divided_by_the_scale_factor_animated_over_its_duration_or_at_once()
    {
        var world = TestWorld.Create();
        var (setter, image) = Fill(world, 2f);
        Assert.Same(image, setter.image);
        setter.SetFill(0.5f);
        // A request of 0.5 with scale factor 2 aims for 0.25. After 0.2 s the fill must be under
        // way but short of that, and after 0.4 s it must have arrived.
        world.Step(2, 0.1f);
        Assert.InRange(image.FillAmount, 0.01f, 0.24f);
        world.Step(2, 0.1f);
        Assert.Equal(0.25f, image.FillAmount, 5);
        setter.SetFillNoTween(1f);
        // Read without a tick in between, so the value has to be set within the call: 1 / 2 = 0.5.
        Assert.Equal(0.5f, image.FillAmount);
    }

    [Fact]
    public void A_second_fill_stops_the_first_where_it_is_and_goes_on_from_there()
    {
        var world = TestWorld.Create();
        var (setter, image) = Fill(world, 1f);
        setter.fillDuration = 1f;
        setter.SetFill(1f);
        world.Step(5, 0.1f);
        var midway = image.FillAmount;
        // The range is wide so that the test doesn't depend on the easing curve. It only needs a
        // point clearly between start and end.
        Assert.InRange(midway, 0.2f, 0.95f);
        setter.SetFill(0f);
        world.Tick(0f);
        // With no time passed the fill must not jump, neither to the old goal of 1 nor back to a
        // start value.
        Assert.Equal(midway, image.FillAmount, 3);
        world.Step(12, 0.1f);
        Assert.Equal(0f, image.FillAmount, 5);
        // The 1.2 s stepped exceed the 1 s duration. A first tween left running would pull the
        // fill towards 1 or still be registered here.
        Assert.False(world.Tweens.IsTweening(image));
    }

    [Fact]
    public void Toggle_twice_returns_every_listed_object_and_its_children_and_restyles_its_own_object()
    {
        var world = TestWorld.Create();
        var canvas = UiFixtures.Canvas(world);
        var own = UiFixtures.Element(world, "toggle", canvas.Transform);
        var ownImage = own.AddComponent<Image>();
        var label = UiFixtures.Element(world, "label", own.Transform).AddComponent<Text>();
        var shown = UiFixtures.Element(world, "shown", canvas.Transform);
        var child = UiFixtures.Element(world, "child", shown.Transform);
        var toggle = own.AddComponent<ToggleHideUI>();
        // The toggle's own object is in its own list. It must stay active, so it is hidden by
        // clear colours on its image and label, while the other entry is deactivated.
        toggle.images = [own, shown];

        toggle.Toggle();
        Assert.False(toggle.state);
        Assert.False(shown.ActiveSelf);
        // ActiveSelf is the child's own flag, so hiding has to reach the children themselves and
        // not only their parent.
        Assert.False(child.ActiveSelf);
        Assert.True(own.ActiveSelf);
        Assert.Equal(Color.Clear, ownImage.Color);
        Assert.Equal(Color.Clear, label.Color);

        toggle.Toggle();
        Assert.True(shown.ActiveSelf);
        Assert.True(child.ActiveSelf);
        Assert.Equal(Color.White, ownImage.Color);
        Assert.Equal(Color.Black, label.Color);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Set_state_stores_its_argument_as_given(bool argument, bool active)
    {
        var world = TestWorld.Create();
        var canvas = UiFixtures.Canvas(world);
        var target = UiFixtures.Element(world, "target", canvas.Transform);
        // Starts in the opposite state, so a SetState that did nothing would fail in both cases.
        target.SetActive(!active);
        var toggle = world.CreateObject("toggle").AddComponent<ToggleHideUI>();
        toggle.images = [target];
        toggle.SetState(argument);
        Assert.Equal(argument, toggle.state);
        Assert.Equal(active, target.ActiveSelf);
    }

    [Fact]
    public void A_marker_follows_its_target_from_the_screen_centre_and_stays_put_without_one()
    {
        var world = TestWorld.Create();
        var cameraObject = world.CreateObject("cam");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = cameraObject.AddComponent<Camera>();
        var canvas = UiFixtures.Canvas(world);
        var marker = UiFixtures.Element(world, "marker", canvas.Transform);
        var rect = (RectTransform)marker.Transform;
        rect.AnchoredPosition = new Vector2(7f, 9f);
        var follow = marker.AddComponent<UIScreenFromWorldTarget>();
        world.Tick(1f / 60f);
        Assert.Equal(new Vector2(7f, 9f), rect.AnchoredPosition);

        var target = world.CreateObject("target");
        target.Transform.Position = new Vector3(2f, 1f, 0f);
        follow.SetTargetObject(target);
        follow.worldOffset = new Vector3(0f, 1f, 0f);
        // The z of 100 has no place in a two-dimensional anchored position and must have no
        // effect.
        follow.screenOffset = new Vector3(5f, -5f, 100f);
        world.Tick(1f / 60f);
        var p = cam.WorldToScreenPoint(new Vector3(2f, 2f, 0f));
        var s = canvas.GetComponent<Canvas>()!.ScaleFactor;
        // Screen points count from a corner and the marker from the centre, so half the screen is
        // subtracted. Dividing by the scale factor turns pixels into canvas units, and the offset
        // is added after that. For example, x = 500 on a screen 800 wide with scale 2 gives (500 -
        // 400) / 2 + 5 = 55.
        var expected = new Vector2(((p.X - world.Screen.Width / 2f) / s) + 5f, ((p.Y - world.Screen.Height / 2f) / s) - 5f);
        Assert.Equal(expected.X, rect.AnchoredPosition.X, 3);
        Assert.Equal(expected.Y, rect.AnchoredPosition.Y, 3);
        // The target lies right of and above the camera's axis. This catches a mirrored axis,
        // which the comparison above would miss if WorldToScreenPoint itself were wrong.
        Assert.True(rect.AnchoredPosition.X > 5f && rect.AnchoredPosition.Y > 0f);
    }
}
