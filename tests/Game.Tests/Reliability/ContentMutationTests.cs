/*
 * Throws random edits at each shipped data file and demands one of two results: it loads, or it's
 * refused with a ContentException naming file and entry. CsCheck generates plans, short lists of
 * number triples, and Mutate turns a plan into text, by characters for kinds 0 to 3 and on the
 * parsed JSON for kinds 4 to 9. One test feeds the result to the reader that ReaderOf picks, and
 * another starts a whole game on a copy of the content folder. Mutate depends on nothing but its
 * arguments, so a failing plan can be printed as the exact text that failed.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Enemies;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Reliability;

/// <summary>Every data file of the game, mutated at random: it loads, or it is refused with the loader's own message naming the file and entry.</summary>
public sealed class ContentMutationTests
{
    /// <summary>How each data file is read by the game, by its path inside the content folder.</summary>
    private static readonly Dictionary<string, Action<string, string>> Readers = new(StringComparer.Ordinal)
    {
        ["data/waves.json"] = static (file, json) => WaveTableLoader.Parse(file, json),
        [TuningData.Path] = static (file, json) => ContentLoader.Parse<TuningData>(file, json),
    };

    /// <summary>
    /// The exact path is looked up first, then anything in the levels folder is read as a level.
    /// Null means no reader is known, which the shipped-files test turns into a failure.
    /// </summary>
    private static Action<string, string>? ReaderOf(string file) =>
        Readers.TryGetValue(file, out var read) ? read
        : file.StartsWith(LevelFiles.Folder + "/", StringComparison.Ordinal) ? static (f, json) => ContentLoader.Parse<LevelData>(f, json)
        : null;

    /// <summary>
    /// Mixes JSON punctuation, comment openers, wrong kinds and numbers beyond the range of an int
    /// or a double. The doubled backslash keeps the escape as six characters, so the JSON parser
    /// meets it and not a raw NUL.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", ",", ":", "\"", "null", "-1", "0", "1e999", "-1e999", "NaN", "true", "\"\"", "\"x\"",
        "99999999999", "-0.5", "[]", "{}", "\\u0000", "/*", "//", "\u00e9", "\"Full\"", "[1, 2]", "[1, 2, 3]",
    ];

    /// <summary>
    /// Paths are relative to the content folder with forward slashes, so they match the reader
    /// table on Windows too. Ordinal order keeps the list of test cases the same on each machine.
    /// </summary>
    private static IEnumerable<string> DataFiles()
    {
        var root = ContentLoader.DefaultFolder;
        return Directory.EnumerateFiles(Path.Combine(root, "data"), "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }

    public static TheoryData<string> Files() => new(DataFiles());

    [Fact]
    public void Every_data_file_has_a_reader_and_loads_as_shipped()
    {
        TestWorld.Create();
        var files = DataFiles().ToList();
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var read = ReaderOf(file);
            Assert.True(read is not null, $"'{file}' has no reader in this test's table; add the function the game reads it with");
            read(file, File.ReadAllText(Path.Combine(ContentLoader.DefaultFolder, file)));
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_mutated_data_file_loads_or_is_refused_naming_the_file_and_the_entry(string file)
    {
        TestWorld.Create();
        if (ReaderOf(file) is not { } read)
        {
            return; // Reported by the test above.
        }

        var original = File.ReadAllText(Path.Combine(ContentLoader.DefaultFolder, file));
        // A plan holds one to four edits, each a kind, a place and a choice. Place and choice are
        // reduced by a remainder later, so they fit a text of any length.
        var edits = Gen.Select(Gen.Int[0, 9], Gen.Int[0, int.MaxValue], Gen.Int[0, 1023]).Array[1, 4];
        // Index 0 counts loads and index 1 refusals. The plain increments rely on the sampling
        // running on one thread.
        var outcomes = new int[2];
        edits.Sample(
            plan =>
            {
                var text = Mutate(original, plan);
                // Only ContentException is caught; a null reference or a raw JSON exception
                // escapes and fails the sample.
                try
                {
                    read(file, text);
                    outcomes[0]++;
                }
                catch (ContentException e)
                {
                    outcomes[1]++;
                    Assert.Equal(file, e.File);
                    Assert.False(string.IsNullOrWhiteSpace(e.Entry));
                    Assert.False(string.IsNullOrWhiteSpace(e.Problem));
                    Assert.StartsWith($"Content file '{file}', entry '{e.Entry}': ", e.Message);
                }
            },
            iter: 3000,
            threads: 1,
            print: plan => Mutate(original, plan));

        // Both outcomes happen, so the generator reaches past the syntax into values the records check.
        Assert.True(outcomes[0] > 0 && outcomes[1] > 0, $"loaded {outcomes[0]}, refused {outcomes[1]}");
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_game_starts_on_a_mutated_data_file_and_says_what_it_refused_naming_the_file(string file)
    {
        var original = File.ReadAllText(Path.Combine(ContentLoader.DefaultFolder, file));
        // Cuts the first five characters of a level's file name and turns the number after them
        // into a zero-based index, so a name ending in 3 gives 2. Other files are tried on the
        // first level.
        var level = file.StartsWith(LevelFiles.Folder + "/", StringComparison.Ordinal) ? int.Parse(Path.GetFileNameWithoutExtension(file)[5..]) - 1 : 0;
        var folder = Path.Combine(Path.GetTempPath(), "stockade-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Edits to the values only: a file whose syntax breaks is refused whole, which the test above covers.
            var edits = Gen.Select(Gen.Int[4, 9], Gen.Int[0, int.MaxValue], Gen.Int[0, 1023]).Array[1, 3];
            // The whole folder is copied once; each sample then overwrites just the one mutated
            // file, always starting from the original text.
            ContentCopy.To(folder);
            edits.Sample(
                plan =>
                {
                    File.WriteAllText(Path.Combine(folder, file), Mutate(original, plan));
                    var store = KeyValueStore.InMemory();
                    // The saved index makes the game open the level whose file was mutated;
                    // otherwise the damaged file might never be read.
                    store.SetInt("LevelIndex", level);
                    var world = TestWorld.Create(store);
                    // Redirected before the game is installed and started, so the content read
                    // from then on is the mutated copy.
                    ContentLoader.Folder = folder;
                    using var log = new TestLogSink();
                    var game = StockadeGame.Install(world);
                    game.Start();
                    world.Step(20, 0.1f);
                    // A level must stand even when its file was refused. No logged error is fine
                    // too, as the mutation may have left valid data, but an error about any other
                    // file fails.
                    Assert.NotNull(game.Assets.CurrentLevelObject.Value);
                    foreach (var error in log.Messages(LogLevel.Error))
                    {
                        Assert.StartsWith($"Content file '{file}', entry '", error);
                    }

                    world.Quit();
                },
                iter: 25,
                threads: 1,
                print: plan => Mutate(original, plan));
        }
        finally
        {
            // The copy may have failed before the folder was made, and deleting a missing folder
            // would throw and hide the first error.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    [Theory]
    [InlineData("[{ \"point\": [0, 0, 1], \"range\": 4 }, null]", "waves[0].spawnPoints[1]")]
    [InlineData("[null]", "waves[0].spawnPoints[0]")]
    public void A_hole_in_a_list_is_refused_naming_its_place_not_a_null_reference(string spawnPoints, string entry)
    {
        // All other fields are filled in, so the null is what gets reported. In the first case a
        // valid point stands before it, hence index 1.
        var json = "{ \"waves\": [{ \"initialWaveDay\": 1, \"waveTime\": 20, \"spawnRate\": 2, \"enemiesPerTick\": 1, \"maxEnemies\": 4, \"spawnPoints\": " + spawnPoints + " }] }";
        var e = Assert.Throws<ContentException>(() => WaveTableLoader.Parse("data/waves.json", json));
        Assert.Equal(entry, e.Entry);
        Assert.Equal("must not be null", e.Problem);
    }

    /// <summary>
    /// Edits are applied in order, each to the result of the one before, so a tree edit may meet
    /// text that an earlier edit has already broken.
    /// </summary>
    private static string Mutate(string original, (int Kind, int Where, int What)[] plan)
    {
        var text = original;
        foreach (var (kind, where, what) in plan)
        {
            text = kind < 4 ? MutateText(text, kind, where, what) : MutateTree(text, kind, where, what);
        }

        return text;
    }

    /// <summary>Edits to the characters: cut a stretch, put a token in, swap a character, cut the file short.</summary>
    private static string MutateText(string text, int kind, int where, int what)
    {
        // An earlier cut at position 0 leaves nothing, and a remainder by a length of zero would
        // throw.
        if (text.Length == 0)
        {
            return Tokens[what % Tokens.Length];
        }

        var at = where % text.Length;
        // For a text of 10 characters, place 19 gives position 9; a cut with choice 13 asks for 2
        // characters but takes the 1 that is left. Swaps draw from the printable ASCII characters
        // 32 to 126.
        return kind switch
        {
            0 => text.Remove(at, Math.Min(1 + (what % 12), text.Length - at)),
            1 => text.Insert(at, Tokens[what % Tokens.Length]),
            2 => text.Remove(at, 1).Insert(at, ((char)(32 + (what % 95))).ToString()),
            _ => text[..at],
        };
    }

    /// <summary>Edits to the JSON's values: replace one with another kind or an extreme, drop a field, add an unknown one, empty a list.</summary>
    private static string MutateTree(string text, int kind, int where, int what)
    {
        JsonNode? root;
        var nodes = new List<JsonNode>();
        try
        {
            root = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The text "null" parses to no node at all, so there's nothing to edit.
            if (root is null)
            {
                return text;
            }

            // Stays inside the try because a JsonObject reads its members lazily: a repeated name
            // throws ArgumentException only when the object is walked.
            Collect(root, nodes);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException)
        {
            // Text edits can leave what the tree cannot hold (a repeated name); such text goes to the loader as it is.
            return text;
        }

        // The root is in the list, so the count is at least 1.
        var node = nodes[where % nodes.Count];
        var values = new JsonNode?[]
        {
            null, JsonValue.Create(0), JsonValue.Create(-1), JsonValue.Create(-0.001), JsonValue.Create(1e30), JsonValue.Create(int.MaxValue),
            JsonValue.Create(int.MinValue), JsonValue.Create(""), JsonValue.Create("Destroyed"), JsonValue.Create(true), new JsonArray(),
            new JsonObject(), new JsonArray(JsonValue.Create(1), JsonValue.Create(2), JsonValue.Create(3)), JsonValue.Create(0.5),
        };
        var replacement = values[what % values.Length]?.DeepClone();
        // An edit that doesn't fit the chosen node changes nothing: the root has no parent to
        // replace or remove it from, and kind 9 acts on arrays only. Replacement has three of the
        // six kinds, so it's drawn about half the time.
        switch (kind)
        {
            case 4 or 5 or 6 when node.Parent is JsonObject parent:
                parent[node.GetPropertyName()] = replacement;
                break;
            case 4 or 5 or 6 when node.Parent is JsonArray list:
                list[node.GetElementIndex()] = replacement;
                break;
            case 7 when node.Parent is JsonObject owner:
                owner.Remove(node.GetPropertyName());
                break;
            case 7 when node.Parent is JsonArray items:
                items.RemoveAt(node.GetElementIndex());
                break;
            case 8 when node is JsonObject target:
                target["unexpected" + (what % 3)] = replacement;
                break;
            case 8 or 9 when node is JsonArray array:
                // An even choice empties the list. An odd one appends a copy of an entry, so
                // choice 5 on three entries repeats the one at index 2; an empty list stays empty.
                if (what % 2 == 0)
                {
                    array.Clear();
                }
                else if (array.Count > 0)
                {
                    // Cloned because a JsonNode can have only one parent, and adding the entry
                    // itself a second time would throw.
                    array.Add(array[what % array.Count]?.DeepClone());
                }

                break;
        }

        // Writing the tree out drops comments and trailing commas, even when no edit applied.
        return root.ToJsonString();
    }

    /// <summary>
    /// Lists the node and then its descendants, depth first. A JSON null has no node of its own, so
    /// it's skipped and can't be chosen for an edit.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o)
                {
                    if (child is not null)
                    {
                        Collect(child, into);
                    }
                }

                break;
            case JsonArray a:
                foreach (var child in a)
                {
                    if (child is not null)
                    {
                        Collect(child, into);
                    }
                }

                break;
        }
    }
}
