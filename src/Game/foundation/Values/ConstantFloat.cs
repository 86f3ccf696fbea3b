using Stockade.Engine;

/// <summary>A fixed float set when the asset is made.</summary>
public class ConstantFloat : DataAsset
{
    /// <summary>A constant 0.</summary>
    public ConstantFloat()
    {
    }

    /// <summary>A constant of the given value.</summary>
    public ConstantFloat(float value) => Value = value;

    /// <summary>The fixed value.</summary>
    public float Value { get; init; }
}
