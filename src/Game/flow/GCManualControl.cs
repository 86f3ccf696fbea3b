using Stockade.Engine;

/// <summary>Takes garbage collection under the game's control and asks for a small pass every few seconds.</summary>
public class GCManualControl : Behaviour
{
    /// <summary>Seconds between collection passes; 0 never collects.</summary>
    public int collectInterval;

    private long _lastSlot;

    /// <inheritdoc />
    protected override void Awake() => GarbageCollector.Mode = GarbageCollectorMode.Manual;

    /// <inheritdoc />
    protected override void Update()
    {
        if (collectInterval <= 0)
        {
            return;
        }

        // Game time almost never lands exactly on a multiple of the interval with real frame times,
        // so a pass runs on the first frame at or past each multiple instead.
        var slot = (long)MathF.Floor(Time.TimeSinceStart / collectInterval);
        if (slot > _lastSlot)
        {
            _lastSlot = slot;
            GarbageCollector.CollectIncremental(0);
        }
    }
}
