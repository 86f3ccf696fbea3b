namespace Quorvel.Input;

/// <summary>What drives the horizontal axis; flags, combined freely (contradictions resolve in a fixed order).</summary>
[Flags]
public enum HorizontalAction
{
    /// <summary>No flag.</summary>
    None = 0,

    /// <summary>−1 whenever no touch action overrides it.</summary>
    AlwaysLeft = 2,

    /// <summary>+1 whenever no touch action overrides it.</summary>
    AlwaysRight = 4,

    /// <summary>+1 while the screen is touched.</summary>
    RightOnTouchDown = 8,

    /// <summary>−1 while the screen is touched.</summary>
    LeftOnTouchDown = 16,

    /// <summary>Follows the on-screen joystick whenever no touch action overrides it.</summary>
    JoyStick = 32,
}
