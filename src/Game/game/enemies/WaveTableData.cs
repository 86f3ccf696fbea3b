using System.Numerics;
using Stockade.Engine;

/// <summary>The wave table as its data file holds it: day ranges in order, the last one may stay open.</summary>
public sealed record WaveTableData(List<WaveEntryData> Waves) : IContentRecord
{
    /// <inheritdoc />
    public void Validate(ContentCheck check)
    {
        if (Waves.Count == 0)
        {
            check.Fail("waves", "lists no wave; at least one range of days is needed");
            return;
        }

        if (FirstUncovered(Waves) is { } day)
        {
            check.Fail("waves", $"day {day} is covered by no entry (every day from 1 on is played; leave the last entry's endWaveDay out to keep it open)");
        }
    }

    /// <summary>The first day from 1 on that no entry covers, or null when every day is covered.</summary>
    internal static long? FirstUncovered(IReadOnlyList<WaveEntryData> waves)
    {
        var day = 1L;
        while (true)
        {
            var reach = -1L;
            foreach (var w in waves)
            {
                if (w.InitialWaveDay <= day && day <= w.LastDay)
                {
                    reach = Math.Max(reach, w.LastDay);
                }
            }

            if (reach < day)
            {
                return day;
            }

            if (reach >= int.MaxValue)
            {
                return null;
            }

            day = reach + 1;
        }
    }
}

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

/// <summary>One spawn point of the wave table's data file.</summary>
public sealed record SpawnPointData(Vector3 Point, Vector3 Offset = default, float Range = 0f) : IContentRecord
{
    /// <inheritdoc />
    public void Validate(ContentCheck check)
    {
        check.Require(float.IsFinite(Point.X) && float.IsFinite(Point.Y) && float.IsFinite(Point.Z), "point", "must be three finite numbers");
        check.Require(float.IsFinite(Offset.X) && float.IsFinite(Offset.Y) && float.IsFinite(Offset.Z), "offset", "must be three finite numbers");
        check.Require(float.IsFinite(Range) && Range >= 0f, "range", $"is {Range}; it must be 0 or more");
    }
}
