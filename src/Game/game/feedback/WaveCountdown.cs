using Stockade.Engine;

namespace Stockade.Game.Feedback;

/// <summary>The wave's time left beside its bar, in whole seconds counted up ("23 s left"): the day is won at 0.</summary>
public sealed class WaveCountdown : Behaviour
{
    /// <summary>The level's wave controller object, set by each level as it is built.</summary>
    public SharedObject? waveObject;

    /// <summary>Where the time left is written.</summary>
    public Text? text;

    // One string per second shown, made the first time it is needed, so the frame allocates nothing after.
    private readonly Dictionary<int, string> _lines = [];
    private EnemyWaveController? _wave;
    private GameObject? _waveFrom;
    private int _written = -1;

    /// <summary>Whole seconds left of the running wave (rounded up), or -1 when none runs.</summary>
    public int SecondsLeft
    {
        get
        {
            var wave = Wave();
            if (wave is null || !wave.waveIsRunning || wave.currentWaveConfig is not { } config)
            {
                return -1;
            }

            return Math.Max(0, (int)MathF.Ceiling(config.waveTime - wave.elapsedTime));
        }
    }

    /// <summary>The line for <paramref name="seconds"/> left.</summary>
    public static string Line(int seconds) => seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s left";

    /// <inheritdoc />
    protected override void Update()
    {
        var left = SecondsLeft;
        if (left == _written || text is null)
        {
            return;
        }

        _written = left;
        if (left < 0)
        {
            text.Value = "";
            return;
        }

        if (!_lines.TryGetValue(left, out var line))
        {
            line = Line(left);
            _lines[left] = line;
        }

        text.Value = line;
    }

    private EnemyWaveController? Wave()
    {
        var from = waveObject?.Value;
        if (!ReferenceEquals(from, _waveFrom))
        {
            _waveFrom = from;
            _wave = from.IsAlive() ? from!.GetComponent<EnemyWaveController>() : null;
        }

        return _wave.IsAlive() ? _wave : null;
    }
}
