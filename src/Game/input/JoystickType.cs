namespace Quorvel.Input;

/// <summary>The mode handed to the on-screen joystick.</summary>
public enum JoystickType
{
    /// <summary>The stick stays where it was placed.</summary>
    Fixed = 0,

    /// <summary>The stick appears under the finger.</summary>
    Floating = 1,

    /// <summary>The stick appears under the finger and follows it past its edge.</summary>
    Dynamic = 2,
}
