namespace Quorvel.Input;

/// <summary>What drives the vertical axis; flags, combined freely (contradictions resolve in a fixed order).</summary>
[Flags]
public enum VerticalAction
{
    /// <summary>No flag.</summary>
    None = 0,

    /// <summary>+1 whenever no touch action overrides it.</summary>
    AlwaysForward = 2,

    /// <summary>−1 whenever no touch action overrides it.</summary>
    AlwaysBackward = 4,

    /// <summary>+1 while the screen is touched.</summary>
    ForwardOnTouchDown = 8,

    /// <summary>−1 while the screen is touched (despite the name, the same moment as <see cref="ForwardOnTouchDown"/>).</summary>
    BackwardOnTouchUp = 16,

    /// <summary>Follows the on-screen joystick whenever no touch action overrides it.</summary>
    JoyStick = 32,
}
