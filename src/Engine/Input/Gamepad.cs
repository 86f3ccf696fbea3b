using System.Numerics;

namespace Stockade.Engine;

/// <summary>The one gamepad as seen in this frame: sticks, triggers and buttons with their edges.</summary>
public sealed class Gamepad
{
    private readonly bool[] _now = new bool[InputWriter.ButtonCount];
    private readonly bool[] _before = new bool[InputWriter.ButtonCount];

    /// <summary>True while a gamepad is connected.</summary>
    public bool Connected { get; private set; }

    /// <summary>The left stick, each axis in [−1, 1], y up.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>The right stick, each axis in [−1, 1], y up.</summary>
    public Vector2 RightStick { get; private set; }

    /// <summary>The left trigger in [0, 1].</summary>
    public float LeftTrigger { get; private set; }

    /// <summary>The right trigger in [0, 1].</summary>
    public float RightTrigger { get; private set; }

    /// <summary>True while the button is held.</summary>
    public bool GetButton(GamepadButton button) => InRange(button) && _now[(int)button];

    /// <summary>True in the frame the button went down.</summary>
    public bool GetButtonDown(GamepadButton button) => InRange(button) && _now[(int)button] && !_before[(int)button];

    /// <summary>True in the frame the button was let go.</summary>
    public bool GetButtonUp(GamepadButton button) => InRange(button) && !_now[(int)button] && _before[(int)button];

    internal void Latch(InputWriter w)
    {
        Array.Copy(_now, _before, _now.Length);
        if (w.GamepadConnected != Connected)
        {
            Log.Info(w.GamepadConnected ? "Input: gamepad connected." : "Input: gamepad disconnected.");
        }

        Connected = w.GamepadConnected;
        if (!Connected)
        {
            LeftStick = RightStick = Vector2.Zero;
            LeftTrigger = RightTrigger = 0f;
            Array.Clear(_now);
            return;
        }

        LeftStick = w.LeftStick;
        RightStick = w.RightStick;
        LeftTrigger = w.LeftTrigger;
        RightTrigger = w.RightTrigger;
        Array.Copy(w.Buttons, _now, _now.Length);
    }

    private static bool InRange(GamepadButton b) => (uint)b < (uint)InputWriter.ButtonCount;
}
