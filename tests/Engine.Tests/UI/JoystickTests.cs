/*
 * Drives an on-screen joystick with simulated mouse, key and gamepad input and checks the
 * direction it reports. The constructor builds a full-canvas touch area with a base and a handle
 * inside it, and each test then sends input through Pointer, Keys or the input writer and ticks
 * one or more frames before reading the stick. Input is given in view pixels while layout is in
 * canvas units, two units to a pixel, so a pull of 50 pixels is full deflection.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.UI;

public class JoystickTests
{
    // The base rests 500 canvas units below the centre: view pixel (270, 230); its radius of 100 units is 50 pixels.
    private static readonly Vector2 Rest = new(270, 230);

    private readonly UiFixture _ui = new();
    private readonly Joystick _stick;
    private readonly RectTransform _background;
    private readonly RectTransform _handle;

    public JoystickTests()
    {
        var area = _ui.Image("area", Vector2.Zero, Vector2.Zero);
        area.Color = Color.Clear;
        // Stretched across the canvas, the clear area can take presses far from the base, which
        // the floating and dynamic modes need.
        area.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        _background = _ui.Image("background", new Vector2(0, -500), new Vector2(200, 200), area.Transform).RectTransform!;
        _handle = _ui.Image("handle", Vector2.Zero, new Vector2(80, 80), _background).RectTransform!;
        _stick = area.GameObject.AddComponent<Joystick>();
        // Both parts are assigned before the first Tick, so the stick has them by the time it
        // first runs.
        _stick.Background = _background;
        _stick.Handle = _handle;
        _ui.World.Tick(1f / 60f);
    }

    private InputWriter Writer => _ui.World.Input.Writer;

    /// <summary>
    /// One call is one frame. Whether it acts as a press, a drag or a release depends on the held
    /// state left by the call before.
    /// </summary>
    private void Pointer(Vector2 pixel, bool held)
    {
        Writer.SetMouse(pixel, held);
        _ui.World.Tick(1f / 60f);
    }

    private void Keys(bool held, params Key[] keys)
    {
        // The keys are all written before the single Tick, so they change in the same frame. Keys
        // from earlier calls stay held until released.
        foreach (var k in keys)
        {
            Writer.SetKey(k, held);
        }

        _ui.World.Tick(1f / 60f);
    }

    /// <summary>
    /// A pull of (30, 40) pixels over a radius of 50 is (0.6, 0.8). None behaves like Both, and the
    /// handle moves only along the axes that are allowed.
    /// </summary>
    [Theory]
    [InlineData(JoystickAxes.None, 0.6f, 0.8f)]
    [InlineData(JoystickAxes.Both, 0.6f, 0.8f)]
    [InlineData(JoystickAxes.Horizontal, 0.6f, 0f)]
    [InlineData(JoystickAxes.Vertical, 0f, 0.8f)]
    public void A_fixed_stick_reports_the_axes_its_options_allow(JoystickAxes axes, float h, float v)
    {
        _stick.AxisOptions = axes;
        Pointer(Rest + new Vector2(30, 40), true);

        Assert.Equal(h, _stick.Horizontal, 4);
        Assert.Equal(v, _stick.Vertical, 4);
        Assert.Equal(new Vector2(h, v) * 100f, _handle.AnchoredPosition, new Vec2Near(0.01f));
    }

    [Fact]
    public void Pulling_past_the_edge_gives_a_unit_direction_and_letting_go_returns_to_zero()
    {
        // The pull is 250 pixels long, five radii, so it is cut to length 1 with its direction
        // kept.
        Pointer(Rest + new Vector2(150, 200), true);
        Assert.Equal(new Vector2(0.6f, 0.8f), _stick.Direction, new Vec2Near());
        Assert.True(_stick.IsPressed);

        Pointer(Rest + new Vector2(150, 200), false);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.Equal(Vector2.Zero, _handle.AnchoredPosition);
    }

    /// <summary>
    /// 15 pixels is exactly the 0.3 threshold and still reads as zero. Beyond it the value is not
    /// rescaled: 25 pixels gives a plain 0.5.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(15f, 0f)]
    [InlineData(25f, 0.5f)]
    public void Deflections_inside_the_dead_zone_read_as_zero(float pixels, float expected)
    {
        _stick.DeadZone = 0.3f;
        Pointer(Rest + new Vector2(pixels, 0), true);
        Assert.Equal(expected, _stick.Horizontal, 4);
    }

    /// <summary>
    /// The angle picks the direction, not the size of each part: (45, 10) is about 12 degrees and
    /// counts as pure right. Diagonals give (1, 1) without normalising, and a small pull of 5
    /// pixels already gives a full step.
    /// </summary>
    [Theory]
    [InlineData(45f, 10f, 1f, 0f)]
    [InlineData(30f, 30f, 1f, 1f)]
    [InlineData(-10f, -45f, 0f, -1f)]
    [InlineData(-5f, 0f, -1f, 0f)]
    public void Snapping_gives_whole_values_in_eight_directions(float dx, float dy, float h, float v)
    {
        _stick.SnapX = true;
        _stick.SnapY = true;
        Pointer(Rest + new Vector2(dx, dy), true);
        Assert.Equal((h, v), (_stick.Horizontal, _stick.Vertical));
    }

    [Fact]
    public void A_single_axis_snaps_by_sign_alone()
    {
        _stick.AxisOptions = JoystickAxes.Vertical;
        _stick.SnapY = true;
        // As an eight-way snap this nearly flat pull would give no vertical value. With one axis
        // allowed, 3 pixels up is enough for 1.
        Pointer(Rest + new Vector2(45, 3), true);
        Assert.Equal((0f, 1f), (_stick.Horizontal, _stick.Vertical));
    }

    [Fact]
    public void A_floating_stick_appears_where_the_finger_lands_and_hides_on_release()
    {
        _stick.SetMode(JoystickMode.Floating);
        Assert.False(_background.GameObject.ActiveSelf);

        var press = new Vector2(400, 700);
        Pointer(press, true);
        Assert.True(_background.GameObject.ActiveSelf);
        Assert.Equal(press, _background.Position.AsVector2(), new Vec2Near());
        // The base is centred on the press point, so landing gives no deflection; only the drag
        // that follows steers.
        Assert.Equal(Vector2.Zero, _stick.Direction);

        Pointer(press + new Vector2(-50, 0), true);
        Assert.Equal(-1f, _stick.Horizontal, 4);

        Pointer(press + new Vector2(-50, 0), false);
        Assert.False(_background.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    [Fact]
    public void A_dynamic_stick_is_dragged_along_when_the_finger_pulls_past_its_edge()
    {
        _stick.SetMode(JoystickMode.Dynamic);
        var press = new Vector2(200, 300);
        Pointer(press, true);
        // The pull passes the 50 pixel edge by 100, and the base moves by that overshoot.
        Pointer(press + new Vector2(150, 0), true);

        // The base follows so the finger sits one radius (50 pixels) from its centre.
        Assert.Equal(press + new Vector2(100, 0), _background.Position.AsVector2(), new Vec2Near());
        Assert.Equal(1f, _stick.Horizontal, 4);
    }

    [Fact]
    public void The_mode_can_change_while_playing()
    {
        _stick.SetMode(JoystickMode.Floating);
        Pointer(new Vector2(100, 100), true);
        Pointer(new Vector2(100, 100), false);

        _stick.SetMode(JoystickMode.Fixed);
        Assert.True(_background.GameObject.ActiveSelf);
        // The floating press had moved the base to (100, 100), so going back to Fixed must also
        // restore its resting place.
        Assert.Equal(Rest, _background.Position.AsVector2(), new Vec2Near());

        Pointer(Rest + new Vector2(0, -25), true);
        Assert.Equal(-0.5f, _stick.Vertical, 4);
    }

    [Fact]
    public void Keys_steer_the_same_axes_and_diagonals_stay_inside_the_circle()
    {
        Keys(true, Key.D);
        Assert.Equal(new Vector2(1, 0), _stick.Direction);
        Keys(true, Key.UpArrow);
        // D is still held from the call before. Two full axes would have length 1.41, so the pair
        // is normalised.
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)), _stick.Direction, new Vec2Near());
        Assert.Equal(JoystickSource.Keyboard, _stick.Source);
        Keys(false, Key.D, Key.UpArrow);
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    [Fact]
    public void Whichever_source_moved_last_steers()
    {
        Keys(true, Key.A);
        Assert.Equal(-1f, _stick.Horizontal);

        // The pad's stick moves: it takes over although the key is still held.
        Writer.SetGamepadConnected(true);
        Writer.SetGamepadSticks(new Vector2(0, 0.5f), Vector2.Zero);
        _ui.World.Tick(1f / 60f);
        Assert.Equal(new Vector2(0, 0.5f), _stick.Direction);

        // A finger on the screen takes over from both.
        Pointer(Rest + new Vector2(25, 0), true);
        Assert.Equal(new Vector2(0.5f, 0), _stick.Direction, new Vec2Near());

        // Letting go of the pad does not steal the stick from the finger.
        Writer.SetGamepadSticks(Vector2.Zero, Vector2.Zero);
        _ui.World.Tick(1f / 60f);
        Assert.Equal(JoystickSource.Pointer, _stick.Source);

        // A new key press does.
        Keys(true, Key.S);
        // A has been held since the start of the test, so adding S steers diagonally. The finger
        // is still down, but the newer key press wins.
        Assert.Equal(new Vector2(-1, -1) / MathF.Sqrt(2), _stick.Direction, new Vec2Near());
    }

    [Fact]
    public void A_stick_at_rest_inside_the_pad_dead_zone_does_not_take_over()
    {
        Keys(true, Key.W);
        Writer.SetGamepadConnected(true);
        // The stick's length is about 0.11, small enough to count as drift, so W keeps steering on
        // all three frames.
        Writer.SetGamepadSticks(new Vector2(0.1f, 0.05f), Vector2.Zero);
        _ui.World.Step(3);
        Assert.Equal(new Vector2(0, 1), _stick.Direction);
    }

    [Fact]
    public void Release_and_hide_zero_the_axes_and_a_later_drag_does_not_steer()
    {
        Pointer(Rest + new Vector2(25, 0), true);
        _stick.Release();
        Assert.Equal(Vector2.Zero, _stick.Direction);
        // The same press is still held after Release. It must not steer again until the finger
        // lifts and presses anew.
        Pointer(Rest + new Vector2(40, 0), true);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Pointer(Rest, false);

        Keys(true, Key.D);
        // D is still down here, so the zero comes from hiding and not from letting go of the key.
        _stick.Hide();
        Assert.False(_stick.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        _stick.Show();
        Assert.True(_stick.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_button_over_the_stick_area_keeps_its_presses()
    {
        var clicks = new List<string>();
        // The button lies over the full-canvas touch area, so both could claim this press; the
        // button must get it and the stick must stay unpressed.
        _ui.Button("pause", new Vector2(0, 800), new Vector2(100, 100), clicks: clicks);
        var pixel = UiFixture.Px(new Vector2(0, 800));
        Pointer(pixel, true);
        Assert.False(_stick.IsPressed);
        Pointer(pixel, false);
        // The click list is read after the release, once the whole press is over, and must hold
        // exactly one entry.
        Assert.Equal(["pause"], clicks);
    }
}
