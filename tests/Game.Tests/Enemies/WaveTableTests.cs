/*
 * Checks how the wave table is read from JSON, which values it refuses and which it accepts at the
 * very edge. Parse throws a ContentException naming file, entry and problem, and the two data sets
 * feed it one bad or one borderline table at a time. Load is the forgiving way in: it logs an
 * error and returns built-in waves when the file cannot be used. GetWaveConfiguration then finds
 * the entry for a day, and several tests use it to prove that the days are covered.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Enemies;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Enemies;

public class WaveTableTests
{
    /// <summary>
    /// A valid spawn point spliced into the tables below, so that a case fails for the mistake it
    /// is about and not for lacking a place to spawn. The doubled dollar sign on those strings
    /// makes {{Point}} the insertion and leaves JSON's single braces as text.
    /// </summary>
    private const string Point = """{ "point": [0, 0, 10] }""";

    /// <summary>
    /// Each row holds the JSON, the entry path the error must name and a fragment of its problem
    /// text. The limit on uncapped waves counts the batch at time zero: 100 seconds at one batch a
    /// second gives 101 batches, and 10 enemies in each make 1010, over the 1000 allowed. Omitted
    /// fields take their defaults, so a lone spawnRate of 1e11 is held against a waveTime of 10.
    /// Coverage is judged over the whole table, which is why those rows expect plain "waves" and
    /// not an indexed entry.
    /// </summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        // A range that can never match is allowed, but the days it names are then covered by no entry.
        { $$"""{ "waves": [ { "initialWaveDay": 4, "endWaveDay": 2, "spawnPoints": [{{Point}}] } ] }""", "waves", "day 1 is covered by no entry" },
        { $$"""{ "waves": [ { "initialWaveDay": 0, "endWaveDay": 0, "spawnPoints": [{{Point}}] } ] }""", "waves[0].initialWaveDay", "count from 1" },
        { $$"""{ "waves": [ { "initialWaveDay": 1, "endWaveDay": 0, "spawnPoints": [{{Point}}] } ] }""", "waves[0].endWaveDay", "count from 1" },
        // No spawn point.
        { """{ "waves": [ { "initialWaveDay": 1, "spawnPoints": [] } ] }""", "waves[0].spawnPoints", "no spawn point" },
        { """{ "waves": [ { "initialWaveDay": 1 } ] }""", "waves[0]", "spawnPoints" },
        // Waves that make no game: no time to fight, no enemies, a first batch only as the wave ends.
        { $$"""{ "waves": [ { "initialWaveDay": 1, "waveTime": -1, "spawnPoints": [{{Point}}] } ] }""", "waves[0].waveTime", "more than 0" },
        { $$"""{ "waves": [ { "initialWaveDay": 1, "waveTime": 0, "spawnRate": -1, "maxEnemies": 5, "spawnPoints": [{{Point}}] } ] }""", "waves[0].waveTime", "more than 0" },
        { $$"""{ "waves": [ { "initialWaveDay": 1, "waveTime": 600.5, "spawnPoints": [{{Point}}] } ] }""", "waves[0].waveTime", "at most 600" },
        { $$"""{ "waves": [ { "initialWaveDay": 1, "enemiesPerTick": 0, "spawnPoints": [{{Point}}] } ] }""", "waves[0].enemiesPerTick", "1 to 1000" },
        { $$"""{ "waves": [ { "initialWaveDay": 1, "enemiesPerTick": 100000, "maxEnemies": 10, "spawnPoints": [{{Point}}] } ] }""", "waves[0].enemiesPerTick", "1 to 1000" },
        { $$"""{ "waves": [ { "initialWaveDay": 1, "maxEnemies": 0, "spawnPoints": [{{Point}}] } ] }""", "waves[0].maxEnemies", "-1 (no cap) or 1 to 1000" },
        { $$"""{ "waves": [ { "initialWaveDay": 1, "maxEnemies": -2, "spawnPoints": [{{Point}}] } ] }""", "waves[0].maxEnemies", "-1" },
        { $$"""{ "waves": [ { "initialWaveDay": 1, "maxEnemies": 1001, "spawnPoints": [{{Point}}] } ] }""", "waves[0].maxEnemies", "1 to 1000" },
        { $$"""{ "waves": [ { "initialWaveDay": 1, "waveTime": 10, "spawnRate": 10, "spawnPoints": [{{Point}}] } ] }""", "waves[0].spawnRate", "below the waveTime" },
        { $$"""{ "waves": [ { "initialWaveDay": 1, "spawnRate": 1e11, "spawnPoints": [{{Point}}] } ] }""", "waves[0].spawnRate", "below the waveTime" },
        // Counts that cannot be drawn in time: every frame without a cap, or more than a wave holds.
        { $$"""{ "waves": [ { "initialWaveDay": 1, "spawnRate": -0.5, "spawnPoints": [{{Point}}] } ] }""", "waves[0].maxEnemies", "every frame" },
        { $$"""{ "waves": [ { "initialWaveDay": 1, "waveTime": 100, "spawnRate": 1, "enemiesPerTick": 10, "spawnPoints": [{{Point}}] } ] }""", "waves[0].maxEnemies", "up to 1010 enemies" },
        { """{ "waves": [ { "initialWaveDay": 1, "spawnPoints": [ { "point": [0, 0, 1], "range": -3 } ] } ] }""", "waves[0].spawnPoints[0].range", "0 or more" },
        { """{ "waves": [ { "initialWaveDay": 1, "spawnPoints": [ { "point": [0, 0, 1], "range": 1000.5 } ] } ] }""", "waves[0].spawnPoints[0].range", "up to 1000" },
        { """{ "waves": [ { "initialWaveDay": 1, "spawnPoints": [ { "point": [1e6, 0, 1] } ] } ] }""", "waves[0].spawnPoints[0].point", "-1000 to 1000" },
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

    /// <summary>
    /// The entry must match exactly, while the problem needs only to contain the given fragment, so
    /// the wording around it may change freely.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Each_mistake_names_the_file_the_entry_and_the_problem(string json, string entry, string problem)
    {
        var e = Assert.Throws<ContentException>(() => WaveTableLoader.Parse("data/waves.json", json));

        Assert.Equal("data/waves.json", e.File);
        // Text that is not valid JSON has no entry to point at; its row leaves the path empty and
        // this check is skipped.
        if (entry.Length > 0)
        {
            Assert.Equal(entry, e.Entry);
        }

        Assert.Contains(problem, e.Problem);
        // The message must carry the file name too, since a log or test output may show nothing
        // but the message.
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
        // Compared as one tuple in the order the fields are written in the JSON. A spawnRate of 0
        // is kept as given and not replaced by the default of 1.
        Assert.Equal((1, 3, 12f, 0f, 2, 7), (first.InitialWaveDay, first.EndWaveDay, first.waveTime, first.spawnRate, first.enemiesPerTick, first.maxEnemies));
        Assert.Equal((new Vector3(1f, 0f, 2f), new Vector3(0f, 0.5f, 0f), 1.5f), (first.spawnPoints[0].point, first.spawnPoints[0].offset, first.spawnPoints[0].range));
        var open = table.Configurations[1];
        // The second entry sets only its first day and a spawn point, so these four values are the
        // defaults: 10 seconds, a batch every second, 5 enemies per batch and no cap.
        Assert.Equal((10f, 1f, 5, -1), (open.waveTime, open.spawnRate, open.enemiesPerTick, open.maxEnemies));
        // Without an endWaveDay the range stays open, so even day 1,000,000 finds this entry.
        Assert.Same(open, table.GetWaveConfiguration(1_000_000));
        // The end day belongs to its range: day 3 is still the first entry's, and the second
        // begins at day 4.
        Assert.Same(first, table.GetWaveConfiguration(3));
    }

    /// <summary>
    /// These are the accepted neighbours of the mistakes above. A waveTime of 99.99 at one batch a
    /// second fits 100 batches, and 10 enemies in each make exactly 1000, whereas a full 100
    /// seconds would add one batch too many. Where ranges overlap, or one runs backwards as from 9
    /// to 2, the table is valid as long as the entries together cover the days.
    /// </summary>
    public static TheoryData<string> MeaningfulEdges => new()
    {
        // A spawn rate of 0 or less spawns every frame (with a cap), -1 means no cap, overlapping ranges, a range that never matches.
        $$"""{ "waves": [ { "initialWaveDay": 1, "spawnRate": 0, "maxEnemies": 1000, "spawnPoints": [{{Point}}] } ] }""",
        $$"""{ "waves": [ { "initialWaveDay": 1, "spawnRate": -3, "enemiesPerTick": 1000, "maxEnemies": 1, "spawnPoints": [{{Point}}] } ] }""",
        $$"""{ "waves": [ { "initialWaveDay": 1, "waveTime": 0.01, "spawnRate": 0.005, "enemiesPerTick": 1, "maxEnemies": -1, "spawnPoints": [{{Point}}] } ] }""",
        $$"""{ "waves": [ { "initialWaveDay": 1, "waveTime": 99.99, "spawnRate": 1, "enemiesPerTick": 10, "spawnPoints": [{{Point}}] } ] }""",
        $$"""{ "waves": [ { "initialWaveDay": 1, "waveTime": 600, "spawnRate": 599.9, "spawnPoints": [{{Point}}] } ] }""",
        $$"""{ "waves": [ { "initialWaveDay": 1, "endWaveDay": 5, "spawnPoints": [{{Point}}] }, { "initialWaveDay": 3, "spawnPoints": [{{Point}}] } ] }""",
        $$"""{ "waves": [ { "initialWaveDay": 9, "endWaveDay": 2, "spawnPoints": [{{Point}}] }, { "initialWaveDay": 1, "spawnPoints": [{{Point}}] } ] }""",
        """{ "waves": [ { "initialWaveDay": 1, "spawnPoints": [ { "point": [-1000, 0, 1000], "offset": [0, -1000, 0], "range": 1000 } ] } ] }""",
    };

    /// <summary>
    /// Parse throws on a refused table, so reaching the assertion is already most of the proof. The
    /// lookup adds that day 1 finds an entry even when the first one in the table can never match.
    /// </summary>
    [Theory]
    [MemberData(nameof(MeaningfulEdges))]
    public void Every_value_the_waves_give_a_meaning_stays_allowed_up_to_each_range_s_edge(string json)
    {
        var table = WaveTableLoader.Parse("data/waves.json", json);

        Assert.NotNull(table.GetWaveConfiguration(1));
    }

    [Fact]
    public void The_shipped_table_loads_cleanly_and_covers_every_day()
    {
        TestWorld.Create();
        // The sink has to exist before Load runs, or an error logged while loading would be missed
        // and the empty check would mean nothing.
        using var log = new TestLogSink();

        var table = WaveTableLoader.Load();

        Assert.Empty(log.Messages(LogLevel.Error));
        // Load falls back to built-in waves on failure, so the name is checked to show that the
        // table came from the default path.
        Assert.Equal(WaveTableLoader.DefaultPath, table.Name);
        // Goes well past the first days, so a range closed too early would show up as a day
        // without an entry.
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

        // Unlike Parse, Load does not throw here; the caller still gets a table it can play with.
        var table = WaveTableLoader.Load("data/no-such-waves.json");

        // Single fails on a second error as well as on none, which holds the loader to one report
        // per failed load.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("data/no-such-waves.json", error);
        Assert.Contains("built-in waves", error);
        var day = table.GetWaveConfiguration(1);
        Assert.NotNull(day);
        Assert.NotEmpty(day.spawnPoints);
        // The same object for day 1 and day 500 shows that one built-in entry spans both.
        Assert.Same(day, table.GetWaveConfiguration(500));
    }
}
