using Stockade.Engine;

namespace Stockade.Game.Foundation;

/// <summary>Every class-wide callback list made in the process, so a new run (or test) starts with all of them empty.</summary>
public static class ClassWideLists
{
    private static readonly List<WeakReference<IClassWideList>> Lists = [];

    /// <summary>Remembers a list (weakly) so the next reset empties it.</summary>
    public static void Track(IClassWideList list)
    {
        lock (Lists)
        {
            Lists.Add(new WeakReference<IClassWideList>(list));
        }
    }

    [ProcessWideState]
    private static void ClearAll()
    {
        lock (Lists)
        {
            for (var i = Lists.Count - 1; i >= 0; i--)
            {
                if (Lists[i].TryGetTarget(out var list))
                {
                    list.Clear();
                }
                else
                {
                    Lists.RemoveAt(i);
                }
            }
        }
    }
}
