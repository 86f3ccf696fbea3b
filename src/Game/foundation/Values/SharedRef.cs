using Stockade.Engine;

namespace Stockade.Game.Foundation;

/// <summary>A configured value that is either a constant set in place or a shared value of the same type.</summary>
/// <remarks>
/// A field's own value, made with the component that holds it: not a data asset, so rebuilding a scene
/// registers nothing process-wide.
/// </remarks>
public abstract class SharedRef<T, TShared> where TShared : SharedValue<T>
{
    private bool _reportedMissing;

    /// <summary>The reference's name, for logs.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>True to use <see cref="constantValue"/>, false to use <see cref="variable"/>.</summary>
    public bool useConstant = true;

    /// <summary>The value used while <see cref="useConstant"/> is set (and the fallback when the shared value is missing).</summary>
    public T constantValue = default!;

    /// <summary>The shared value used while <see cref="useConstant"/> is clear.</summary>
    public TShared? variable;

    /// <summary>Creates a reference to the constant default.</summary>
    protected SharedRef()
    {
    }

    /// <summary>Creates a reference to a constant.</summary>
    protected SharedRef(T constant) => constantValue = constant;

    /// <summary>Creates a reference to a shared value.</summary>
    protected SharedRef(TShared shared)
    {
        useConstant = false;
        variable = shared;
    }

    /// <summary>Reads the constant or the shared value.</summary>
    protected T Read()
    {
        if (useConstant)
        {
            return constantValue;
        }

        if (variable is null)
        {
            ReportMissing();
            return constantValue;
        }

        return variable.Value;
    }

    /// <summary>Writes the constant, or through to the shared value.</summary>
    protected void Write(T value)
    {
        if (useConstant)
        {
            constantValue = value;
            return;
        }

        if (variable is null)
        {
            ReportMissing();
            constantValue = value;
            return;
        }

        variable.Value = value;
    }

    private void ReportMissing()
    {
        // Read every frame by some users, so say it once.
        if (_reportedMissing)
        {
            return;
        }

        _reportedMissing = true;
        DevLog.Error($"{GetType().Name} '{this}' uses a shared value but none is assigned; using its constant instead.");
    }

    /// <inheritdoc />
    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : Name;
}
