/*
 * Tests how raw input becomes per-frame state. A test plays the platform's part by writing
 * touches, mouse, keys or gamepad values through Input.Writer, then calls World.Tick, which
 * publishes them as the state of that frame. Reads through Input therefore belong after the tick,
 * and edges such as down and up last for one frame. Mouse and touch both feed the same primary
 * pointer.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Input;

public class InputSystemTests
{
    private readonly World _world = TestWorld.Create();

    private InputWriter Writer => _world.Input.Writer;

    private InputSystem Input => _world.Input;

    [Fact]
    public void A_finger_goes_through_began_stationary_moved_ended_and_then_disappears()
    {
        var seen = new List<(TouchPhase Phase, Vector2 Position, Vector2 Delta)>();
        // Runs one frame and records the finger if it is listed. A frame without a touch adds
        // nothing, so the five calls below yield four entries and the missing fifth proves that
        // the ended finger has gone.
        void Frame()
        {
            _world.Tick(1f / 60f);
            Assert.True(Input.TouchCount <= 1);
            if (Input.TouchCount == 1)
            {
                var t = Input.GetTouch(0);
                Assert.Equal(7, t.FingerId);
                seen.Add((t.Phase, t.Position, t.DeltaPosition));
            }
        }

        Writer.SetTouch(7, new Vector2(10, 20));
        Frame();
        // No write happens before this frame, so the finger is kept from the previous one and
        // reported as stationary.
        Frame();
        Writer.SetTouch(7, new Vector2(15, 22));
        Frame();
        // The release carries no position: the ended touch keeps the last one, (15, 22), and its
        // delta is zero.
        Writer.ReleaseTouch(7);
        Frame();
        Frame();

        Assert.Equal(
            new[]
            {
                (TouchPhase.Began, new Vector2(10, 20), Vector2.Zero),
                (TouchPhase.Stationary, new Vector2(10, 20), Vector2.Zero),
                (TouchPhase.Moved, new Vector2(15, 22), new Vector2(5, 2)),
                (TouchPhase.Ended, new Vector2(15, 22), Vector2.Zero),
            },
            seen);
    }

    [Fact]
    public void A_cancelled_finger_ends_as_cancelled()
    {
        Writer.SetTouch(3, new Vector2(5, 5));
        _world.Tick(0.1f);
        Writer.CancelTouch(3);
        _world.Tick(0.1f);

        // A cancelled finger remains readable for the frame in which it ends. The pointer reports
        // up as well, so code that must tell a cancel from a lift has to look at the phase.
        Assert.True(Input.TryGetTouch(3, out var t));
        Assert.Equal(TouchPhase.Canceled, t.Phase);
        Assert.True(Input.PointerUp);
    }

    [Fact]
    public void The_left_mouse_button_is_the_primary_pointer_with_edges_in_the_right_frames()
    {
        var frames = new List<(bool Down, bool Held, bool Up, Vector2 Pos)>();
        void Frame(Vector2 pos, bool held)
        {
            // The writer takes the current button state, not an edge. Down and up come from
            // comparing it with the frame before.
            Writer.SetMouse(pos, held);
            _world.Tick(1f / 60f);
            frames.Add((Input.PointerDown, Input.PointerHeld, Input.PointerUp, Input.PointerPosition));
        }

        Frame(new Vector2(1, 1), false);
        Frame(new Vector2(2, 2), true);
        Frame(new Vector2(4, 3), true);
        // On the release frame the pointer already has the new position, (6, 3), and is no longer
        // held.
        Frame(new Vector2(6, 3), false);
        Frame(new Vector2(6, 3), false);

        Assert.Equal(
            new[]
            {
                (false, false, false, new Vector2(1, 1)),
                (true, true, false, new Vector2(2, 2)),
                (false, true, false, new Vector2(4, 3)),
                (false, false, true, new Vector2(6, 3)),
                (false, false, false, new Vector2(6, 3)),
            },
            frames);
        // The last two frames share a position, so no movement is left over from the drag.
        Assert.Equal(Vector2.Zero, Input.PointerDelta);
    }

    [Fact]
    public void With_multi_touch_off_a_second_finger_stays_hidden_for_its_whole_life()
    {
        Input.MultiTouchEnabled = false;
        Writer.SetTouch(1, new Vector2(10, 10));
        _world.Tick(0.1f);
        // This finger arrives while another is down, so it is hidden from the start, and the later
        // checks show that it stays so until it lifts.
        Writer.SetTouch(2, new Vector2(50, 50));
        _world.Tick(0.1f);
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(1, Input.GetTouch(0).FingerId);

        // The first lifts: the second does not surface and does not become the pointer.
        Writer.ReleaseTouch(1);
        _world.Tick(0.1f);
        Writer.SetTouch(2, new Vector2(60, 60));
        _world.Tick(0.1f);
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.PointerHeld);

        // The hidden finger has to lift before a new one is tried. Finger 4 then begins normally
        // and takes the pointer, showing that the hiding belongs to the old finger and does not
        // outlast it.
        Writer.ReleaseTouch(2);
        _world.Tick(0.1f);
        Writer.SetTouch(4, new Vector2(70, 70));
        _world.Tick(0.1f);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Assert.True(Input.PointerDown);
    }

    [Fact]
    public void With_multi_touch_on_every_finger_is_listed_but_a_later_finger_never_takes_the_pointer()
    {
        Writer.SetTouch(1, new Vector2(10, 10));
        _world.Tick(0.1f);
        Writer.SetTouch(2, new Vector2(50, 50));
        _world.Tick(0.1f);
        Assert.Equal(2, Input.TouchCount);
        // The second finger is listed but causes no pointer edge, and the position stays with
        // finger 1.
        Assert.False(Input.PointerDown);
        Assert.Equal(new Vector2(10, 10), Input.PointerPosition);

        Writer.ReleaseTouch(1);
        _world.Tick(0.1f);
        Assert.True(Input.PointerUp);
        // The frame after the up edge: finger 2 is still down and now comes first in the list, yet
        // the pointer is not handed over to it.
        _world.Tick(0.1f);
        Assert.False(Input.PointerHeld);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void Switching_multi_touch_off_mid_gesture_cancels_the_extra_fingers_once()
    {
        Writer.SetTouch(1, new Vector2(10, 10));
        Writer.SetTouch(2, new Vector2(50, 50));
        _world.Tick(0.1f);
        Input.MultiTouchEnabled = false;
        _world.Tick(0.1f);
        // The extra finger gets one frame as cancelled, so a gesture that uses it can finish, and
        // is gone from the list in the next frame.
        Assert.True(Input.TryGetTouch(2, out var t));
        Assert.Equal(TouchPhase.Canceled, t.Phase);
        _world.Tick(0.1f);
        Assert.Equal(1, Input.TouchCount);
    }

    [Fact]
    public void Keys_report_down_held_and_up_and_a_tap_between_frames_is_not_lost()
    {
        Writer.SetKey(Key.Space, true);
        _world.Tick(0.1f);
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKey(Key.Space));
        _world.Tick(0.1f);
        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKey(Key.Space));
        Writer.SetKey(Key.Space, false);
        _world.Tick(0.1f);
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));

        // Both changes come before a single tick. The down edge shows in the first frame and the
        // up edge is put off to the next, so polling once per frame still sees the tap. A finger
        // behaves differently: its quick tap gives both pointer edges in one frame.
        Writer.SetKey(Key.F5, true);
        Writer.SetKey(Key.F5, false);
        _world.Tick(0.1f);
        Assert.True(Input.GetKeyDown(Key.F5));
        _world.Tick(0.1f);
        Assert.True(Input.GetKeyUp(Key.F5));
    }

    [Fact]
    public void Gamepad_values_are_sanitised_and_a_disconnected_pad_reads_as_idle()
    {
        using var sink = new TestLogSink();
        Writer.SetGamepadConnected(true);
        // The left stick is too long but finite, so it is scaled back to length 1. The right one
        // holds a NaN, so the whole stick reads as zero and its valid 0.5 is dropped too.
        Writer.SetGamepadSticks(new Vector2(2f, 2f), new Vector2(float.NaN, 0.5f));
        Writer.SetGamepadTriggers(1.5f, -1f);
        Writer.SetGamepadButton(GamepadButton.South, true);
        _world.Tick(0.1f);

        var pad = Input.Gamepad;
        Assert.Equal(1f, pad.LeftStick.Length(), 4);
        Assert.Equal(Vector2.Zero, pad.RightStick);
        Assert.Equal((1f, 0f), (pad.LeftTrigger, pad.RightTrigger));
        Assert.True(pad.GetButtonDown(GamepadButton.South));
        // Only one warning comes from all the values above, so clamping sticks and triggers is
        // silent or shares that one message.
        Assert.Single(sink.Messages(LogLevel.Warning));

        Writer.SetGamepadConnected(false);
        _world.Tick(0.1f);
        // The pad fetched before the disconnect shows the new state, so callers may keep it across
        // frames.
        Assert.Equal(Vector2.Zero, pad.LeftStick);
        Assert.False(pad.GetButton(GamepadButton.South));
        // Losing the pad counts as releasing its held buttons, so code waiting for the up edge is
        // not left hanging.
        Assert.True(pad.GetButtonUp(GamepadButton.South));
    }

    [Fact]
    public void Components_see_this_frames_input_in_start_and_update()
    {
        var probe = _world.CreateObject("probe").AddComponent<PointerProbe>();
        // Written after the component is added but before its first tick, so Start and Update both
        // run in the frame that carries the down edge. Input has to be published before components
        // run for both flags to be set.
        Writer.SetMouse(new Vector2(3, 4), true);
        _world.Tick(0.1f);
        Assert.Equal((true, true), (probe.DownInStart, probe.DownInUpdate));
    }

    private sealed class PointerProbe : Behaviour
    {
        public bool DownInStart { get; private set; }

        public bool DownInUpdate { get; private set; }

        protected override void Start() => DownInStart = World.Input.PointerDown;

        /// <summary>
        /// Accumulates with |= so that a later frame without the edge cannot clear a hit.
        /// </summary>
        protected override void Update() => DownInUpdate |= World.Input.PointerDown;
    }
}
