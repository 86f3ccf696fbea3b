namespace Stockade.Engine;

/// <summary>A plain shared object made once per process (signals, shared values, tables) and handed to components by reference.</summary>
public abstract class DataAsset
{
    private const int FirstSweepAt = 64;

    private static readonly List<WeakReference<DataAsset>> Loaded = new();
    private static int _sweepAt = FirstSweepAt;

    /// <summary>Registers the asset so look-ups of "all loaded assets of a type" can find it.</summary>
    protected DataAsset()
    {
        lock (Loaded)
        {
            if (Loaded.Count >= _sweepAt)
            {
                // Assets made and dropped again (per scene, per test) leave dead entries; sweeping whenever the
                // list doubles keeps it near the live count at an amortised constant cost per registration.
                Loaded.RemoveAll(static w => !w.TryGetTarget(out _));
                _sweepAt = Math.Max(FirstSweepAt, Loaded.Count * 2);
            }

            Loaded.Add(new WeakReference<DataAsset>(this));
        }
    }

    /// <summary>Number of assets the registry holds once entries of collected assets are pruned, for leak checks.</summary>
    public static int RegisteredCount
    {
        get
        {
            lock (Loaded)
            {
                // Pruned here too, or the figure would depend on where the list is in its doubling cycle.
                Loaded.RemoveAll(static w => !w.TryGetTarget(out _));
                return Loaded.Count;
            }
        }
    }

    /// <summary>Entries the registry holds right now, those of collected assets included (nothing is pruned to count them).</summary>
    internal static int EntryCount
    {
        get
        {
            lock (Loaded)
            {
                return Loaded.Count;
            }
        }
    }

    [ProcessWideState]
    private static void ResetRegistry()
    {
        lock (Loaded)
        {
            Loaded.Clear();
            _sweepAt = FirstSweepAt;
        }
    }

    /// <summary>The asset's name, for logs and wiring.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The first live asset of type T, in creation order, or null.</summary>
    public static T? FindFirst<T>() where T : DataAsset
    {
        lock (Loaded)
        {
            for (var i = 0; i < Loaded.Count; i++)
            {
                if (!Loaded[i].TryGetTarget(out var a))
                {
                    Loaded.RemoveAt(i--);
                    continue;
                }

                if (a is T t)
                {
                    return t;
                }
            }
        }

        return null;
    }

    /// <inheritdoc />
    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : Name;
}
