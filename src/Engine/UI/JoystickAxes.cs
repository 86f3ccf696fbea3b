namespace Stockade.Engine;

/// <summary>Which axes the joystick reports; with neither bit set it reports both.</summary>
[Flags]
public enum JoystickAxes
{
    /// <summary>No bit set: both axes are reported.</summary>
    None = 0,

    /// <summary>Report the horizontal axis.</summary>
    Horizontal = 2,

    /// <summary>Report the vertical axis.</summary>
    Vertical = 4,

    /// <summary>Report both axes.</summary>
    Both = Horizontal | Vertical,
}
