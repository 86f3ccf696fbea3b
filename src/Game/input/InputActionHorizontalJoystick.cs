using Stockade.Engine;

namespace Quorvel.Input;

/// <summary>Copies the joystick's horizontal value (with the control's own snapping) into its axis.</summary>
public class InputActionHorizontalJoystick : IActionHandler
{
    private readonly SharedFloat _floatToChange;
    private readonly Joystick _valueToSet;

    /// <summary>A handler reading <paramref name="valueToSet"/> into <paramref name="floatToChange"/>.</summary>
    public InputActionHorizontalJoystick(SharedFloat floatToChange, Joystick valueToSet)
    {
        _floatToChange = floatToChange;
        _valueToSet = valueToSet;
    }

    /// <inheritdoc />
    public void Update() => _floatToChange.Value = _valueToSet.Horizontal;
}
