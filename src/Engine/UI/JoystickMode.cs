namespace Stockade.Engine;

/// <summary>How the on-screen joystick places itself; it can be switched while playing.</summary>
public enum JoystickMode
{
    /// <summary>The stick stays at its rest place, always shown; a press anywhere in its area steers from there.</summary>
    Fixed = 0,

    /// <summary>The stick appears where the finger goes down and hides when it lifts.</summary>
    Floating = 1,

    /// <summary>Like floating, and the stick is dragged along when the finger pulls past its edge.</summary>
    Dynamic = 2,
}
