namespace Stockade.Game.Foundation;

/// <summary>
/// A list of callbacks of one delegate type, kept in order of registration; a callback added twice is called twice
/// and must be removed twice. Each kind of list adds the raise that calls its callbacks with their arguments.
/// </summary>
public abstract class ClassWideCallbacks<TCallback> where TCallback : Delegate
{
    /// <summary>The callbacks, safe to add to and remove from while they are being raised.</summary>
    protected CallbackRegistry<TCallback> Callbacks { get; } = new();

    /// <summary>Number of callbacks added.</summary>
    public int Count => Callbacks.Count;

    /// <summary>Adds a callback; remove it again when its component is destroyed.</summary>
    public void Add(TCallback? callback) => Callbacks.Register(callback);

    /// <summary>Removes exactly one earlier addition of the callback.</summary>
    public void Remove(TCallback? callback) => Callbacks.Unregister(callback);

    /// <summary>Removes every callback.</summary>
    public void Clear() => Callbacks.Clear();
}
