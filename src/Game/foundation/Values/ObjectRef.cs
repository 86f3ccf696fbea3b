using Stockade.Engine;

/// <summary>A scene object reference that is either set in place or a shared object.</summary>
public class ObjectRef : SharedRef<GameObject?, SharedObject>
{
    /// <summary>A reference to no object.</summary>
    public ObjectRef()
    {
    }

    /// <summary>A reference to a fixed object.</summary>
    public ObjectRef(GameObject? constant)
        : base(constant)
    {
    }

    /// <summary>A reference to a shared object.</summary>
    public ObjectRef(SharedObject shared)
        : base(shared)
    {
    }

    /// <summary>The fixed object or the shared object's value.</summary>
    public GameObject? Value => Read();
}
