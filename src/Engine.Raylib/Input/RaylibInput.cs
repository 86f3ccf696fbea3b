using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Stockade.Engine.Raylib;

/// <summary>Reads the mouse, keyboard and first gamepad from raylib once per frame and writes them into the engine's input model, the pointer in view pixels from the bottom-left of the window.</summary>
public sealed class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] Buttons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftStickPress, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStickPress, Raylib_cs.GamepadButton.RightThumb),
    ];

    private bool _focused = true;
    private bool _sawDown;
    private Vector2 _downAt;
    private X11ButtonPresses? _presses;
    private bool _pressesOpened;

    /// <summary>Closes the display connection that counts presses, if one was opened.</summary>
    public void Close()
    {
        _presses?.Dispose();
        _presses = null;
    }

    // Presses the X server reported since the last look, counted while the window has the focus.
    private void CountPresses()
    {
        if (!_pressesOpened)
        {
            _pressesOpened = true;
            _presses = X11ButtonPresses.Open();
        }

        if (_presses?.Drain() > 0 && !PointerHeld && !_sawDown)
        {
            var at = Rl.GetMousePosition();
            if (at.X >= 0f && at.Y >= 0f && at.X < Rl.GetScreenWidth() && at.Y < Rl.GetScreenHeight())
            {
                _sawDown = true;
                _downAt = at * _renderScale;
            }
        }
    }

    private Vector2 _renderScale = Vector2.One;

    /// <summary>The pointer in view pixels from the bottom-left of the window, as last read.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the left mouse button was held, as last read.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Reads this frame's devices into the writer; <paramref name="renderScale"/> turns window coordinates into drawable pixels on high-density screens.</summary>
    public void Poll(Letterbox view, Vector2 renderScale, InputWriter writer)
    {
        var focused = Rl.IsWindowFocused();
        if (!focused)
        {
            // Presses elsewhere while the focus is away are no clicks of ours.
            _presses?.Drain();
            // A drag that leaves with the focus must not stay pressed forever.
            if (_focused)
            {
                writer.CancelAll();
            }

            _focused = false;
            return;
        }

        _focused = true;
        _renderScale = renderScale;
        CountPresses();
        var mouse = Rl.GetMousePosition() * renderScale;
        PointerPosition = view.WindowToView(mouse);
        var wasHeld = PointerHeld;
        PointerHeld = Rl.IsMouseButtonDown(MouseButton.Left);
        writer.SetMouse(PointerPosition, PointerHeld);

        // A click that went down and up since the last frame (seen by a sample in between, or by raylib's edges)
        // leaves the button up at both frames: it is passed on as a tap rather than lost.
        var edge = Rl.IsMouseButtonPressed(MouseButton.Left) || Rl.IsMouseButtonReleased(MouseButton.Left);
        if (!wasHeld && !PointerHeld && (_sawDown || edge))
        {
            writer.TapMouse(_sawDown ? view.WindowToView(_downAt) : PointerPosition);
        }

        _sawDown = false;

        for (var i = 0; i < Keys.Length; i++)
        {
            writer.SetKey(Keys[i].Key, Rl.IsKeyDown(Keys[i].Raylib));
        }

        PollGamepad(writer);
    }

    /// <summary>
    /// Looks at the devices between two frames (after raylib polled its events again): a button held only between the
    /// frames is remembered for the next <see cref="Poll"/>, and keys pressed and let go in between still count once.
    /// </summary>
    public void Sample(Vector2 renderScale, InputWriter writer)
    {
        if (!Rl.IsWindowFocused())
        {
            return;
        }

        _renderScale = renderScale;
        CountPresses();
        if (!PointerHeld && !_sawDown && Rl.IsMouseButtonDown(MouseButton.Left))
        {
            _sawDown = true;
            _downAt = Rl.GetMousePosition() * renderScale;
        }

        for (var i = 0; i < Keys.Length; i++)
        {
            if (Rl.IsKeyDown(Keys[i].Raylib))
            {
                writer.SetKey(Keys[i].Key, true);
            }
        }
    }

    private static void PollGamepad(InputWriter writer)
    {
        const int pad = 0;
        var connected = Rl.IsGamepadAvailable(pad);
        writer.SetGamepadConnected(connected);
        if (!connected)
        {
            return;
        }

        // raylib's stick y grows downwards; the engine's grows upwards.
        var left = new Vector2(Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        var right = new Vector2(Rl.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Rl.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        writer.SetGamepadSticks(left, right);
        writer.SetGamepadTriggers(Trigger(Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)), Trigger(Rl.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)));
        for (var i = 0; i < Buttons.Length; i++)
        {
            writer.SetGamepadButton(Buttons[i].Button, Rl.IsGamepadButtonDown(pad, Buttons[i].Raylib));
        }
    }

    // Triggers report −1 at rest and 1 fully pulled, but exactly 0 until first touched on some pads.
    private static float Trigger(float axis) => axis == 0f ? 0f : (axis + 1f) * 0.5f;

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            table.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        table.AddRange(
        [
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return table.ToArray();
    }
}
