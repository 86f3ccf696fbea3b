using Stockade.Engine;

namespace Quorvel.Input;

/// <summary>Copies the joystick's vertical value (with the control's own snapping) into its axis.</summary>
public class InputActionVerticalJoystick : IActionHandler
{
    private readonly SharedFloat _floatToChange;
    private readonly Joystick _valueToSet;

    /// <summary>A handler reading <paramref name="valueToSet"/> into <paramref name="floatToChange"/>.</summary>
    public InputActionVerticalJoystick(SharedFloat floatToChange, Joystick valueToSet)
    {
        _floatToChange = floatToChange;
        _valueToSet = valueToSet;
    }

    /// <inheritdoc />
    public void Update() => _floatToChange.Value = _valueToSet.Vertical;
}
