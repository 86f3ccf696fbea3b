namespace Stockade.Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed: objects and components.</summary>
public abstract class EngineObject
{
    private static int _nextId;

    /// <summary>A process-unique id, handy for dictionaries and debugging.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>True once the object has been destroyed for good (after the end of the frame it was marked in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment Destroy was asked for until the object is gone.</summary>
    public bool IsMarkedForDestroy { get; internal set; }

    /// <summary>The object's display name.</summary>
    public abstract string Name { get; set; }

    /// <summary>True when the reference exists and the object has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <inheritdoc />
    public override string ToString() => Name;
}
