using System.Numerics;
using Quorvel.Utility;
using Stockade.Engine;

/// <summary>
/// Runs the day's wave: spawns batches for the wave's time, sends each enemy to the nearest shelter wall and
/// then to the player, fills the wave bar, wins the level when the time is up, and winds every enemy down
/// at the end (or at once when the level is lost first).
/// </summary>
public class EnemyWaveController : Behaviour
{
    private const float FarAway = 999999f;

    /// <summary>Its walls are every enemy's first target.</summary>
    public Shelter? shelter;

    /// <summary>Instantiated once per spawned enemy.</summary>
    public Template<EnemyController>? enemyTemplate;

    /// <summary>Every enemy's second target.</summary>
    public PlayerController? player;

    /// <summary>Told of the win.</summary>
    public GameManager? gameManager;

    /// <summary>The wave's progress.</summary>
    public Image? waveFillImage;

    /// <summary>Shows the wave's day.</summary>
    public Text? waveText;

    /// <summary>Starts the wave.</summary>
    public Signal? OnStartGame;

    /// <summary>Refreshes the day's configuration.</summary>
    public Signal? OnLevelWin;

    /// <summary>Aborts the wave.</summary>
    public Signal? OnLevelFail;

    /// <summary>The current day, counting from 1.</summary>
    public SharedInt? CurrentDay;

    /// <summary>The day ranges.</summary>
    public WavesConfiguration? wavesConfiguration;

    /// <summary>The configuration in force; a value set when the level is built stays in force while the day is below its last day.</summary>
    public WaveConfiguration? currentWaveConfig;

    /// <summary>The enemies spawned by the current wave.</summary>
    public List<EnemyController> spawnedEnemies = [];

    /// <summary>The routine timing the current wave; none before the first wave.</summary>
    public TimedRoutine? waveRoutine;

    /// <summary>True from wave start until the enemies are eliminated.</summary>
    public bool waveIsRunning;

    /// <summary>Seconds since the wave started, for the display.</summary>
    public float elapsedTime;

    private static WaveConfiguration? _builtIn;

    private Action? _beginWave;
    private Action? _updateWave;
    private Action? _forceEndWave;
    private Action<float>? _generateEnemies;
    private Action? _endWave;
    private bool _registered;
    private int _loggedCount = -1;
    private string _spawnLine = string.Empty;

    [ProcessWideState]
    private static void ResetStatics() => _builtIn = null;

    /// <inheritdoc />
    protected override void Start()
    {
        _beginWave = BeginWave;
        _updateWave = UpdateWave;
        _forceEndWave = ForceEndWave;
        _generateEnemies = GenerateEnemies;
        _endWave = EndWave;
        OnStartGame?.Register(_beginWave);
        OnLevelWin?.Register(_updateWave);
        OnLevelFail?.Register(_forceEndWave);
        _registered = true;
        UpdateWave();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!waveIsRunning)
        {
            return;
        }

        elapsedTime += Time.DeltaTime;
        if (waveFillImage is not null && currentWaveConfig is not null)
        {
            waveFillImage.FillAmount = currentWaveConfig.waveTime > 0f ? elapsedTime / currentWaveConfig.waveTime : 1f;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // The enemies stand beside the level, not in it: a level taken away mid-wave (a level skipped) takes its wave along.
        for (var i = 0; i < spawnedEnemies.Count; i++)
        {
            if (spawnedEnemies[i] is { IsDestroyed: false } enemy)
            {
                World.Destroy(enemy.GameObject);
            }
        }

        spawnedEnemies.Clear();
        if (!_registered)
        {
            return;
        }

        OnStartGame?.Unregister(_beginWave);
        OnLevelWin?.Unregister(_updateWave);
        OnLevelFail?.Unregister(_forceEndWave);
        _registered = false;
    }

    private int Day => CurrentDay?.Value ?? 0;

    private void UpdateWave()
    {
        var day = Day;
        if (currentWaveConfig is not null && day >= 1 && day < currentWaveConfig.EndWaveDay)
        {
            return;
        }

        currentWaveConfig = wavesConfiguration?.GetWaveConfiguration(day >= 1 ? day : 1);
    }

    private void BeginWave()
    {
        if (!HasSpawnPoint(currentWaveConfig))
        {
            currentWaveConfig = StandIn();
        }

        elapsedTime = 0f;
        waveIsRunning = true;
        if (waveText is not null)
        {
            waveText.Value = "wave " + Day;
        }

        spawnedEnemies = [];
        var config = currentWaveConfig!;
        waveRoutine = TimedRoutine.CreateRoutine(this, config.waveTime, config.spawnRate, null, _generateEnemies, _endWave);
    }

    // A day with no usable configuration still gets a wave the level can be won or lost by: the wave of the
    // nearest earlier range with a spawn point, else the first usable range, else the built-in wave.
    private WaveConfiguration StandIn()
    {
        var day = Math.Max(1, Day);
        WaveConfiguration? best = null;
        WaveConfiguration? first = null;
        var list = wavesConfiguration?.Configurations;
        for (var i = 0; list is not null && i < list.Count; i++)
        {
            var c = list[i];
            if (!HasSpawnPoint(c))
            {
                continue;
            }

            first ??= c;
            if (c.InitialWaveDay <= day && (best is null || c.InitialWaveDay > best.InitialWaveDay))
            {
                best = c;
            }
        }

        var chosen = best ?? first;
        if (chosen is not null)
        {
            DevLog.Warning($"EnemyWaveController: no wave with a spawn point is configured for day {day}; the wave of days {chosen.InitialWaveDay}-{chosen.EndWaveDay} is used instead.", this);
            return chosen;
        }

        DevLog.Error($"EnemyWaveController: no wave with a spawn point is configured at all (day {day}); the built-in wave is used.", this);
        return _builtIn ??= WaveTableLoader.Fallback().Configurations[0];
    }

    private static bool HasSpawnPoint(WaveConfiguration? config) => config is not null && config.spawnPoints.Count > 0;

    private void GenerateEnemies(float elapsed)
    {
        var perTick = currentWaveConfig?.enemiesPerTick ?? 0;
        for (var i = 0; i < perTick; i++)
        {
            var config = currentWaveConfig;
            if (config is null || enemyTemplate is null || config.spawnPoints.Count == 0)
            {
                return;
            }

            if (config.maxEnemies != -1 && spawnedEnemies.Count >= config.maxEnemies)
            {
                return;
            }

            DevLog.Info(SpawnLine(config.spawnPoints.Count), this);
            var enemy = Instantiate(enemyTemplate, config.spawnPoints[0].point, Quaternion.Identity);
            enemy.enemyMovement?.SetCanMove(false);
            var position = GetSpawnPoint(config);
            enemy.Transform.Position = position;
            var targets = new Queue<IAttackable>(2);
            if (GetTargetWall(position) is { } wall)
            {
                targets.Enqueue(wall);
            }

            if (player is not null)
            {
                targets.Enqueue(player);
            }

            enemy.SetTargets(targets);
            spawnedEnemies.Add(enemy);
        }
    }

    private string SpawnLine(int count)
    {
        if (count != _loggedCount)
        {
            _loggedCount = count;
            _spawnLine = "Spawn points " + count;
        }

        return _spawnLine;
    }

    private static Vector3 GetSpawnPoint(WaveConfiguration config)
    {
        var index = GameRandom.Range(0, config.spawnPoints.Count);
        return config.spawnPoints[index].DrawPosition();
    }

    /// <summary>The shelter wall nearest <paramref name="position"/> on the ground plane; the first of equally near walls wins.</summary>
    internal Wall? GetTargetWall(Vector3 position)
    {
        var walls = shelter?.shelterWalls;
        Wall? best = null;
        var bestDistance = FarAway;
        for (var i = 0; walls is not null && i < walls.Count; i++)
        {
            var wall = walls[i];
            if (wall is null)
            {
                continue;
            }

            var p = wall.Transform.Position;
            var distance = Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(p.X, p.Z));
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = wall;
            }
        }

        return best;
    }

    private void EndWave()
    {
        gameManager?.LevelWin();
        EliminateEnemies(true);
    }

    private void ForceEndWave()
    {
        waveRoutine?.Stop();
        EliminateEnemies(false);
    }

    private void EliminateEnemies(bool playerWin)
    {
        waveIsRunning = false;
        for (var i = 0; i < spawnedEnemies.Count; i++)
        {
            var enemy = spawnedEnemies[i];
            if (enemy is not null && !enemy.IsDestroyed)
            {
                enemy.EliminateEnemy(playerWin);
            }
        }

        spawnedEnemies.Clear();
    }
}
