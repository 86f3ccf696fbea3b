/*
 * Checks where RectTransforms end up: how a canvas scales to the view, how anchors, pivots and
 * sizes place children, in what order graphics are drawn, and how screen points map back into
 * rectangles. An overlay canvas is laid out in its own units around its centre, while world
 * positions on it are view pixels. With the 540 by 960 view that several tests assume, the scale
 * is 0.5, so one pixel is two canvas units. Tests that change the screen, the canvases or the
 * drawn graphics run a frame with Tick before looking; changes to a rectangle's size or position
 * are read back without one.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.UI;

public class LayoutTests
{
    private readonly UiFixture _ui = new();

    /// <summary>
    /// With match 0 the scale is width / 1080, with match 1 it is height / 1920, and the canvas
    /// size is the usable view divided by that scale. A 540 by 1080 view gives 0.5 and a height of
    /// 2160 in the first case, and 0.5625 and a width of 960 in the second. In the last case only
    /// 540 of the 600 pixels are used; otherwise the width would be 1200.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 0f, 1f, 1080, 1920)]
    [InlineData(540, 1080, 0f, 0.5f, 1080, 2160)]
    [InlineData(540, 1080, 1f, 0.5625f, 960, 1920)]
    // Wider than 9:16: the canvas keeps to the middle column (608 of 1920 pixels), never stretching across.
    [InlineData(1920, 1080, 0f, 0.562963f, 1080, 1918.4f)]
    [InlineData(600, 960, 1f, 0.5f, 1080, 1920)]
    public void An_overlay_canvas_scales_its_reference_resolution_to_the_view(int w, int h, float match, float scale, float canvasW, float canvasH)
    {
        _ui.World.Screen.SetSize(w, h);
        _ui.Canvas.MatchWidthOrHeight = match;
        _ui.World.Tick(0.1f);

        // The last argument is a number of decimal places and not a tolerance, here and in the two
        // checks below.
        Assert.Equal(scale, _ui.Canvas.ScaleFactor, 4);
        var size = _ui.CanvasRect.Rect.Size;
        Assert.Equal(canvasW, size.X, 1);
        Assert.Equal(canvasH, size.Y, 1);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void A_wide_view_keeps_the_canvas_in_a_centred_column_while_a_screen_fill_covers_the_whole_view(int w, int h)
    {
        var corner = _ui.Element("corner", Vector2.Zero, new Vector2(100, 100));
        // The arguments are the lower anchor, the upper anchor, the pivot and the size. All three
        // points at (1, 1) pin the element's top-right corner to the canvas's top-right corner.
        corner.SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(100, 100));
        var dim = _ui.Element("dim", Vector2.Zero, Vector2.Zero);
        dim.GameObject.AddComponent<ScreenFill>();
        var stick = _ui.Element("stick", Vector2.Zero, Vector2.Zero);
        // ViewMax is a fraction of the view, so this element fills the full width but only the
        // lowest 40 percent of the height.
        stick.GameObject.AddComponent<ScreenFill>().ViewMax = new Vector2(1f, 0.4f);
        _ui.World.Screen.SetSize(w, h);
        _ui.World.Tick(0.1f);

        // At 1920 by 1080 this gives 607.5, while the canvas uses a whole 608 pixels. Its right
        // edge is then at 1264 and not 1263.75, which the tolerance of 0.6 allows for.
        var column = MathF.Min(w, h * 9f / 16f);
        var left = (w - column) / 2f;
        Span<Vector3> c = stackalloc Vector3[4];
        corner.GetWorldCorners(c);
        // Index 2 is the top-right corner and index 0, used further down, the bottom-left.
        Assert.Equal(left + column, c[2].X, 0.6f);
        Assert.Equal(h, c[2].Y, 0.6f);
        dim.GetWorldCorners(c);
        var near = new Vec3Near(0.6f);
        Assert.Equal(Vector3.Zero, c[0], near);
        Assert.Equal(new Vector3(w, h, 0), c[2], near);
        stick.GetWorldCorners(c);
        Assert.Equal(Vector3.Zero, c[0], near);
        Assert.Equal(new Vector3(w, h * 0.4f, 0), c[2], near);

        // A press in a wide window's side, outside the column, lands on the filled element.
        var image = stick.GameObject.AddComponent<Image>();
        _ui.World.Tick(0.1f);
        Assert.Same(image, _ui.World.UI.Raycast(new Vector2(w - 2f, 10f), out _));
    }

    [Fact]
    public void A_letterboxed_view_of_the_reference_shape_gives_the_same_layout_at_any_size()
    {
        var corner = _ui.Element("corner", Vector2.Zero, new Vector2(100, 100));
        corner.SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(100, 100));
        var positions = new List<Vector2>();
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (360, 640) })
        {
            _ui.World.Screen.SetSize(w, h);
            _ui.World.Tick(0.1f);
            Assert.Equal(new Vector2(1080, 1920), _ui.CanvasRect.Rect.Size);
            // Local positions are measured from the parent's centre, so the top-right corner is
            // half of 1080 by 1920 whatever the view size.
            Assert.Equal(new Vector2(540, 960), corner.LocalPosition.AsVector2());

            // World positions on an overlay canvas are view pixels: the corner sits at the view's top-right.
            Assert.Equal(new Vector2(w, h), corner.Position.AsVector2());
            positions.Add(corner.AnchoredPosition);
        }

        Assert.All(positions, p => Assert.Equal(Vector2.Zero, p));
    }

    [Fact]
    public void Children_follow_their_parents_size_through_anchors()
    {
        var panel = _ui.Element("panel", Vector2.Zero, new Vector2(400, 200));
        var fill = _ui.Element("fill", Vector2.Zero, Vector2.Zero, panel);
        fill.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-20, -20));
        var badge = _ui.Element("badge", new Vector2(-10, -10), new Vector2(30, 30), panel);
        badge.SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(30, 30));

        // Anchors spread over the whole parent make the size a difference: 400 - 20 = 380 wide and
        // 200 - 20 = 180 high. With the pivot in the middle, the rectangle starts at (-190, -90).
        Assert.Equal(new Rect(-190, -90, 380, 180), fill.Rect);
        // The parent's top-right corner is at (200, 100), and the anchored offset of (-10, -10) is
        // added to it.
        Assert.Equal(new Vector3(190, 90, 0), badge.LocalPosition);

        // No Tick follows, so the children's rectangles must be up to date as soon as the parent's
        // size changes.
        panel.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Rect(-290, -140, 580, 280), fill.Rect);
        Assert.Equal(new Vector3(290, 140, 0), badge.LocalPosition);
        Assert.Equal(new Vector2(-10, -10), badge.AnchoredPosition);
    }

    [Fact]
    public void Moving_an_element_by_its_position_keeps_its_anchored_position_in_step()
    {
        var icon = _ui.Element("icon", new Vector2(100, 0), new Vector2(50, 50));

        // A flying icon is moved by world position (view pixels on an overlay canvas).
        icon.Position = new Vector3(300, 500, 0);

        // The view's centre is at (270, 480), so the icon is (30, 20) pixels away from it, which
        // is (60, 40) canvas units at a scale of 0.5.
        Assert.Equal(new Vector2(60, 40), icon.AnchoredPosition);
        var panel = _ui.Element("panel", Vector2.Zero, new Vector2(400, 400));
        icon.SetParent(panel, worldPositionStays: true);
        Assert.Equal(new Vector3(300, 500, 0), icon.Position, new Vec3Near());
        // The panel grows evenly about its centre, to which the icon is anchored, so the icon
        // stays where it is.
        panel.SizeDelta = new Vector2(800, 800);
        Assert.Equal(new Vector3(300, 500, 0), icon.Position, new Vec3Near());
    }

    [Fact]
    public void The_first_sibling_draws_behind_and_inactive_or_destroyed_graphics_are_not_drawn()
    {
        var a = _ui.Image("a", Vector2.Zero, new Vector2(10, 10));
        var b = _ui.Image("b", Vector2.Zero, new Vector2(10, 10));
        var hidden = _ui.Image("hidden", Vector2.Zero, new Vector2(10, 10));
        var child = _ui.Image("child", Vector2.Zero, new Vector2(10, 10), a.Transform);
        hidden.GameObject.SetActive(false);
        _ui.World.Tick(0.1f);
        // The list runs from back to front: a parent comes before its children, and a whole
        // subtree before the next sibling. That puts child between a and b although it was created
        // last.
        Assert.Equal(new Graphic[] { a, child, b }, _ui.Canvas.Graphics);

        b.Transform.SetAsFirstSibling();
        _ui.World.Destroy(child.GameObject);
        _ui.World.Tick(0.1f);
        Assert.Equal(new Graphic[] { b, a }, _ui.Canvas.Graphics);
        Assert.Same(_ui.Canvas, a.Canvas);
    }

    [Fact]
    public void A_canvas_inside_another_draws_as_part_of_it()
    {
        var inner = _ui.Element("inner", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Canvas>();
        var img = _ui.Image("img", Vector2.Zero, new Vector2(10, 10), inner.Transform);
        _ui.World.Tick(0.1f);

        // Only the outer canvas is listed, so the inner one's graphics are not drawn or hit a
        // second time.
        Assert.Equal(new[] { _ui.Canvas }, _ui.World.UI.Canvases);
        Assert.Same(_ui.Canvas, img.Canvas);
    }

    [Fact]
    public void Screen_points_map_into_an_overlay_rectangle()
    {
        var rect = _ui.Element("rect", new Vector2(100, -200), new Vector2(200, 100));
        // Moving the pivot to the bottom-left corner leaves the anchored position alone, so the
        // local point below is measured from that corner.
        rect.Pivot = Vector2.Zero;

        // The pivot sits at canvas (100, -200) = view (320, 380); 10 pixels are 20 canvas units.
        Assert.True(UISystem.ScreenPointToLocalPointInRectangle(rect, new Vector2(330, 395), null, out var local));
        Assert.Equal(new Vector2(20, 30), local, new Vec2Near());
    }

    /// <summary>
    /// Goes round in a circle: a local point is taken to the world, projected to the screen and
    /// mapped back, and must come out the same. Camera and panel are both turned, so a mapping that
    /// ignored either rotation would fail.
    /// </summary>
    [Fact]
    public void Screen_points_map_onto_a_world_space_panel_seen_by_the_camera()
    {
        var world = _ui.World;
        var cam = world.CreateObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 2, -10);
        cam.Transform.Rotation = Mathx.Euler(10, 0, 0);
        var panelGo = world.CreateObject<RectTransform>("panel");
        var panel = (RectTransform)panelGo.Transform;
        panelGo.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        panel.SizeDelta = new Vector2(200, 100);
        // Brings the 200 by 100 units of the panel down to 2 by 1 in the world.
        panel.LocalScale = new Vector3(0.01f);
        panel.Position = new Vector3(1, 1, 3);
        panel.Rotation = Mathx.Euler(0, 20, 0);

        var local = new Vector2(50, -20);
        var screen = UISystem.WorldToScreenPoint(cam, panel.TransformPoint(new Vector3(local, 0)));

        // No camera is passed, yet the answer has to agree with the projection made through cam.
        Assert.True(UISystem.ScreenPointToLocalPointInRectangle(panel, screen, null, out var back));
        Assert.Equal(local, back, new Vec2Near(0.01f));

        // With the panel behind the camera there is no answer.
        cam.Transform.Rotation = Mathx.Euler(0, 180, 0);
        // The camera now looks away along negative Z while the panel lies at Z = 3, so the ray
        // through the view's centre does not meet it.
        Assert.False(UISystem.ScreenPointToLocalPointInRectangle(panel, new Vector2(270, 480), cam, out _));
    }

    [Fact]
    public void A_world_space_canvas_can_turn_to_face_the_camera_and_be_clicked_through_it()
    {
        var world = _ui.World;
        var cam = world.CreateObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 5, -10);
        cam.Transform.LookAt(Vector3.Zero);
        var canvas = world.CreateObject<RectTransform>("label").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.FaceCamera = true;
        canvas.RectTransform!.LocalScale = new Vector3(0.01f);
        var clicks = new List<string>();
        _ui.Button("worldButton", Vector2.Zero, new Vector2(100, 100), canvas.RectTransform, clicks);
        world.Tick(0.1f);

        // A dot product near 1 means that the two rotations are the same. The canvas takes over
        // the camera's rotation, so its plane is parallel to the view.
        Assert.True(Quaternion.Dot(cam.Transform.Rotation, canvas.Transform.Rotation) > 0.9999f);
        // The canvas was left at the origin and the camera looks straight at it, so this point
        // lies on the button.
        var centre = UISystem.WorldToScreenPoint(cam, Vector3.Zero);
        // Press and release go into separate frames, as with a real click that is held for a
        // moment.
        world.Input.Writer.SetMouse(centre, true);
        world.Tick(0.1f);
        world.Input.Writer.SetMouse(centre, false);
        world.Tick(0.1f);
        Assert.Equal(["worldButton"], clicks);
    }

    [Fact]
    public void Bad_layout_numbers_are_refused_with_a_warning()
    {
        using var sink = new TestLogSink();
        var rect = _ui.Element("rect", new Vector2(5, 5), new Vector2(10, 10));
        // The valid Y is refused together with the NaN X: a vector is taken whole or not at all.
        rect.AnchoredPosition = new Vector2(float.NaN, 1);
        rect.SizeDelta = new Vector2(float.PositiveInfinity, 1);
        // A zero width is refused too, since the scale is found by dividing by the reference size.
        _ui.Canvas.ReferenceResolution = new Vector2(0, 100);

        Assert.Equal(new Vector2(5, 5), rect.AnchoredPosition);
        Assert.Equal(new Vector2(10, 10), rect.SizeDelta);
        Assert.Equal(new Vector2(1080, 1920), _ui.Canvas.ReferenceResolution);
        Assert.Equal(3, sink.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void A_canvas_or_graphic_without_a_rect_transform_logs_and_draws_nothing()
    {
        using var sink = new TestLogSink();
        // CreateObject without a type argument gives a plain Transform, even under a parent that
        // has a RectTransform.
        var go = _ui.World.CreateObject("plain", _ui.CanvasRect);
        go.AddComponent<Image>();
        _ui.World.CreateObject("plainCanvas").AddComponent<Canvas>();
        _ui.World.Tick(0.1f);

        Assert.Empty(_ui.Canvas.Graphics);
        // One error and one warning in all, for the two misplaced components.
        Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Single(sink.Messages(LogLevel.Warning));
    }
}
