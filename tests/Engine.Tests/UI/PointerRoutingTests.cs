/*
 * Checks which element receives a press, when a press becomes a click, and how mouse and touch
 * input reach buttons and the joystick. The tests give positions in canvas units from the centre,
 * the same measure that places the elements, and UiFixture.Px turns them into view pixels wherever
 * a test writes to the input directly. Input takes effect in the next Tick, so the order of writes
 * and ticks decides what a frame gets to see. Buttons made with a click list add their own name to
 * it when clicked, and the order in that list is what most tests compare.
 */
using System.Numerics;

namespace Stockade.Engine.Tests.UI;

public class PointerRoutingTests
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _clicks = new();

    [Fact]
    public void The_last_sibling_takes_the_click_and_nothing_below_it_does()
    {
        var under = _ui.Button("under", Vector2.Zero, new Vector2(200, 200), clicks: _clicks);
        // This one covers X from -50 to 150 and the other from -100 to 100, so 20 lies on both and
        // -90 only on the lower.
        _ui.Button("over", new Vector2(50, 0), new Vector2(200, 200), clicks: _clicks);

        _ui.Tap(new Vector2(20, 0));
        Assert.Equal(["over"], _clicks);

        // Making it the last child draws it on top, and it takes the next tap.
        under.Transform.SetAsLastSibling();
        _ui.Tap(new Vector2(20, 0));
        Assert.Equal(["over", "under"], _clicks);

        // Where only the lower one lies it still gets its taps.
        _ui.Tap(new Vector2(-90, 0));
        Assert.Equal(["over", "under", "under"], _clicks);
    }

    [Fact]
    public void A_higher_sort_order_canvas_wins_over_a_later_one()
    {
        // Created first but given the higher order, so order of creation alone would let the other
        // canvas win.
        var top = _ui.World.CreateObject<RectTransform>("Top").AddComponent<Canvas>();
        top.SortOrder = 5;
        var bottom = _ui.World.CreateObject<RectTransform>("Bottom").AddComponent<Canvas>();
        bottom.SortOrder = 1;
        _ui.Button("onTop", Vector2.Zero, new Vector2(100, 100), top.RectTransform, _clicks);
        _ui.Button("below", Vector2.Zero, new Vector2(100, 100), bottom.RectTransform, _clicks);

        _ui.Tap(Vector2.Zero);

        Assert.Equal(["onTop"], _clicks);
        // The canvases are listed from back to front by sort order, and the last one has the first
        // claim on a press.
        Assert.Equal(new[] { _ui.Canvas, bottom, top }, _ui.World.UI.Canvases);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_panel_over_a_button_blocks_it_unless_it_lets_hits_through(bool panelTakesHits, bool clicked)
    {
        _ui.Button("button", Vector2.Zero, new Vector2(100, 100), clicks: _clicks);
        var panel = _ui.Image("panel", Vector2.Zero, new Vector2(400, 400));
        // A fully transparent panel still blocks the button: RaycastTarget decides, not
        // visibility.
        panel.Color = Color.Clear;
        panel.RaycastTarget = panelTakesHits;

        _ui.Tap(Vector2.Zero);

        Assert.Equal(clicked, _clicks.Count == 1);
        // The point (150, 150) is on the panel but outside the button, so the answer depends on
        // the panel alone.
        Assert.Equal(panelTakesHits, _ui.World.UI.IsPointerOverUI(UiFixture.Px(new Vector2(150, 150))));
    }

    [Fact]
    public void A_label_or_icon_on_a_button_passes_the_press_up_to_the_button()
    {
        var button = _ui.Button("button", Vector2.Zero, new Vector2(300, 100), clicks: _clicks);
        _ui.Image("icon", new Vector2(-100, 0), new Vector2(60, 60), button.Transform);
        // The label covers the whole button and the icon only X from -130 to -70. The first tap
        // therefore falls where both lie and the second on the label alone.
        var label = _ui.Element("label", Vector2.Zero, new Vector2(300, 100), button.Transform).GameObject.AddComponent<Text>();
        label.Value = "Play";

        _ui.Tap(new Vector2(-100, 0));
        _ui.Tap(new Vector2(100, 0));

        Assert.Equal(["button", "button"], _clicks);
    }

    [Fact]
    public void A_click_needs_the_finger_to_go_down_and_up_on_the_same_button()
    {
        // The buttons cover X from -250 to -150 and from 150 to 250, so (0, 0) and (0, 300) used
        // below are on neither.
        _ui.Button("a", new Vector2(-200, 0), new Vector2(100, 100), clicks: _clicks);
        _ui.Button("b", new Vector2(200, 0), new Vector2(100, 100), clicks: _clicks);

        // Down on a, up on b.
        _ui.Mouse(new Vector2(-200, 0), true);
        _ui.Mouse(new Vector2(200, 0), false);
        // Down on empty space, up on a.
        _ui.Mouse(new Vector2(0, 300), true);
        _ui.Mouse(new Vector2(-200, 0), false);
        Assert.Empty(_clicks);

        // Down on a, wander off and come back, up on a.
        _ui.Mouse(new Vector2(-200, 0), true);
        // Leaving the button while holding does not give up the click; only where the press began
        // and where it ended count.
        _ui.Mouse(new Vector2(0, 0), true);
        _ui.Mouse(new Vector2(-190, 10), true);
        _ui.Mouse(new Vector2(-190, 10), false);
        Assert.Equal(["a"], _clicks);
    }

    [Fact]
    public void A_disabled_button_does_not_click_but_still_reports_down_and_up()
    {
        // Clicks and pointer events go into one list, so the order between them is checked as
        // well.
        var events = new List<string>();
        var button = _ui.Button("button", Vector2.Zero, new Vector2(100, 100), clicks: events);
        button.OnPointerDown.AddListener(() => events.Add("down"));
        button.OnPointerUp.AddListener(() => events.Add("up"));
        button.Interactable = false;

        _ui.Tap(Vector2.Zero);
        button.Interactable = true;
        _ui.Tap(Vector2.Zero);

        // The first tap gives only down and up. In the second the click comes after the up event.
        Assert.Equal(["down", "up", "down", "up", "button"], events);
    }

    [Fact]
    public void Sprite_swap_shows_the_pressed_sprite_while_held_and_the_disabled_one_when_not_interactable()
    {
        var normal = Sprite.RoundedRect("normal", 100, 100, 10);
        var pressed = Sprite.RoundedRect("pressed", 100, 100, 10);
        var disabled = Sprite.RoundedRect("disabled", 100, 100, 10);
        var button = _ui.Button("button", Vector2.Zero, new Vector2(100, 100));
        var image = button.GetComponent<Image>()!;
        image.Sprite = normal;
        // Only the second and fourth places are filled, for the pressed and the disabled sprite.
        button.SpriteState = new SpriteState(null, pressed, null, disabled);

        _ui.Mouse(Vector2.Zero, true);
        Assert.Same(pressed, image.ActiveSprite);
        // The pointer is now well outside the button, but the press still belongs to it, so the
        // pressed sprite stays until the release.
        _ui.Mouse(new Vector2(400, 0), true);
        Assert.Same(pressed, image.ActiveSprite);
        _ui.Mouse(new Vector2(400, 0), false);
        Assert.Same(normal, image.ActiveSprite);

        // No frame runs between this and the check, so the sprite must change with the property
        // itself.
        button.Interactable = false;
        Assert.Same(disabled, image.ActiveSprite);
        button.Interactable = true;
        Assert.Same(normal, image.ActiveSprite);
    }

    [Fact]
    public void Two_fingers_press_two_buttons_at_once()
    {
        _ui.Button("left", new Vector2(-200, 0), new Vector2(100, 100), clicks: _clicks);
        _ui.Button("right", new Vector2(200, 0), new Vector2(100, 100), clicks: _clicks);
        var w = _ui.World.Input.Writer;

        // The first argument identifies the finger. Each finger keeps its own press target, so the
        // second press does not take the first one away from its button.
        w.SetTouch(1, UiFixture.Px(new Vector2(-200, 0)));
        _ui.World.Tick(0.1f);
        w.SetTouch(2, UiFixture.Px(new Vector2(200, 0)));
        _ui.World.Tick(0.1f);
        w.ReleaseTouch(2);
        _ui.World.Tick(0.1f);
        w.ReleaseTouch(1);
        _ui.World.Tick(0.1f);

        // Finger 2 is lifted first, so clicks follow the order of release and not of pressing.
        Assert.Equal(["right", "left"], _clicks);
    }

    [Fact]
    public void A_cancelled_touch_lifts_the_button_without_a_click()
    {
        var button = _ui.Button("button", Vector2.Zero, new Vector2(100, 100), clicks: _clicks);
        var w = _ui.World.Input.Writer;
        w.SetTouch(9, UiFixture.Px(Vector2.Zero));
        _ui.World.Tick(0.1f);
        Assert.True(button.IsPressed);
        // A cancelled touch ends the press as a release would, although the finger was still on
        // the button, but it must not count as a click.
        w.CancelTouch(9);
        _ui.World.Tick(0.1f);

        Assert.False(button.IsPressed);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_button_hidden_while_held_neither_clicks_nor_breaks_the_routing()
    {
        var button = _ui.Button("button", Vector2.Zero, new Vector2(100, 100), clicks: _clicks);
        _ui.Mouse(Vector2.Zero, true);
        // Hidden between press and release, so the release arrives while the pressed button is
        // inactive.
        button.GameObject.SetActive(false);
        _ui.Mouse(Vector2.Zero, false);
        Assert.Empty(_clicks);

        button.GameObject.SetActive(true);
        // Hiding has to clear the press; otherwise the button would come back looking held with no
        // finger on it.
        Assert.False(button.IsPressed);
        _ui.Tap(Vector2.Zero);
        Assert.Equal(["button"], _clicks);
    }

    [Fact]
    public void A_button_made_this_frame_by_a_click_is_not_clicked_by_the_same_release()
    {
        // The menu button opens a panel whose close button sits on the same spot.
        Button? close = null;
        var open = _ui.Button("open", Vector2.Zero, new Vector2(100, 100), clicks: _clicks);
        // Runs while the release is still being handled. The new button lies on top at the same
        // spot, but the press did not begin on it, so it must not take this click.
        open.OnClick.AddListener(() => close = _ui.Button("close", Vector2.Zero, new Vector2(100, 100), clicks: _clicks));

        _ui.Tap(Vector2.Zero);
        Assert.Equal(["open"], _clicks);
        Assert.NotNull(close);
        _ui.Tap(Vector2.Zero);
        // The second tap goes to the new button alone, since it was added last and covers the
        // first.
        Assert.Equal(["open", "close"], _clicks);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_clicks_in_that_frame_by_mouse_or_finger_and_only_where_it_lands()
    {
        var button = _ui.Button("button", Vector2.Zero, new Vector2(100, 100), clicks: _clicks);
        var writer = _ui.World.Input.Writer;

        // Down and up both happen before the frame, so code that only compared the pointer's state
        // from one frame to the next would miss the click.
        writer.TapMouse(UiFixture.Px(Vector2.Zero));
        _ui.World.Tick(1f / 60f);
        Assert.Equal(["button"], _clicks);
        Assert.False(button.IsPressed);

        writer.SetTouch(3, UiFixture.Px(new Vector2(10, 10)));
        // The same for a finger: the touch begins and ends without a frame seeing it down.
        writer.ReleaseTouch(3);
        _ui.World.Tick(1f / 60f);
        Assert.Equal(["button", "button"], _clicks);

        // Off the button, or cancelled by the system: no click.
        writer.TapMouse(UiFixture.Px(new Vector2(300, 0)));
        writer.SetTouch(4, UiFixture.Px(Vector2.Zero));
        writer.CancelTouch(4);
        _ui.World.Tick(1f / 60f);
        // A second frame, in case a wrongly kept tap came through late.
        _ui.World.Tick(1f / 60f);
        Assert.Equal(["button", "button"], _clicks);

        // A quick click reported while the button is held through it is the held press, not a second click.
        _ui.Mouse(Vector2.Zero, true);
        // The mouse is already down, so this quick tap adds nothing; the single new entry below
        // comes from the final release.
        writer.TapMouse(UiFixture.Px(Vector2.Zero));
        _ui.Mouse(Vector2.Zero, true);
        _ui.Mouse(Vector2.Zero, false);
        Assert.Equal(["button", "button", "button"], _clicks);
    }

    /// <summary>
    /// The press first belongs to the button. DragHandOver watches how far it moves and, past the
    /// threshold, takes it from the button and gives it to the target, so one gesture ends as
    /// either a click or a drag and not both.
    /// </summary>
    [Fact]
    public void A_drag_that_starts_on_a_hand_over_button_steers_the_stick_past_the_threshold_and_clicks_short_of_it()
    {
        var area = _ui.Image("area", Vector2.Zero, Vector2.Zero);
        area.Color = Color.Clear;
        // Anchors at opposite corners with a size of zero stretch the area over the whole canvas.
        area.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var background = _ui.Image("background", Vector2.Zero, new Vector2(200, 200), area.Transform).RectTransform!;
        var stick = area.GameObject.AddComponent<Joystick>();
        stick.Background = background;
        stick.Handle = _ui.Image("handle", Vector2.Zero, new Vector2(80, 80), background).RectTransform!;
        stick.SetMode(JoystickMode.Floating);
        // Made after the area and therefore on top of it, so the button gets the press first.
        var button = _ui.Button("start", Vector2.Zero, new Vector2(400, 150), clicks: _clicks);
        var handOver = button.GameObject.AddComponent<DragHandOver>();
        handOver.Target = area.GameObject;
        handOver.Threshold = 40f;

        // A wobble within the threshold is still a click.
        _ui.Mouse(Vector2.Zero, true);
        // A move of 30 stays below the threshold of 40, while the move of 80 further down goes
        // beyond it.
        _ui.Mouse(new Vector2(30, 0), true);
        Assert.True(button.IsPressed);
        Assert.False(stick.IsPressed);
        _ui.Mouse(new Vector2(30, 0), false);
        Assert.Equal(["start"], _clicks);

        // Past it, the stick takes over from where the finger went down and steers toward it.
        _ui.Mouse(Vector2.Zero, true);
        _ui.Mouse(new Vector2(0, 80), true);
        Assert.False(button.IsPressed);
        Assert.True(stick.IsPressed);
        Assert.True(stick.Vertical > 0.5f, $"the stick reads {stick.Direction}");
        // The finger went straight up from where it was pressed. Any sideways reading would mean
        // that the stick had started from some other point.
        Assert.Equal(0f, stick.Horizontal, 3);
        // The stick keeps following the finger after the handover, so moving to the right now
        // shows up in Horizontal.
        _ui.Mouse(new Vector2(60, 80), true);
        Assert.True(stick.Horizontal > 0.3f);
        _ui.Mouse(new Vector2(60, 80), false);
        Assert.False(stick.IsPressed);
        // Still only the click from the first gesture: the release after a handover goes to the
        // stick.
        Assert.Equal(["start"], _clicks);
    }
}
