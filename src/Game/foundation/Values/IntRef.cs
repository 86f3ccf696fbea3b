/// <summary>An int that is either a constant or a shared int; writes go through to the shared int.</summary>
public class IntRef : SharedRef<int, SharedInt>
{
    /// <summary>A reference to the constant 0.</summary>
    public IntRef()
    {
    }

    /// <summary>A reference to a constant.</summary>
    public IntRef(int constant)
        : base(constant)
    {
    }

    /// <summary>A reference to a shared int.</summary>
    public IntRef(SharedInt shared)
        : base(shared)
    {
    }

    /// <summary>The constant or the shared int's value.</summary>
    public int Value
    {
        get => Read();
        set => Write(value);
    }
}
