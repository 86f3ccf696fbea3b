/*
 * Exercises KeyValueStore against real files in a temporary folder, and DataFolder's choice of
 * where such files go. Most store tests follow one path: put a file or a failure in place, open or
 * save, then open a second store on the same folder to see what really reached the disk. Failures
 * come in through two hooks, the static ReadBytes for loading and the per-store SaveStepReached
 * for the stages of a save. A static hook outlives the test that sets it, so it has to be put back
 * before the test ends.
 */
namespace Stockade.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so every case gets its own
    /// folder name. The folder itself does not exist until a test or a save creates it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stockade-store-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A fixed clock reading in UTC, passed to Open so that the stamp in the name of a set-aside
    /// file can be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset When = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void Values_survive_reopening_and_a_missing_folder_is_created_on_save()
    {
        var nested = Path.Combine(_dir, "a", "b");
        var store = KeyValueStore.Open(nested);
        // Nothing is on disk yet, so the answer is the default the caller passes in.
        Assert.Equal(7, store.GetInt("LevelIndex", 7));
        store.SetInt("LevelIndex", 3);
        store.SetInt("audioON", 0);

        var again = KeyValueStore.Open(nested);
        Assert.Equal(3, again.GetInt("LevelIndex"));
        // The default of 1 differs from the stored 0, so a stored zero cannot be confused with a
        // missing key.
        Assert.Equal(0, again.GetInt("audioON", 1));
        Assert.False(again.HasKey("vibrationON"));
    }

    /// <summary>
    /// The cases cover broken syntax, valid JSON that is not an object, a value of the wrong type,
    /// a JSON null and an empty file. One bad value condemns the whole file here, unlike negative
    /// numbers, which are dropped key by key through DropNegative.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"LevelIndex\": \"three\"}")]
    [InlineData("null")]
    [InlineData("")]
    public void A_damaged_file_is_set_aside_with_one_warning_and_defaults_are_used(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, KeyValueStore.FileName);
        File.WriteAllText(path, content);
        using var sink = new TestLogSink();

        var store = KeyValueStore.Open(_dir, () => When);

        Assert.Equal(5, store.GetInt("LevelIndex", 5));
        // Assert.Single also proves that one damaged file gives exactly one warning, and the
        // warning has to name the path the file was moved to.
        Assert.Contains(path + ".20260102T030405Z.corrupt", Assert.Single(sink.Messages(LogLevel.Warning)));
        Assert.False(File.Exists(path));
        Assert.Equal(content, File.ReadAllText(path + ".20260102T030405Z.corrupt"));
        // Once the damaged file is out of the way, the store must be able to save under the normal
        // name again.
        store.SetInt("LevelIndex", 2);
        Assert.Equal(2, KeyValueStore.Open(_dir).GetInt("LevelIndex"));
    }

    [Fact]
    public void A_crash_between_writing_the_temporary_file_and_the_rename_leaves_the_old_file_readable()
    {
        var store = KeyValueStore.Open(_dir);
        store.SetInt("LevelIndex", 4);
        // What a crash leaves behind: a half-written temporary file beside the real one.
        File.WriteAllText(Path.Combine(_dir, KeyValueStore.FileName + ".tmp"), "{\"LevelIndex\": 9");
        using var sink = new TestLogSink();

        // The leftover temporary file is deleted on opening and its 9 is ignored: only a finished
        // rename makes a save count. This is an ordinary recovery, so nothing is logged.
        var reopened = KeyValueStore.Open(_dir);

        Assert.Equal(4, reopened.GetInt("LevelIndex"));
        Assert.Empty(sink.Entries);
        Assert.False(File.Exists(Path.Combine(_dir, KeyValueStore.FileName + ".tmp")));
        reopened.SetInt("LevelIndex", 5);
        Assert.Equal(5, KeyValueStore.Open(_dir).GetInt("LevelIndex"));
    }

    [Fact]
    public void Every_damaged_store_is_kept_even_when_two_break_in_the_same_second()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, KeyValueStore.FileName);
        var damaged = new[] { "{ first", "{ second", "{ third" };
        // The first two stores break at the same instant, which forces a name clash; the third has
        // a stamp of its own.
        var clocks = new[] { When, When, When.AddHours(1) };

        for (var i = 0; i < damaged.Length; i++)
        {
            // From the second round on, this overwrites the good file that the previous round's
            // SetInt saved, so each round starts from fresh damage.
            File.WriteAllText(path, damaged[i]);
            KeyValueStore.Open(_dir, () => clocks[i]).SetInt("LevelIndex", i);
        }

        var kept = Directory.GetFiles(_dir, "*.corrupt").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        // The second file of the same second gets "-2" after the stamp instead of replacing the
        // first. It is listed first because '-' sorts before '.' in ordinal order.
        Assert.Equal(["store.json.20260102T030405Z-2.corrupt", "store.json.20260102T030405Z.corrupt", "store.json.20260102T040405Z.corrupt"], kept);
        // The contents are sorted separately from the names. "{ first", "{ second" and "{ third"
        // are already in ordinal order, so they can be compared with the array as written.
        Assert.Equal(damaged, kept.Select(k => File.ReadAllText(Path.Combine(_dir, k))).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(2, KeyValueStore.Open(_dir).GetInt("LevelIndex"));
    }

    public static TheoryData<string, Exception> ReadFailures() => new()
    {
        { "another user's file", new UnauthorizedAccessException("Access to the path is denied.") },
        { "a file another program holds", new IOException("The process cannot access the file because it is being used by another process.") },
    };

    /// <summary>
    /// A read that fails says nothing about whether the contents are good, so the store must
    /// neither set the file aside nor write over it. That differs from damage, where the bytes were
    /// read and found to be unusable.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadFailures))]
    public void A_store_that_cannot_be_read_is_left_as_it_is_and_nothing_is_saved_over_it(string what, Exception failure)
    {
        var path = Path.Combine(_dir, KeyValueStore.FileName);
        KeyValueStore.Open(_dir).SetInt("LevelIndex", 4);
        // The raw bytes are kept so that even a rewrite with equal values but different formatting
        // would be noticed.
        var saved = File.ReadAllBytes(path);
        using var sink = new TestLogSink();
        // Replaced only around the Open call. The finally block restores it even if Open throws,
        // or later tests would fail to read their stores too.
        KeyValueStore.ReadBytes = _ => throw failure;
        KeyValueStore store;
        try
        {
            store = KeyValueStore.Open(_dir, () => When);
        }
        finally
        {
            KeyValueStore.ReadBytes = File.ReadAllBytes;
        }

        // The game plays on defaults in memory; the file keeps the player's progress, and nothing was set aside.
        Assert.True(store.ReadOnlyThisRun, what);
        // The saved 4 could not be read, so the key counts as missing and GetInt gives 0.
        Assert.Equal(0, store.GetInt("LevelIndex"));
        store.SetInt("LevelIndex", 1);
        store.SetInt("LevelIndexPlayed", 2);
        Assert.Equal(1, store.GetInt("LevelIndex"));
        Assert.Equal(saved, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt"));
        // Checked over entries of every level and after two SetInt calls, so the skipped saves
        // must add no messages of their own.
        var warning = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Message);
        Assert.Contains("progress will not be saved this run", warning.Message);
        // With the normal reader back, a new store finds the old progress: being read-only belongs
        // to the one store and not to the file.
        Assert.Equal(4, KeyValueStore.Open(_dir).GetInt("LevelIndex"));
    }

    /// <summary>
    /// The hook throws an IOException at one stage of the save, which the store has to catch.
    /// SetInt therefore returns normally, the value stays in memory and the file on disk keeps its
    /// last complete contents.
    /// </summary>
    [Theory]
    [InlineData(StoreSaveStep.BeforeWrite)]
    [InlineData(StoreSaveStep.MidWrite)]
    [InlineData(StoreSaveStep.AfterWrite)]
    public void A_full_disk_keeps_the_last_save_removes_the_temporary_file_and_warns_once(StoreSaveStep fullAt)
    {
        var store = KeyValueStore.Open(_dir);
        store.SetInt("LevelIndex", 3);
        var saved = File.ReadAllBytes(Path.Combine(_dir, KeyValueStore.FileName));
        using var sink = new TestLogSink();
        store.SaveStepReached = step =>
        {
            if (step == fullAt)
            {
                // Before the write it is made by hand, so a cut temporary file exists at every step, as a full disk leaves it.
                var temp = Path.Combine(_dir, KeyValueStore.FileName + ".tmp");
                // At the later steps the store may already have its own temporary file, which must
                // not be replaced.
                if (!File.Exists(temp))
                {
                    File.WriteAllText(temp, "{");
                }

                throw new IOException("No space left on device");
            }
        };

        store.SetInt("LevelIndex", 4);
        // A second save that fails in the same way; the single entry asserted below shows that the
        // warning is not repeated.
        store.SetInt("LevelIndexPlayed", 5);

        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(_dir, KeyValueStore.FileName)));
        Assert.False(File.Exists(Path.Combine(_dir, KeyValueStore.FileName + ".tmp")));
        var warning = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("No space left on device", warning.Message);
        Assert.Equal(4, store.GetInt("LevelIndex"));

        // Room again: the next save writes everything kept in memory.
        store.SaveStepReached = null;
        // Only audioON changes here, yet 4 and 5 arrive as well, because a save writes the whole
        // set of values and not just the changed key.
        store.SetInt("audioON", 1);
        var reopened = KeyValueStore.Open(_dir);
        Assert.Equal((4, 5), (reopened.GetInt("LevelIndex"), reopened.GetInt("LevelIndexPlayed")));
    }

    [Fact]
    public void A_store_far_beyond_any_real_size_is_set_aside_as_damage_without_being_read()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, KeyValueStore.FileName);
        using (var file = File.Create(path))
        {
            // Sparse: as big as it says, without the disk or the time to fill it.
            file.SetLength(KeyValueStore.MaximumBytes + 1);
        }

        using var sink = new TestLogSink();
        var read = false;
        // Notes whether the store asks for the contents at all. The size check has to come first,
        // so that a huge file is not loaded into memory just to be rejected.
        KeyValueStore.ReadBytes = p =>
        {
            read = true;
            return File.ReadAllBytes(p);
        };
        try
        {
            var store = KeyValueStore.Open(_dir, () => When);
            // Too large counts as damage and not as a failed read, so the store stays writable.
            Assert.False(store.ReadOnlyThisRun);
        }
        finally
        {
            KeyValueStore.ReadBytes = File.ReadAllBytes;
        }

        Assert.False(read);
        Assert.True(File.Exists(path + ".20260102T030405Z.corrupt"));
        Assert.Contains("far beyond any saved progress", Assert.Single(sink.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void Negative_counts_are_reset_key_by_key_and_every_other_value_stays()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, KeyValueStore.FileName), """{ "LevelIndex": -3, "LevelIndexPlayed": 7, "IsEveryLevelPlayed": -1, "audioON": 0, "other": -5 }""");
        using var sink = new TestLogSink();
        var store = KeyValueStore.Open(_dir);

        // Only the keys named here are checked, which is why "other" keeps its -5. A dropped key
        // is removed and not set to 0, so later reads fall back to the caller's default.
        store.DropNegative("LevelIndex", "LevelIndexPlayed", "IsEveryLevelPlayed");

        Assert.False(store.HasKey("LevelIndex"));
        Assert.False(store.HasKey("IsEveryLevelPlayed"));
        Assert.Equal((7, 0, -5), (store.GetInt("LevelIndexPlayed"), store.GetInt("audioON", 1), store.GetInt("other")));
        var warnings = sink.Messages(LogLevel.Warning);
        Assert.Equal(2, warnings.Count);
        // The warnings follow the order of the arguments, one for each dropped key, and give the
        // refused value.
        Assert.Contains("'LevelIndex'", warnings[0]);
        Assert.Contains("-3", warnings[0]);
        Assert.Contains("'IsEveryLevelPlayed'", warnings[1]);
    }

    /// <summary>
    /// The two values belong together, so a process that dies during the save must leave either
    /// both old values or both new ones. The rename is the dividing line: before it a reopened
    /// store reads (2, 3), after it (3, 4).
    /// </summary>
    [Theory]
    [InlineData(StoreSaveStep.BeforeWrite)]
    [InlineData(StoreSaveStep.MidWrite)]
    [InlineData(StoreSaveStep.AfterWrite)]
    [InlineData(StoreSaveStep.AfterRename)]
    public void Values_changed_in_a_batch_reach_the_disk_in_one_save_or_not_at_all(StoreSaveStep killAt)
    {
        var store = KeyValueStore.Open(_dir);
        store.SetInt("LevelIndex", 2);
        store.SetInt("LevelIndexPlayed", 3);
        var saves = 0;
        store.SaveStepReached = step =>
        {
            // BeforeWrite is reached once per save, so counting it counts the saves. The count
            // goes up before the throw, so the save that is killed is included.
            saves += step == StoreSaveStep.BeforeWrite ? 1 : 0;
            if (step == killAt)
            {
                // An OperationCanceledException is not one of the disk errors the store handles,
                // so it escapes to the test and cuts the save off as a dying process would.
                throw new OperationCanceledException("the process dies here");
            }
        };

        Assert.Throws<OperationCanceledException>(() =>
        {
            // Disposing the batch at the end of the lambda is what triggers the save, so the
            // exception comes from there and not from SetInt.
            using var batch = store.Batch();
            store.SetInt("LevelIndexPlayed", 4);
            Assert.Equal(0, saves);
            store.SetInt("LevelIndex", 3);
        });

        Assert.Equal(1, saves);
        var after = KeyValueStore.Open(_dir);
        var pair = (after.GetInt("LevelIndex"), after.GetInt("LevelIndexPlayed"));
        Assert.Equal(killAt == StoreSaveStep.AfterRename ? (3, 4) : (2, 3), pair);
    }

    [Fact]
    public void Each_save_syncs_the_folder_after_its_rename()
    {
        var store = KeyValueStore.Open(_dir);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // Setting a key to the value it already has saves nothing, so three calls give two saves
        // and two folder syncs.
        store.SetInt("b", 2);

        // On Windows the folder is not synced at all, hence 0.
        Assert.Equal(OperatingSystem.IsWindows() ? 0 : 2, store.FolderSyncs);
        Assert.Equal(2, KeyValueStore.Open(_dir).GetInt("b"));
    }

    [Fact]
    public void In_memory_store_writes_nothing()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("k", 1);
        Assert.Equal(1, store.GetInt("k"));
        Assert.Null(store.FilePath);
    }

    /// <summary>
    /// The flag wins and is used as given, without an added "stockade" folder. A relative XDG path
    /// is ignored in favour of the home folder. A null expected value means the home path, which
    /// depends on the machine and so cannot be an attribute constant.
    /// </summary>
    [Theory]
    [InlineData("/xdg", null, "/xdg/stockade")]
    [InlineData("relative/not/allowed", null, null)]
    [InlineData("/xdg", "/explicit", "/explicit")]
    public void Data_folder_follows_the_flag_then_xdg_then_home(string? xdg, string? flag, string? expected)
    {
        // The variable belongs to the whole process, so the old value is restored in the finally
        // block; setting it to null removes it.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "stockade");
            Assert.Equal(expected ?? home, DataFolder.Resolve(flag));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }

    /// <summary>
    /// The variables, home folder and convention are passed in, so the rules of all three systems
    /// can be checked on any one of them. On Windows an APPDATA that is not a rooted path is passed
    /// over for the folder under home, and macOS looks at neither variable.
    /// </summary>
    [Theory]
    [InlineData(DataFolder.Convention.Xdg, "/xdg", "/roaming", "/home/p", "/xdg/stockade")]
    [InlineData(DataFolder.Convention.Xdg, null, "/roaming", "/home/p", "/home/p/.local/share/stockade")]
    [InlineData(DataFolder.Convention.Windows, "/xdg", "/roaming", "/home/p", "/roaming/Stockade")]
    [InlineData(DataFolder.Convention.Windows, null, "not-rooted", "/home/p", "/home/p/AppData/Roaming/Stockade")]
    [InlineData(DataFolder.Convention.MacOS, "/xdg", "/roaming", "/home/p", "/home/p/Library/Application Support/Stockade")]
    public void Each_system_keeps_the_data_where_its_own_programs_do(DataFolder.Convention convention, string? xdg, string? appData, string home, string expected)
    {
        // This local function hides System.Environment inside the test, so the real environment
        // plays no part.
        string? Environment(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };
        // Path.Combine uses the running system's separator, so both sides are brought to the same
        // one before comparing.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), DataFolder.Resolve(null, Environment, () => home, convention).Replace('/', Path.DirectorySeparatorChar));
    }
}
