namespace Stockade.Game.Foundation;

/// <summary>A class-wide list of parameterless callbacks (static notifications that outlive scenes).</summary>
public sealed class StaticCallbackList : ClassWideCallbacks<Action>, IClassWideList
{
    /// <summary>Creates an empty list, emptied again whenever process-wide state is put back.</summary>
    public StaticCallbackList() => ClassWideLists.Track(this);

    /// <summary>Calls every callback added, in order.</summary>
    public void Raise()
    {
        using var raise = Callbacks.BeginRaise();
        for (var i = 0; i < raise.Count; i++)
        {
            raise[i]?.Invoke();
        }
    }
}
