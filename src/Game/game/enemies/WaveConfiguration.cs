/// <summary>The settings of one range of days: where enemies appear, how long the wave lasts and how fast and how many it spawns.</summary>
public class WaveConfiguration
{
    /// <summary>First day of the range, inclusive.</summary>
    public int InitialWaveDay;

    /// <summary>Last day of the range, inclusive.</summary>
    public int EndWaveDay;

    /// <summary>Where enemies of this range appear; the first one is also where each enemy is first created.</summary>
    public List<SpawnPoint> spawnPoints = [];

    /// <summary>Length of the wave in seconds.</summary>
    public float waveTime = 10f;

    /// <summary>Seconds between spawn batches; 0 or less spawns a batch every frame.</summary>
    public float spawnRate = 1f;

    /// <summary>Enemies spawned per batch.</summary>
    public int enemiesPerTick = 5;

    /// <summary>Cap on the enemies spawned in one wave; -1 means no cap.</summary>
    public int maxEnemies = -1;

    /// <summary>True when <paramref name="waveDay"/> lies inside the range.</summary>
    public bool Covers(int waveDay) => InitialWaveDay <= waveDay && waveDay <= EndWaveDay;
}
