using System.Runtime;

namespace Stockade.Engine;

/// <summary>The game's say over garbage collection, mapped onto .NET's own settings.</summary>
public static class GarbageCollector
{
    private static GarbageCollectorMode _mode = GarbageCollectorMode.Enabled;

    /// <summary>Number of incremental passes asked for so far.</summary>
    public static int IncrementalCollections { get; private set; }

    [ProcessWideState]
    private static void ResetMode()
    {
        Mode = GarbageCollectorMode.Enabled;
        IncrementalCollections = 0;
    }

    /// <summary>
    /// The collector's mode. .NET cannot switch collection off, so manual mode asks for the closest thing:
    /// sustained low latency, which keeps the runtime from blocking full collections during play; the
    /// game's own incremental passes then do the young-generation work at moments it picks.
    /// </summary>
    public static GarbageCollectorMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            try
            {
                GCSettings.LatencyMode = value == GarbageCollectorMode.Manual ? GCLatencyMode.SustainedLowLatency : GCLatencyMode.Interactive;
            }
            catch (InvalidOperationException)
            {
                // Some runtime configurations refuse the setting; the game works the same without it.
            }
        }
    }

    /// <summary>
    /// One incremental pass within a time budget in nanoseconds. .NET has no budgeted pass, so this is a
    /// non-blocking, optimised collection of generation 0, the cheapest collection the runtime offers.
    /// </summary>
    public static void CollectIncremental(ulong nanosecondsBudget)
    {
        _ = nanosecondsBudget;
        IncrementalCollections++;
        GC.Collect(0, GCCollectionMode.Optimized, blocking: false);
    }
}
