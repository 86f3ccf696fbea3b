namespace Stockade.Engine;

/// <summary>Gamepad buttons, named by position so any brand's layout maps onto them.</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button.</summary>
    South,

    /// <summary>The right face button.</summary>
    East,

    /// <summary>The left face button.</summary>
    West,

    /// <summary>The top face button.</summary>
    North,

    /// <summary>The left shoulder button.</summary>
    LeftShoulder,

    /// <summary>The right shoulder button.</summary>
    RightShoulder,

    /// <summary>The start (menu) button.</summary>
    Start,

    /// <summary>The select (back, view) button.</summary>
    Select,

    /// <summary>Directional pad up.</summary>
    DpadUp,

    /// <summary>Directional pad down.</summary>
    DpadDown,

    /// <summary>Directional pad left.</summary>
    DpadLeft,

    /// <summary>Directional pad right.</summary>
    DpadRight,

    /// <summary>Pressing the left stick in.</summary>
    LeftStickPress,

    /// <summary>Pressing the right stick in.</summary>
    RightStickPress,
}
