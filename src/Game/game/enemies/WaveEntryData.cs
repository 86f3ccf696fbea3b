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

    /// <inheritdoc />
    public void Validate(ContentCheck check)
    {
        check.Require(InitialWaveDay >= 1, "initialWaveDay", $"is {InitialWaveDay}, but days count from 1");
        check.Require(InitialWaveDay <= LastDay, "endWaveDay", $"is {LastDay}, before initialWaveDay {InitialWaveDay}, so the range never matches");
        check.Require(SpawnPoints.Count > 0, "spawnPoints", "lists no spawn point; at least one is needed");
        check.Require(float.IsFinite(WaveTime) && WaveTime >= 0f, "waveTime", $"is {WaveTime}; it must be 0 or more seconds");
        check.Require(float.IsFinite(SpawnRate) && SpawnRate >= 0f, "spawnRate", $"is {SpawnRate}; it must be 0 or more seconds");
        check.Require(EnemiesPerTick >= 0, "enemiesPerTick", $"is {EnemiesPerTick}; it must be 0 or more");
        check.Require(MaxEnemies >= -1, "maxEnemies", $"is {MaxEnemies}; it must be -1 (no cap) or more");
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
