namespace Quorvel.Input;

/// <summary>The empty slot: writes its value (0) every frame; the detector tells it apart by its class.</summary>
public class NullAction : IActionHandler
{
    private readonly SharedFloat _floatToChange;
    private readonly float _valueToSet;

    /// <summary>A handler writing <paramref name="valueToSet"/> into <paramref name="floatToChange"/>.</summary>
    public NullAction(SharedFloat floatToChange, float valueToSet)
    {
        _floatToChange = floatToChange;
        _valueToSet = valueToSet;
    }

    /// <inheritdoc />
    public void Update() => _floatToChange.Value = _valueToSet;
}
