/*
 * Checks how ContentLoader reads JSON into records and how it reports mistakes. Day and Table are
 * small content records; the loader fills them and their Validate methods then check the values.
 * Parse works on a string, LoadFrom on a folder and a relative path, and both throw a
 * ContentException naming file, entry and problem. LoadOr reads from the static Folder and logs
 * the problem instead of throwing. TestWorld.Create resets that folder, so a test has to set it
 * afterwards.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Content;

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so each case gets its own folder name. The
    /// folder itself exists only once a test creates it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stockade-content-" + Guid.NewGuid().ToString("N"));

    public enum Pace
    {
        Slow,
        Fast,
    }

    /// <summary>
    /// FirstDay to SpawnPoints are required in the JSON. Pace has a default and Note is a plain
    /// property, so both may be left out.
    /// </summary>
    public sealed record Day(int FirstDay, int LastDay, float SpawnRate, Vector3[] SpawnPoints, Pace Pace = Pace.Slow) : IContentRecord
    {
        public string? Note { get; init; }

        public void Validate(ContentCheck check)
        {
            // The field name is given relative to this record; the loader puts the path in front,
            // so it is reported as days[0].lastDay.
            check.Require(LastDay >= FirstDay, "lastDay", $"must not be before firstDay ({FirstDay})");
            check.Require(SpawnRate > 0f, "spawnRate", "must be above 0");
            check.Require(SpawnPoints.Length > 0, "spawnPoints", "needs at least one point");
        }
    }

    public sealed record Table(List<Day> Days) : IContentRecord
    {
        public void Validate(ContentCheck check)
        {
            // Comparing neighbours is enough: with each day's last not before its first, the
            // ranges can only run upwards. The comparison is strict, so a range starting on day 5
            // overlaps one ending on day 5.
            for (var i = 1; i < Days.Count; i++)
            {
                check.Require(Days[i].FirstDay > Days[i - 1].LastDay, $"days[{i}]", $"overlaps days[{i - 1}]");
            }
        }
    }

    /// <summary>
    /// The comment and the comma after the last entry are not standard JSON; the loader has to
    /// accept both.
    /// </summary>
    private const string Good = """
        {
          // comments are allowed, so a designer can say why
          "days": [
            { "firstDay": 1, "lastDay": 2, "spawnRate": 1.5, "spawnPoints": [[0, 0, 10]] },
            { "firstDay": 3, "lastDay": 9, "spawnRate": 0.5, "spawnPoints": [[1, 0, 2], [-4, 0, 3.5]], "pace": "Fast", "note": "late" },
          ]
        }
        """;

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void A_good_file_reads_into_typed_records()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "data"));
        File.WriteAllText(Path.Combine(_dir, "data", "waves.json"), Good);

        var table = ContentLoader.LoadFrom<Table>(_dir, "data/waves.json");

        Assert.Equal(2, table.Days.Count);
        // Record equality compares arrays by reference, so the loaded array is handed back in
        // here. Only the other fields are really compared; the points are checked on the second
        // day.
        Assert.Equal(new Day(1, 2, 1.5f, table.Days[0].SpawnPoints), table.Days[0]);
        Assert.Equal([new Vector3(1, 0, 2), new Vector3(-4, 0, 3.5f)], table.Days[1].SpawnPoints);
        Assert.Equal(Pace.Fast, table.Days[1].Pace);
        Assert.Equal("late", table.Days[1].Note);
        Assert.Equal(Pace.Slow, table.Days[0].Pace);
    }

    /// <summary>
    /// The entry is the deepest place that can be named. A missing field has no place of its own,
    /// so its record is named and the field appears in the problem. The misspelt spawnRat also
    /// leaves spawnRate missing, and the unknown field is the one reported. Text that breaks off
    /// after the list counts against the whole file, a missing comma inside a record against that
    /// record.
    /// </summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        // json, entry, words the problem must contain
        { """{ "days": [ { "firstDay": 1, "lastDay": 2, "spawnRate": "fast", "spawnPoints": [[0,0,0]] } ] }""", "days[0].spawnRate", "expects a number" },
        { """{ "days": [ { "firstDay": 1.5, "lastDay": 2, "spawnRate": 1, "spawnPoints": [[0,0,0]] } ] }""", "days[0].firstDay", "expects a whole number" },
        { """{ "days": [ { "firstDay": 1, "lastDay": 2, "spawnRate": 1, "spawnPoints": [[0,0]] } ] }""", "days[0].spawnPoints[0]", "three numbers" },
        { """{ "days": [ { "firstDay": 1, "lastDay": 2, "spawnRate": 1, "spawnPoints": [[0,0,0]], "pace": "Medium" } ] }""", "days[0].pace", "\"Slow\", \"Fast\"" },
        { """{ "days": [ { "firstDay": 1, "lastDay": 2, "spawnRat": 1, "spawnPoints": [[0,0,0]] } ] }""", "days[0].spawnRat", "unknown field; known fields: firstDay, lastDay, spawnRate" },
        { """{ "days": [ { "firstDay": 1, "lastDay": 2, "spawnPoints": [[0,0,0]] } ] }""", "days[0]", "spawnRate" },
        { """{ "days": [ { "firstDay": 1, "lastDay": 2, "spawnRate": 1, "spawnPoints": null } ] }""", "days[0].spawnPoints", "must not be null" },
        { """{ "days": [ { "firstDay": 1, "lastDay": 2, "spawnRate": 1, "spawnPoints": [[0,0,0]] } ]""", "(whole file)", "not valid JSON" },
        { """{ "days": [ { "firstDay": 1, "lastDay": 2 "spawnRate": 1 } ] }""", "days[0]", "not valid JSON" },
        { """{ "days": {} }""", "days", "expects a list" },
        { "null", "(whole file)", "holds null" },
        { """{ "days": [ { "firstDay": 4, "lastDay": 2, "spawnRate": 1, "spawnPoints": [[0,0,0]] } ] }""", "days[0].lastDay", "must not be before firstDay (4)" },
        { """{ "days": [ { "firstDay": 1, "lastDay": 2, "spawnRate": 0, "spawnPoints": [[0,0,0]] } ] }""", "days[0].spawnRate", "must be above 0" },
        { """{ "days": [ { "firstDay": 1, "lastDay": 5, "spawnRate": 1, "spawnPoints": [[0,0,0]] }, { "firstDay": 5, "lastDay": 6, "spawnRate": 1, "spawnPoints": [[0,0,0]] } ] }""", "days[1]", "overlaps days[0]" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Any_mistake_gives_one_message_naming_the_file_the_entry_and_the_problem(string json, string entry, string problem)
    {
        // The file name only labels the error here; nothing is read from disk.
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<Table>("data/waves.json", json));

        Assert.Equal("data/waves.json", e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Contains(problem, e.Problem);
        Assert.Contains("'data/waves.json'", e.Message);
        Assert.Contains(entry, e.Message);
        // The player-facing wording, not the runtime's: no .NET type names.
        Assert.DoesNotContain("System.", e.Message);
        // The records are nested in this class, so their .NET names would contain its name.
        Assert.DoesNotContain("ContentLoaderTests", e.Message);
    }

    /// <summary>
    /// The cases are an empty path, one that climbs out, one from the root and one that stays
    /// inside but doesn't exist. All are blamed on the whole file, and File repeats the path as it
    /// was passed in.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../secrets.json")]
    [InlineData("/etc/passwd")]
    [InlineData("data/missing.json")]
    public void A_path_outside_the_folder_or_a_missing_file_is_refused_for_the_whole_file(string path)
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadFrom<Table>(_dir, path));

        Assert.Equal("(whole file)", e.Entry);
        Assert.Equal(path, e.File);
    }

    [Fact]
    public void LoadOr_logs_the_one_message_and_hands_back_the_fallback_untouched()
    {
        // This comes before setting Folder, because creating a world puts the folder back to its
        // default.
        TestWorld.Create();
        ContentLoader.Folder = _dir;
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "waves.json"), """{ "days": [ { "firstDay": 1, "lastDay": 2, "spawnRate": -1, "spawnPoints": [[0,0,0]] } ] }""");
        var fallback = new Table([]);
        using var sink = new TestLogSink();

        var table = ContentLoader.LoadOr("waves.json", fallback);

        // The same instance must come back, not a copy or a half-read table.
        Assert.Same(fallback, table);
        // One bad file gives a single error, and its text carries file, entry and problem
        // together.
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains("'waves.json', entry 'days[0].spawnRate': must be above 0", error);
    }

    [Fact]
    public void The_folder_goes_back_to_content_beside_the_executable()
    {
        // Folder is static and outlives a test; without the reset by Create, a later test would
        // look in this one's temporary folder.
        ContentLoader.Folder = _dir;

        TestWorld.Create();

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), ContentLoader.Folder);
    }
}
