using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Enemies;

/// <summary>One range of days of the wave table's data file.</summary>
public sealed record WaveEntryData(
    int InitialWaveDay,
    List<SpawnPointData> SpawnPoints,
    int? EndWaveDay = null,
    float WaveTime = 10f,
    float SpawnRate = 1f,
    int EnemiesPerTick = 5,
    int MaxEnemies = -1) : IContentRecord
{
    /// <summary>The last day covered; an open range runs on without end.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public int LastDay => EndWaveDay ?? int.MaxValue;

    /// <summary>Longest wave, in seconds.</summary>
    public const float MaxWaveTime = 600f;

    /// <summary>Most enemies one wave can spawn: the largest crowd the game is measured to run.</summary>
    public const int MaxWaveEnemies = 1000;

    /// <inheritdoc />
    public void Validate(ContentCheck check)
    {
        check.Require(InitialWaveDay >= 1, "initialWaveDay", $"is {InitialWaveDay}, but days count from 1");

        // An end before the start is allowed: such a range never matches, and the days it names must be covered by others.
        check.Require(EndWaveDay is null or >= 1, "endWaveDay", $"is {EndWaveDay}, but days count from 1 (leave it out to keep the range open)");
        check.Require(SpawnPoints.Count > 0, "spawnPoints", "lists no spawn point; at least one is needed");
        check.Require(float.IsFinite(WaveTime) && WaveTime > 0f && WaveTime <= MaxWaveTime, "waveTime", $"is {WaveTime}; a wave lasts more than 0 and at most {MaxWaveTime:0} seconds");

        // The first batch comes one interval after the start; at or past the wave's end it would be eliminated as it appears.
        check.Require(float.IsFinite(SpawnRate) && SpawnRate < WaveTime, "spawnRate", $"is {SpawnRate}; it must be below the waveTime ({WaveTime}) so a batch comes before the wave ends (0 or less spawns a batch every frame)");
        check.Require(EnemiesPerTick is >= 1 and <= MaxWaveEnemies, "enemiesPerTick", $"is {EnemiesPerTick}; a batch holds 1 to {MaxWaveEnemies} enemies");
        check.Require(MaxEnemies == -1 || MaxEnemies is >= 1 and <= MaxWaveEnemies, "maxEnemies", $"is {MaxEnemies}; it must be -1 (no cap) or 1 to {MaxWaveEnemies}");
        if (MaxEnemies == -1 && !check.Failed)
        {
            check.Require(SpawnRate > 0f, "maxEnemies", $"is -1 (no cap) with a spawnRate of {SpawnRate}, which spawns a batch every frame: the count would grow with the frame rate; give a cap of 1 to {MaxWaveEnemies}");
            if (SpawnRate > 0f)
            {
                // Batches at each interval, plus the last one as the wave ends.
                var most = ((long)(WaveTime / SpawnRate) + 1) * EnemiesPerTick;
                check.Require(most <= MaxWaveEnemies, "maxEnemies", $"is -1 (no cap), and the wave would spawn up to {most} enemies; at most {MaxWaveEnemies} fit in a wave (set a cap or fewer enemies per batch)");
            }
        }
    }

    /// <summary>The wave settings this entry stands for.</summary>
    public WaveConfiguration ToConfiguration()
    {
        var configuration = new WaveConfiguration
        {
            InitialWaveDay = InitialWaveDay,
            EndWaveDay = LastDay,
            waveTime = WaveTime,
            spawnRate = SpawnRate,
            enemiesPerTick = EnemiesPerTick,
            maxEnemies = MaxEnemies,
        };
        foreach (var p in SpawnPoints)
        {
            configuration.spawnPoints.Add(new SpawnPoint { point = p.Point, offset = p.Offset, range = p.Range });
        }

        return configuration;
    }
}
