/*
 * Checks how movement flags, touches and a joystick become two shared axis values, and the editing
 * aids that place or remove the joystick. Tests of the running detector script the input through
 * the world's writer, tick one frame and read the shared floats. A press or release affects the
 * axes from the following frame on, so expected sequences lag the touch by one frame. The rest
 * covers the bitwise flag helpers and a small mover that consumes the same two values.
 */
using System.Numerics;
using Quorvel.Input;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Input;

public class MovementDetectorTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so the world and
    /// the shared values never carry over.
    /// </summary>
    private readonly World _world = TestWorld.Create();
    private readonly SharedFloat _horizontal = new();
    private readonly SharedFloat _vertical = new();

    // Frames: idle, touch goes down, held, touch goes up, idle.
    private static readonly bool[] TouchScript = [false, true, true, false, false];

    /// <summary>
    /// Each row holds the two flag sets and the expected horizontal and vertical values over the
    /// five frames of TouchScript. Rows with opposing flags fix which one wins: left among the
    /// horizontal constants, right among the horizontal touch actions, forward on the vertical
    /// axis. BackwardOnTouchUp yields -1 while the touch lasts, just as the touch-down actions do,
    /// and not after the release.
    /// </summary>
    public static TheoryData<HorizontalAction, VerticalAction, float[], float[]> FlagCases => new()
    {
        { 0, 0, [0, 0, 0, 0, 0], [0, 0, 0, 0, 0] },

        // A touch action first runs the frame after the press and last runs in the frame of the release.
        { HorizontalAction.RightOnTouchDown, VerticalAction.AlwaysForward, [0, 0, 1, 1, 0], [1, 1, 1, 1, 1] },
        { HorizontalAction.AlwaysLeft | HorizontalAction.AlwaysRight, 0, [-1, -1, -1, -1, -1], [0, 0, 0, 0, 0] },
        { 0, VerticalAction.ForwardOnTouchDown | VerticalAction.BackwardOnTouchUp, [0, 0, 0, 0, 0], [0, 0, 1, 1, 0] },
        { HorizontalAction.LeftOnTouchDown, VerticalAction.BackwardOnTouchUp, [0, 0, -1, -1, 0], [0, 0, -1, -1, 0] },
        { HorizontalAction.RightOnTouchDown | HorizontalAction.LeftOnTouchDown, VerticalAction.AlwaysForward | VerticalAction.AlwaysBackward, [0, 0, 1, 1, 0], [1, 1, 1, 1, 1] },

        // An axis with an empty touch slot keeps its constant through the touch.
        { HorizontalAction.AlwaysRight, VerticalAction.AlwaysBackward | VerticalAction.ForwardOnTouchDown, [1, 1, 1, 1, 1], [-1, -1, 1, 1, -1] },
    };

    /// <summary>
    /// Builds a detector wired to the shared axes. Connecting allowInput is what enables it here;
    /// no test sets its value. Callers may still change fields before the first tick.
    /// </summary>
    private MovementDetector Detector(HorizontalAction h, VerticalAction v, GameObject? joystick = null)
    {
        var d = _world.CreateObject("detector").AddComponent<MovementDetector>();
        d.horizontal = _horizontal;
        d.vertical = _vertical;
        d.allowInput = new SharedBool();
        d.horizontalActions = h;
        d.verticalActions = v;
        d.currentInstantiatedJoyStick = joystick;
        return d;
    }

    /// <summary>
    /// Plays one frame with the mouse at a fixed point, so just the button state varies, and
    /// returns the axes as they stand after the tick.
    /// </summary>
    private (float H, float V) Frame(bool touching)
    {
        _world.Input.Writer.SetMouse(new Vector2(100, 100), touching);
        _world.Tick(1f / 60f);
        return (_horizontal.Value, _vertical.Value);
    }

    [Theory]
    [MemberData(nameof(FlagCases))]
    public void Flags_pick_the_axis_values_frame_by_frame_through_a_touch(HorizontalAction h, VerticalAction v, float[] expectedH, float[] expectedV)
    {
        Detector(h, v);
        // Neither axis can yield 9, so an expected 0 in the first frame proves that the detector
        // wrote it.
        _horizontal.Value = 9f;
        _vertical.Value = 9f;

        var seenH = new List<float>();
        var seenV = new List<float>();
        foreach (var touching in TouchScript)
        {
            var (x, y) = Frame(touching);
            seenH.Add(x);
            seenV.Add(y);
        }

        Assert.Equal(expectedH, seenH);
        Assert.Equal(expectedV, seenV);
    }

    [Fact]
    public void The_joystick_drives_the_axis_until_a_touch_action_takes_over_and_again_after_it()
    {
        var stick = _world.CreateObject<RectTransform>("stick");
        var control = stick.AddComponent<FixedJoystick>();
        // Starts in a different mode, so finding Dynamic at the end shows that the detector
        // applied its own joystickType.
        control.SetMode(JoystickMode.Floating);
        var d = Detector(HorizontalAction.JoyStick | HorizontalAction.LeftOnTouchDown, VerticalAction.JoyStick, stick);
        d.joystickType = JoystickType.Dynamic;
        // The key stays down throughout and makes the joystick read 1. The axis drops to -1 only
        // in the two frames where the touch action is on, then returns to the joystick.
        _world.Input.Writer.SetKey(Key.D, true);

        var seen = new List<float>();
        foreach (var touching in TouchScript)
        {
            seen.Add(Frame(touching).H);
        }

        Assert.Equal([1f, 1f, -1f, -1f, 1f], seen);
        Assert.Equal(JoystickAxes.Both, control.AxisOptions);
        Assert.Equal(JoystickMode.Dynamic, control.Mode);
    }

    [Fact]
    public void A_tap_inside_one_frame_is_a_press_then_a_release_so_the_touch_action_does_not_stay_on()
    {
        Detector(HorizontalAction.RightOnTouchDown, VerticalAction.ForwardOnTouchDown);
        Frame(false);
        // Press and release both arrive before the tick, so one frame reports both. Handling them
        // in the opposite order would leave the touch action on, and the next frames would give 1.
        _world.Input.Writer.SetTouch(3, new Vector2(50, 50));
        _world.Input.Writer.ReleaseTouch(3);
        _world.Tick(1f / 60f);
        Assert.True(_world.Input.PointerDown && _world.Input.PointerUp);

        Assert.Equal((0f, 0f), Frame(false));
        Assert.Equal((0f, 0f), Frame(false));
    }

    [Fact]
    public void Without_allow_input_nothing_is_written_or_switched()
    {
        var d = Detector(HorizontalAction.AlwaysLeft | HorizontalAction.RightOnTouchDown, VerticalAction.AlwaysForward);
        d.allowInput = null;
        _horizontal.Value = 5f;
        Frame(true);
        Frame(true);
        // Horizontal keeps its 5 and vertical its initial 0, where the flags would have written -1
        // or 1 and 1.
        Assert.Equal((5f, 0f), (_horizontal.Value, _vertical.Value));

        // Connecting it later starts from the constant, not from a touch switched while it was off.
        d.allowInput = new SharedBool();
        // The touch is still held but its press is long past, so the horizontal axis gives the
        // constant -1 and not the touch action's 1.
        Assert.Equal((-1f, 1f), Frame(true));
    }

    [Fact]
    public void Missing_configuration_is_reported_and_leaves_safe_axes()
    {
        using var sink = new TestLogSink();
        var d = Detector(HorizontalAction.JoyStick, VerticalAction.AlwaysForward);
        // Two gaps at once: the joystick flag has no joystick behind it, and the vertical axis has
        // nowhere to write.
        d.vertical = null;
        _horizontal.Value = 3f;

        Frame(false);
        Frame(true);

        Assert.Equal(0f, _horizontal.Value);
        var errors = sink.Messages(LogLevel.Error);
        // Two frames ran, yet each problem is logged once. The horizontal axis went from 3 to 0
        // and did not keep its old value.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("no joystick is set", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("no vertical value", StringComparison.Ordinal));
    }

    [Fact]
    public void Editing_aids_add_and_remove_the_joysticks_axes_and_drop_an_unused_joystick()
    {
        var canvas = _world.CreateObject<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        var d = Detector(HorizontalAction.JoyStick, VerticalAction.JoyStick);
        d.JoyStickTemplate = new Template("Joystick", root => root.AddComponent<FixedJoystick>());

        // The hook reads the flags as they are now, so a flag must be set before its hook is
        // called. This first call places a joystick under the existing canvas.
        d.OnHorizontalActionsChanged();
        var placed = d.currentInstantiatedJoyStick;
        Assert.NotNull(placed);
        Assert.Same(canvas.Transform, placed.Transform.Parent);
        // Extends the joystick already placed from one axis to both instead of adding another.
        d.OnVerticalActionsChanged();
        Assert.Equal(JoystickAxes.Both, placed.GetComponent<Joystick>()!.AxisOptions);

        d.horizontalActions = 0;
        d.OnHorizontalActionsChanged();
        // Vertical still needs the joystick, so it stays and loses just the horizontal axis.
        Assert.Equal(JoystickAxes.Vertical, placed.GetComponent<Joystick>()!.AxisOptions);
        Assert.Same(placed, d.currentInstantiatedJoyStick);

        d.verticalActions = VerticalAction.AlwaysForward;
        d.OnVerticalActionsChanged();
        // With no flag left that needs it, the reference is cleared at once; the object's
        // destruction is checked after the next tick.
        Assert.Null(d.currentInstantiatedJoyStick);
        _world.Tick(1f / 60f);
        Assert.True(placed.IsDestroyed);
    }

    [Fact]
    public void Without_a_canvas_the_editing_aid_places_one_and_without_a_joystick_template_it_says_so()
    {
        using var sink = new TestLogSink();
        var d = Detector(HorizontalAction.JoyStick, 0);
        d.canvasForJoyStick = new Template("JoystickCanvas", root => root.AddComponent<Canvas>());
        // The canvas is placed even though the joystick cannot be, and the missing template gives
        // a warning.
        d.OnHorizontalActionsChanged();
        Assert.NotNull(_world.FindObjectOfType<Canvas>());
        Assert.Null(d.currentInstantiatedJoyStick);
        Assert.Single(sink.Messages(LogLevel.Warning));

        d.JoyStickTemplate = new Template("Joystick", root => root.AddComponent<FixedJoystick>());
        // The second call finds the canvas from the first and reuses it, so there is still one in
        // the world.
        d.OnHorizontalActionsChanged();
        Assert.Equal(JoystickAxes.Horizontal, d.currentInstantiatedJoyStick!.GetComponent<Joystick>()!.AxisOptions);
        var canvases = new List<Canvas>();
        _world.FindObjectsOfType(canvases);
        Assert.Single(canvases);
    }

    /// <summary>
    /// An empty second argument is contained in any set, hence true for 0; a set holding only one
    /// of two wanted bits gives false.
    /// </summary>
    public static TheoryData<HorizontalAction, HorizontalAction, bool> HasFlagCases => new()
    {
        { HorizontalAction.AlwaysLeft | HorizontalAction.JoyStick, HorizontalAction.JoyStick, true },
        { HorizontalAction.JoyStick, HorizontalAction.AlwaysLeft | HorizontalAction.JoyStick, false },
        { HorizontalAction.AlwaysLeft, 0, true },
        { 0, HorizontalAction.AlwaysRight, false },
    };

    [Theory]
    [MemberData(nameof(HasFlagCases))]
    public void Has_flag_wants_every_bit_of_the_second_argument(HorizontalAction a, HorizontalAction b, bool expected)
        => Assert.Equal(expected, Extension.HasFlag(a, b));

    [Fact]
    public void Set_unset_and_toggle_work_bitwise_on_both_sets()
    {
        var h = HorizontalAction.AlwaysLeft;
        Assert.Equal(HorizontalAction.AlwaysLeft | HorizontalAction.JoyStick, Extension.SetFlag(h, HorizontalAction.JoyStick));
        Assert.Equal(HorizontalAction.JoyStick, Extension.UnsetFlag(HorizontalAction.AlwaysLeft | HorizontalAction.JoyStick, HorizontalAction.AlwaysLeft));
        // Toggling the same bits twice restores the start value, whether a bit was set or clear
        // before.
        Assert.Equal(h, Extension.ToogleFlag(Extension.ToogleFlag(h, HorizontalAction.RightOnTouchDown | HorizontalAction.AlwaysLeft), HorizontalAction.RightOnTouchDown | HorizontalAction.AlwaysLeft));
        // AlwaysLeft was set and is cleared, RightOnTouchDown was clear and is set.
        Assert.Equal(HorizontalAction.RightOnTouchDown, Extension.ToogleFlag(h, HorizontalAction.RightOnTouchDown | HorizontalAction.AlwaysLeft));

        var v = VerticalAction.AlwaysForward | VerticalAction.JoyStick;
        Assert.True(Extension.HasFlag(v, VerticalAction.JoyStick));
        Assert.False(Extension.HasFlag(VerticalAction.JoyStick, v));
        Assert.Equal(VerticalAction.AlwaysForward, Extension.UnsetFlag(v, VerticalAction.JoyStick));
        Assert.Equal(v | VerticalAction.BackwardOnTouchUp, Extension.SetFlag(v, VerticalAction.BackwardOnTouchUp));
        Assert.Equal(v, Extension.ToogleFlag(Extension.ToogleFlag(v, VerticalAction.AlwaysBackward), VerticalAction.AlwaysBackward));
    }

    [Fact]
    public void The_test_mover_moves_along_its_own_right_and_forward_axes_in_game_time()
    {
        var mover = _world.CreateObject("mover");
        mover.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var m = mover.AddComponent<InputManager_PlayerMovementTest>();
        m.horizontal = _horizontal;
        m.vertical = _vertical;
        m.speed = 2f;
        _horizontal.Value = 1f;
        _vertical.Value = 0.5f;

        _world.Step(30);
        // The second run of 30 frames must add nothing, since the mover scales its step by game
        // time.
        _world.Time.TimeScale = 0f;
        _world.Step(30);

        // Turned 90° about y its right is world −z and its forward world +x; half a second at speed 2.
        var p = mover.Transform.Position;
        // Forward 0.5 × speed 2 × 0.5 s gives 0.5 along x; right 1 × 2 × 0.5 gives 1 along −z.
        // Three decimals absorb the rounding of 30 additions.
        Assert.Equal(0.5f, p.X, 3);
        Assert.Equal(-1f, p.Z, 3);
    }
}
