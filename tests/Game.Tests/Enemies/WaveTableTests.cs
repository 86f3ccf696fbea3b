using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Enemies;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Enemies;

public class WaveTableTests
{
    private const string Point = """{ "point": [0, 0, 10] }""";

    public static TheoryData<string, string, string> Mistakes => new()
    {
        // A range that can never match.
        { $$"""{ "waves": [ { "initialWaveDay": 4, "endWaveDay": 2, "spawnPoints": [{{Point}}] } ] }""", "waves[0].endWaveDay", "never matches" },
        { $$"""{ "waves": [ { "initialWaveDay": 0, "endWaveDay": 0, "spawnPoints": [{{Point}}] } ] }""", "waves[0].initialWaveDay", "count from 1" },
        // No spawn point.
        { """{ "waves": [ { "initialWaveDay": 1, "spawnPoints": [] } ] }""", "waves[0].spawnPoints", "no spawn point" },
        { """{ "waves": [ { "initialWaveDay": 1 } ] }""", "waves[0]", "spawnPoints" },
        // Negative time or rate.
        { $$"""{ "waves": [ { "initialWaveDay": 1, "waveTime": -1, "spawnPoints": [{{Point}}] } ] }""", "waves[0].waveTime", "0 or more" },
        { $$"""{ "waves": [ { "initialWaveDay": 1, "spawnRate": -0.5, "spawnPoints": [{{Point}}] } ] }""", "waves[0].spawnRate", "0 or more" },
        { $$"""{ "waves": [ { "initialWaveDay": 1, "maxEnemies": -2, "spawnPoints": [{{Point}}] } ] }""", "waves[0].maxEnemies", "-1" },
        { """{ "waves": [ { "initialWaveDay": 1, "spawnPoints": [ { "point": [0, 0, 1], "range": -3 } ] } ] }""", "waves[0].spawnPoints[0].range", "0 or more" },
        // Days the game reaches with no range: a gap, and a closed last range.
        { $$"""{ "waves": [ { "initialWaveDay": 1, "endWaveDay": 2, "spawnPoints": [{{Point}}] }, { "initialWaveDay": 4, "spawnPoints": [{{Point}}] } ] }""", "waves", "day 3 is covered by no entry" },
        { $$"""{ "waves": [ { "initialWaveDay": 1, "endWaveDay": 9, "spawnPoints": [{{Point}}] } ] }""", "waves", "day 10 is covered by no entry" },
        { $$"""{ "waves": [ { "initialWaveDay": 2, "spawnPoints": [{{Point}}] } ] }""", "waves", "day 1 is covered by no entry" },
        { """{ "waves": [] }""", "waves", "no wave" },
        // Broken form.
        { """{ "waves": [ { "initialWaveDay": "one", "spawnPoints": [] } ] }""", "waves[0].initialWaveDay", "expects" },
        { """{ "waves": [ { "initialWaveDay": 1, "spawnPoints": [ { "point": [0, 0] } ] } ] }""", "waves[0].spawnPoints[0].point", "" },
        { """{ "waves": [ { "initialWaveDay": 1, "spawnrate": 2, "spawnPoints": [ { "point": [0, 0, 0] } ] } ] }""", "waves[0].spawnrate", "unknown field" },
        { """{ "waves": [ """, "", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Each_mistake_names_the_file_the_entry_and_the_problem(string json, string entry, string problem)
    {
        var e = Assert.Throws<ContentException>(() => WaveTableLoader.Parse("data/waves.json", json));

        Assert.Equal("data/waves.json", e.File);
        if (entry.Length > 0)
        {
            Assert.Equal(entry, e.Entry);
        }

        Assert.Contains(problem, e.Problem);
        Assert.Contains("data/waves.json", e.Message);
    }

    [Fact]
    public void A_good_table_reads_open_ranges_defaults_and_spawn_points()
    {
        var table = WaveTableLoader.Parse("w.json", """
            { "waves": [
                { "initialWaveDay": 1, "endWaveDay": 3, "waveTime": 12, "spawnRate": 0, "enemiesPerTick": 2, "maxEnemies": 7,
                  "spawnPoints": [ { "point": [1, 0, 2], "offset": [0, 0.5, 0], "range": 1.5 } ] },
                { "initialWaveDay": 4, "spawnPoints": [ { "point": [3, 0, 4] } ] }
            ] }
            """);

        var first = table.Configurations[0];
        Assert.Equal((1, 3, 12f, 0f, 2, 7), (first.InitialWaveDay, first.EndWaveDay, first.waveTime, first.spawnRate, first.enemiesPerTick, first.maxEnemies));
        Assert.Equal((new Vector3(1f, 0f, 2f), new Vector3(0f, 0.5f, 0f), 1.5f), (first.spawnPoints[0].point, first.spawnPoints[0].offset, first.spawnPoints[0].range));
        var open = table.Configurations[1];
        Assert.Equal((10f, 1f, 5, -1), (open.waveTime, open.spawnRate, open.enemiesPerTick, open.maxEnemies));
        Assert.Same(open, table.GetWaveConfiguration(1_000_000));
        Assert.Same(first, table.GetWaveConfiguration(3));
    }

    [Fact]
    public void The_shipped_table_loads_cleanly_and_covers_every_day()
    {
        TestWorld.Create();
        using var log = new TestLogSink();

        var table = WaveTableLoader.Load();

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(WaveTableLoader.DefaultPath, table.Name);
        for (var day = 1; day <= 60; day++)
        {
            var configuration = table.GetWaveConfiguration(day);
            Assert.NotNull(configuration);
            Assert.NotEmpty(configuration.spawnPoints);
        }
    }

    [Fact]
    public void A_missing_or_broken_file_is_reported_once_and_the_built_in_waves_are_used()
    {
        TestWorld.Create();
        using var log = new TestLogSink();

        var table = WaveTableLoader.Load("data/no-such-waves.json");

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("data/no-such-waves.json", error);
        Assert.Contains("built-in waves", error);
        var day = table.GetWaveConfiguration(1);
        Assert.NotNull(day);
        Assert.NotEmpty(day.spawnPoints);
        Assert.Same(day, table.GetWaveConfiguration(500));
    }
}
