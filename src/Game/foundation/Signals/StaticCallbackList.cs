/// <summary>A class-wide list of parameterless callbacks (static notifications that outlive scenes).</summary>
public sealed class StaticCallbackList : IClassWideList
{
    private readonly CallbackRegistry<Action> _callbacks = new();

    /// <summary>Creates an empty list, emptied again whenever process-wide state is put back.</summary>
    public StaticCallbackList() => ClassWideLists.Track(this);

    /// <summary>Number of callbacks added.</summary>
    public int Count => _callbacks.Count;

    /// <summary>Adds a callback; remove it again when its component is destroyed.</summary>
    public void Add(Action? callback) => _callbacks.Register(callback);

    /// <summary>Removes exactly one earlier addition of the callback.</summary>
    public void Remove(Action? callback) => _callbacks.Unregister(callback);

    /// <summary>Removes every callback.</summary>
    public void Clear() => _callbacks.Clear();

    /// <summary>Calls every callback added, in order.</summary>
    public void Raise()
    {
        using var raise = _callbacks.BeginRaise();
        for (var i = 0; i < raise.Count; i++)
        {
            raise[i]?.Invoke();
        }
    }
}
