/// <summary>A float that is either a constant or a shared float.</summary>
public class FloatRef : SharedRef<float, SharedFloat>
{
    /// <summary>A reference to the constant 0.</summary>
    public FloatRef()
    {
    }

    /// <summary>A reference to a constant.</summary>
    public FloatRef(float constant)
        : base(constant)
    {
    }

    /// <summary>A reference to a shared float.</summary>
    public FloatRef(SharedFloat shared)
        : base(shared)
    {
    }

    /// <summary>The constant or the shared float's value.</summary>
    public float Value => Read();
}
