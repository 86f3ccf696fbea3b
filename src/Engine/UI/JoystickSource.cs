namespace Stockade.Engine;

/// <summary>What is steering the joystick's axes right now.</summary>
public enum JoystickSource
{
    /// <summary>A finger or the mouse on the stick.</summary>
    Pointer,

    /// <summary>WASD or the arrow keys.</summary>
    Keyboard,

    /// <summary>The gamepad's left stick.</summary>
    Gamepad,
}
