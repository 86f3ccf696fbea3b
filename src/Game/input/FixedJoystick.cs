using Stockade.Engine;

namespace Quorvel.Input;

/// <summary>The joystick control in its fixed variant; it adds nothing of its own.</summary>
public class FixedJoystick : Joystick
{
}
