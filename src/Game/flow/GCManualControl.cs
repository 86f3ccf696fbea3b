using Stockade.Engine;

/// <summary>Takes garbage collection under the game's control and asks for a small pass every few seconds.</summary>
public class GCManualControl : Behaviour
{
    /// <summary>Seconds between collection passes (its size counts, not its sign); 0 never collects.</summary>
    public int collectInterval;

    private float _previousTime = float.NaN;

    /// <inheritdoc />
    protected override void Awake() => GarbageCollector.Mode = GarbageCollectorMode.Manual;

    /// <inheritdoc />
    protected override void Update()
    {
        var now = Time.TimeSinceStart;
        var previous = _previousTime;
        _previousTime = now;
        var interval = (float)Math.Abs((long)collectInterval);
        if (interval == 0f)
        {
            return;
        }

        // Game time almost never lands exactly on a multiple of the interval with real frame times,
        // so a pass runs on the first frame at or past each multiple instead. Comparing this frame with
        // the last one, rather than counting passes, keeps the rhythm right when the interval is changed.
        var due = float.IsNaN(previous)
            ? now % interval == 0f
            : MathF.Floor(now / interval) > MathF.Floor(previous / interval);
        if (due)
        {
            GarbageCollector.CollectIncremental(0);
        }
    }
}
