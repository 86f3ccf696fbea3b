namespace Quorvel;

/// <summary>A float transition that moves toward its final value by the step it is given and stops exactly on it.</summary>
public class ShaderParamFloat : ShaderParamInfo<float>
{
    /// <inheritdoc />
    public override bool IsCompleted => currentValue == finalValue;

    /// <inheritdoc />
    public override void Start() => currentValue = initialValue;

    /// <inheritdoc />
    public override void Update(float value)
    {
        // Step toward the end whichever side it lies on, and stop on it rather than pass it.
        var remaining = finalValue - currentValue;
        if (!float.IsFinite(value) || !float.IsFinite(remaining))
        {
            currentValue = finalValue;
            return;
        }

        var step = MathF.Abs(value);
        currentValue = step >= MathF.Abs(remaining) ? finalValue : currentValue + (MathF.Sign(remaining) * step);
    }
}
