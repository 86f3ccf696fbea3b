using System.Numerics;

namespace Stockade.Engine;

/// <summary>Where the backend (or a test) puts the raw device state for the next frame; the input model reads it when the frame begins.</summary>
public sealed class InputWriter
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    internal readonly List<RawFinger> Fingers = new();
    internal readonly List<RawFinger> Releases = new();
    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly bool[] KeysPressed = new bool[KeyCount];
    internal readonly bool[] Buttons = new bool[ButtonCount];
    private bool _warnedBadNumber;

    internal Vector2 MousePosition { get; private set; }

    internal bool MouseHeld { get; private set; }

    internal bool GamepadConnected { get; private set; }

    internal Vector2 LeftStick { get; private set; }

    internal Vector2 RightStick { get; private set; }

    internal float LeftTrigger { get; private set; }

    internal float RightTrigger { get; private set; }

    /// <summary>The mouse: position in view pixels from the bottom-left and whether its left button is held; the held button acts as the first touch.</summary>
    public void SetMouse(Vector2 position, bool leftButtonHeld)
    {
        if (Valid(position, "mouse position"))
        {
            MousePosition = position;
        }

        MouseHeld = leftButtonHeld;
    }

    /// <summary>
    /// The left button went down and came back up at <paramref name="position"/> since the last frame, too quickly for
    /// the held state to show it; the frame reports it as a tap, so a quick click is not lost.
    /// </summary>
    public void TapMouse(Vector2 position)
    {
        // Kept as a release of a finger the frame never saw down, which the frame reads as a tap (and a recording keeps).
        if (Valid(position, "mouse position"))
        {
            Releases.Add(new RawFinger(InputSystem.MouseFingerId, position, false));
        }
    }

    /// <summary>A finger that is down (new or moved) at a position in view pixels from the bottom-left.</summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        if (!Valid(position, "touch position"))
        {
            return;
        }

        for (var i = 0; i < Fingers.Count; i++)
        {
            if (Fingers[i].Id == fingerId)
            {
                Fingers[i] = new RawFinger(fingerId, position, false);
                return;
            }
        }

        Fingers.Add(new RawFinger(fingerId, position, false));
    }

    /// <summary>A finger left the screen; unknown ids are ignored.</summary>
    public void ReleaseTouch(int fingerId) => Lift(fingerId, false);

    /// <summary>A finger was taken away by the system; it ends without counting as a tap.</summary>
    public void CancelTouch(int fingerId) => Lift(fingerId, true);

    /// <summary>Cancels every finger and releases the mouse button (for example when the window loses focus).</summary>
    public void CancelAll()
    {
        for (var i = Fingers.Count - 1; i >= 0; i--)
        {
            Lift(Fingers[i].Id, true);
        }

        MouseHeld = false;
        Array.Clear(Keys);
    }

    /// <summary>Whether a key is held; a press and release between two frames still counts as one press.</summary>
    public void SetKey(Key key, bool held)
    {
        var i = (int)key;
        if (i <= 0 || i >= KeyCount)
        {
            Log.Warning($"Input: ignoring unknown key {i}.");
            return;
        }

        Keys[i] = held;
        if (held)
        {
            KeysPressed[i] = true;
        }
    }

    /// <summary>Whether the gamepad is connected; a disconnected pad reads as centred sticks and no buttons.</summary>
    public void SetGamepadConnected(bool connected) => GamepadConnected = connected;

    /// <summary>The two sticks, each axis in [−1, 1], y up; longer vectors are cut to length 1.</summary>
    public void SetGamepadSticks(Vector2 left, Vector2 right)
    {
        LeftStick = Valid(left, "gamepad left stick") ? ClampLength(left) : Vector2.Zero;
        RightStick = Valid(right, "gamepad right stick") ? ClampLength(right) : Vector2.Zero;
    }

    /// <summary>The two triggers, each in [0, 1].</summary>
    public void SetGamepadTriggers(float left, float right)
    {
        LeftTrigger = float.IsFinite(left) ? Math.Clamp(left, 0f, 1f) : Bad(0f, "gamepad left trigger");
        RightTrigger = float.IsFinite(right) ? Math.Clamp(right, 0f, 1f) : Bad(0f, "gamepad right trigger");
    }

    /// <summary>Whether a gamepad button is held.</summary>
    public void SetGamepadButton(GamepadButton button, bool held)
    {
        var i = (int)button;
        if (i < 0 || i >= ButtonCount)
        {
            Log.Warning($"Input: ignoring unknown gamepad button {i}.");
            return;
        }

        Buttons[i] = held;
    }

    /// <summary>Puts back a recorded gamepad exactly, without the clamping a device's report goes through (it was clamped when recorded).</summary>
    internal void RestoreGamepad(bool connected, Vector2 left, Vector2 right, float leftTrigger, float rightTrigger)
    {
        GamepadConnected = connected;
        LeftStick = left;
        RightStick = right;
        LeftTrigger = leftTrigger;
        RightTrigger = rightTrigger;
    }

    internal void ClearFrameEvents()
    {
        Releases.Clear();
        Array.Clear(KeysPressed);
    }

    private void Lift(int fingerId, bool cancelled)
    {
        for (var i = 0; i < Fingers.Count; i++)
        {
            if (Fingers[i].Id == fingerId)
            {
                Releases.Add(Fingers[i] with { Cancelled = cancelled });
                Fingers.RemoveAt(i);
                return;
            }
        }
    }

    private static Vector2 ClampLength(Vector2 v)
    {
        var v2 = Vector2.Clamp(v, -Vector2.One, Vector2.One);
        var len = v2.Length();
        return len > 1f ? v2 / len : v2;
    }

    private bool Valid(Vector2 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y))
        {
            return true;
        }

        Bad(0f, what);
        return false;
    }

    private float Bad(float fallback, string what)
    {
        // One line is enough: a broken device sends garbage every frame.
        if (!_warnedBadNumber)
        {
            _warnedBadNumber = true;
            Log.Warning($"Input: the {what} is not a finite number; using a safe value instead.");
        }

        return fallback;
    }
}
