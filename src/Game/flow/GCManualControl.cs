using Stockade.Engine;

/// <summary>Takes garbage collection under the game's control and asks for a small pass every few seconds.</summary>
public class GCManualControl : Behaviour
{
    /// <summary>Seconds between collection passes; 0 never collects.</summary>
    public int collectInterval;

    /// <inheritdoc />
    protected override void Awake() => GarbageCollector.Mode = GarbageCollectorMode.Manual;

    /// <inheritdoc />
    protected override void Update()
    {
        if (collectInterval == 0)
        {
            return;
        }

        if (Time.TimeSinceStart % collectInterval == 0f)
        {
            GarbageCollector.CollectIncremental(0);
        }
    }
}
