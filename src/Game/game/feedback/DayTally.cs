using System.Globalization;
using Stockade.Engine;

namespace Stockade.Game.Feedback;

/// <summary>
/// Counts the day's figures for the end panels: logs gathered, walls rebuilt before the wave, walls mended during
/// it, how long the shelter held, and how many walls lay in ruins at the end. Wired to the day's start, the wave's
/// start and the level's end; the figures freeze at the end.
/// </summary>
public sealed class DayTally : Behaviour
{
    private readonly List<Wall> _walls = new();
    private readonly List<bool> _whole = new();
    private GameResource.GameResourceEvent? _onCollect;
    private Action? _onFixed;
    private GameObject? _watched;
    private float _waveStart;
    private float _held;
    private bool _inWave;
    private bool _ended;

    /// <summary>The level object now in the scene, whose walls are counted.</summary>
    public SharedObject? currentLevel;

    /// <summary>The resource type counted as logs.</summary>
    public string logType = "log";

    /// <summary>Logs picked up since the day began.</summary>
    public int LogsGathered { get; private set; }

    /// <summary>Walls made whole before the wave.</summary>
    public int WallsRebuilt { get; private set; }

    /// <summary>Walls made whole again while the wave ran.</summary>
    public int WallsMended { get; private set; }

    /// <summary>Seconds of game time from the wave's start to the level's end (or to now while it runs).</summary>
    public float SecondsHeld => _ended ? _held : _inWave ? Time.TimeSinceStart - _waveStart : 0f;

    /// <summary>Walls in ruins when the level ended.</summary>
    public int WallsDown { get; private set; }

    /// <summary>"m:ss" of <paramref name="seconds"/>, rounded down.</summary>
    public static string Clock(float seconds)
    {
        var whole = float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Min(seconds, 359999f) : 0;
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    /// <summary>A new day: every figure back to 0.</summary>
    public void BeginDay()
    {
        LogsGathered = 0;
        WallsRebuilt = 0;
        WallsMended = 0;
        WallsDown = 0;
        _inWave = false;
        _ended = false;
        _held = 0f;
        _watched = null;
        Watch(currentLevel?.Value);
    }

    /// <summary>The wave begins: the clock starts and repairs now count as mending.</summary>
    public void StartWave()
    {
        if (_ended)
        {
            return;
        }

        _inWave = true;
        _waveStart = Time.TimeSinceStart;
        Watch(currentLevel?.Value);
    }

    /// <summary>The level ends, won or lost: the clock stops and the figures hold until the next day.</summary>
    public void EndDay()
    {
        if (_ended)
        {
            return;
        }

        _held = _inWave ? Time.TimeSinceStart - _waveStart : 0f;
        _ended = true;
        Watch(currentLevel?.Value);
        var down = 0;
        foreach (var wall in _walls)
        {
            if (!wall.IsDestroyed && wall.currentState == WallState.Destroyed)
            {
                down++;
            }
        }

        WallsDown = down;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _onCollect = OnCollect;
        _onFixed = OnFixed;
        GameResource.OnCollectResource.Add(_onCollect);
        Wall.OnWallFixed.Add(_onFixed);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        GameResource.OnCollectResource.Remove(_onCollect);
        Wall.OnWallFixed.Remove(_onFixed);
    }

    private void OnCollect(string id, int amount, System.Numerics.Vector3 originPoint)
    {
        if (!_ended && id == logType && amount > 0)
        {
            LogsGathered += amount;
        }
    }

    // A repair run ended somewhere: the walls that are whole now and were not before are the ones made whole.
    private void OnFixed()
    {
        var level = currentLevel?.Value;
        if (!ReferenceEquals(level, _watched))
        {
            Watch(level);
        }

        for (var i = 0; i < _walls.Count; i++)
        {
            var wall = _walls[i];
            var whole = !wall.IsDestroyed && wall.currentState == WallState.Full;
            if (whole && !_whole[i] && !_ended)
            {
                if (_inWave)
                {
                    WallsMended++;
                }
                else
                {
                    WallsRebuilt++;
                }
            }

            _whole[i] = whole;
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // A blow can break a whole wall at any time; keep the marks current so mending it again counts.
        for (var i = 0; i < _walls.Count; i++)
        {
            var wall = _walls[i];
            if (_whole[i] && (wall.IsDestroyed || wall.currentState != WallState.Full))
            {
                _whole[i] = false;
            }
        }
    }

    private void Watch(GameObject? level)
    {
        if (ReferenceEquals(level, _watched) && _walls.Count > 0)
        {
            return;
        }

        _watched = level;
        _walls.Clear();
        _whole.Clear();
        if (level is null || level.IsDestroyed)
        {
            return;
        }

        level.GetComponentsInChildren(_walls, includeInactive: true);
        foreach (var wall in _walls)
        {
            _whole.Add(wall.currentState == WallState.Full);
        }
    }
}
