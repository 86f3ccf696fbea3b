using Stockade.Engine;

/// <summary>A fixed bool set when the asset is made.</summary>
public class ConstantBool : DataAsset
{
    /// <summary>A constant false.</summary>
    public ConstantBool()
    {
    }

    /// <summary>A constant of the given value.</summary>
    public ConstantBool(bool value) => Value = value;

    /// <summary>The fixed value.</summary>
    public bool Value { get; init; }
}
