namespace Quorvel.Input;

/// <summary>Writes a constant to its axis every frame.</summary>
public class InputAction : IActionHandler
{
    private readonly SharedFloat _floatToChange;
    private readonly float _valueToSet;

    /// <summary>A handler writing <paramref name="valueToSet"/> into <paramref name="floatToChange"/>.</summary>
    public InputAction(SharedFloat floatToChange, float valueToSet)
    {
        _floatToChange = floatToChange;
        _valueToSet = valueToSet;
    }

    /// <inheritdoc />
    public void Update() => _floatToChange.Value = _valueToSet;
}
