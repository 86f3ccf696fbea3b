using System.Diagnostics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Reliability;

public sealed class SaveDataTests : IDisposable
{
    /// <summary>
    /// No constructor creates this folder: the kill test starts by opening a store where there is
    /// none yet, and the broken-store test creates it itself.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stockade-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder with the immutable flag can't be emptied even by root, so the lock has to go
        // before the delete. Does nothing if the folder was never locked or made.
        ReadOnly(_dir, false);
        // The data folder tests never create it, and Directory.Delete throws on a missing folder.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    /// <summary>
    /// A type of its own, so Assert.Throws accepts only the simulated death and not a real I/O
    /// error from the save.
    /// </summary>
    private sealed class Killed : Exception;

    /// <summary>
    /// Takes the values from the enum, so a step added to the save is tested without a change here.
    /// </summary>
    public static TheoryData<StoreSaveStep> Steps() => new(Enum.GetValues<StoreSaveStep>());

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_save_killed_at_any_step_leaves_the_last_completed_save_or_the_new_one_never_older(StoreSaveStep killAt)
    {
        var completed = new Dictionary<string, int>();
        // Many passes over one folder, so that whatever a killed save leaves behind is met by the
        // next open and the next save.
        for (var i = 1; i <= 60; i++)
        {
            // Each pass is a fresh process: open what the last one left, check it, save, die in the middle of the next save.
            var store = KeyValueStore.Open(_dir);
            foreach (var (key, value) in completed)
            {
                Assert.Equal(value, store.GetInt(key, -1));
            }

            // The hook is not set yet, so these two saves run to their end and are the last
            // completed ones.
            store.SetInt("LevelIndex", i);
            store.SetInt("LevelIndexPlayed", i + 1);
            completed["LevelIndex"] = i;
            completed["LevelIndexPlayed"] = i + 1;

            store.SaveStepReached = step =>
            {
                if (step == killAt)
                {
                    throw new Killed();
                }
            };
            // Values above 1000 can't be confused with a completed one, which is at most 60.
            Assert.Throws<Killed>(() => store.SetInt("LevelIndex", 1000 + i));

            var after = KeyValueStore.Open(_dir);
            // The new value counts only once the rename is done. In pass 7 a kill at AfterRename
            // leaves 1007, and a kill at any other step leaves 7.
            var expected = killAt == StoreSaveStep.AfterRename ? 1000 + i : i;
            Assert.Equal(expected, after.GetInt("LevelIndex", -1));
            Assert.Equal(i + 1, after.GetInt("LevelIndexPlayed", -1));
            // The next pass must expect what is really on disk, which after a kill at AfterRename
            // is the value of the killed save.
            completed["LevelIndex"] = expected;
            // Checked after the store was opened again, so a temporary file left by the killed
            // save must be gone by then.
            Assert.False(File.Exists(Path.Combine(_dir, KeyValueStore.FileName + ".tmp")));
            // An interrupted save must not be taken for a damaged store and set aside.
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt"));
        }
    }

    /// <summary>
    /// The second value is part of the one message expected. The first three fail when the store is
    /// read; the other three are expected to speak up when the game saves.
    /// </summary>
    public static TheoryData<string, string> BrokenStores() => new()
    {
        { "damaged", "could not be read" },
        { "empty", "could not be read" },
        { "binary", "could not be read" },
        { "unreadable", "Could not save" },
        { "read-only folder", "Could not save" },
        { "folder is a file", "Could not save" },
    };

    [Theory]
    [MemberData(nameof(BrokenStores))]
    public void A_broken_store_gives_one_clear_message_and_the_game_still_starts_and_plays(string damage, string message)
    {
        var folder = _dir;
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, KeyValueStore.FileName);
        switch (damage)
        {
            case "damaged":
                File.WriteAllText(file, "{\"LevelIndex\": 2, \"LevelInd");
                break;
            case "empty":
                File.WriteAllText(file, "");
                break;
            case "binary":
                File.WriteAllBytes(file, [0xff, 0xfe, 0x00, 0x7b, 0x80, 0x81]);
                break;
            case "unreadable":
                // Root reads any file whatever its mode; a folder in the file's place cannot be read by anyone.
                Directory.CreateDirectory(file);
                break;
            case "read-only folder":
                File.WriteAllText(file, "{\"LevelIndex\": 1, \"LevelIndexPlayed\": 2}");
                // Locked only after the store file is written, since afterwards the folder takes
                // no new files.
                ReadOnly(_dir, true);
                break;
            case "folder is a file":
                folder = Path.Combine(_dir, "blocked");
                // An ordinary file takes the place of the data folder, so no store can be created
                // under it.
                File.WriteAllText(folder, "");
                break;
        }

        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        world.Store = KeyValueStore.Open(folder);
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(30, 0.1f);

        Assert.NotNull(game.Assets.CurrentLevelObject.Value);
        Assert.NotNull(world.FindObjectOfType<Shelter>());

        // The game goes on: the next level is asked for (a save) and loads.
        var first = game.Assets.CurrentLevelObject.Value;
        world.FindObjectOfType<Quorvel.LevelManager.LevelManagerDebugger>()!.NextLevelRaise();
        world.Step(30, 0.1f);
        Assert.NotSame(first, game.Assets.CurrentLevelObject.Value);
        Assert.NotNull(game.Assets.CurrentLevelObject.Value);
        // The read-only store can still be read, so its count of 2 goes to 3. In the other cases
        // nothing usable is read, and the count goes from 1 to 2.
        Assert.Equal(damage == "read-only folder" ? 3 : 2, game.Assets.LevelsPlayed.Value);

        // Loading and the later save may both touch the broken store, yet only one entry at
        // warning level or above may come of it.
        var said = Assert.Single(sink.Entries, e => e.Level >= LogLevel.Warning).Message;
        Assert.Contains(message, said);
        Assert.Contains(KeyValueStore.FileName, said);
        world.Quit();

        if (damage == "read-only folder")
        {
            // Nothing saved before is lost.
            Assert.Equal("{\"LevelIndex\": 1, \"LevelIndexPlayed\": 2}", File.ReadAllText(file));
        }
    }

    [Fact]
    public void Without_a_home_folder_the_data_folder_is_absolute_and_a_warning_says_where()
    {
        TestWorld.Create();
        using var sink = new TestLogSink();
        // Stands for an environment in which no variable is set, so the answer depends on the home
        // folder alone.
        var none = static (string _) => (string?)null;

        foreach (var home in new[] { null, "", "relative/home" })
        {
            var folder = DataFolder.Resolve(null, none, () => home);
            Assert.True(Path.IsPathRooted(folder), folder);
            Assert.StartsWith(Path.GetTempPath(), folder);
        }

        // One warning for each of the three homes: null, empty and relative.
        Assert.Equal(3, sink.Messages(LogLevel.Warning).Count(m => m.Contains("--data-dir", StringComparison.Ordinal)));
        // No existence check is passed here, so a rooted home is taken although /home/p need not
        // exist.
        Assert.Equal("/home/p/.local/share/stockade", DataFolder.Resolve(null, none, () => "/home/p"));
    }

    [Fact]
    public void The_warning_says_whether_the_home_is_unset_relative_or_missing()
    {
        TestWorld.Create();
        var none = static (string _) => (string?)null;
        // The new GUID makes sure that the folder isn't there, and the check at the end that
        // Resolve did not create it.
        var missing = Path.Combine(Path.GetTempPath(), "stockade-tests-" + Guid.NewGuid().ToString("N"), "home");
        var present = Path.GetTempPath();
        var cases = new (string? Home, string Said)[]
        {
            (null, "No home folder is known (HOME is not set)"),
            ("  ", "No home folder is known (HOME is not set)"),
            ("relative/home", "The home folder 'relative/home' (HOME) is not an absolute path"),
            (missing, $"The home folder '{missing}' (HOME) does not exist"),
        };

        foreach (var (home, said) in cases)
        {
            // A sink for each case, so Assert.Single counts the warnings of that case alone.
            using var sink = new TestLogSink();
            // The convention is passed in, so the test does not depend on the system it runs on.
            var folder = DataFolder.Resolve(null, none, () => home, DataFolder.Convention.Xdg, Directory.Exists);
            Assert.StartsWith(Path.GetTempPath(), folder);
            var warning = Assert.Single(sink.Messages(LogLevel.Warning));
            Assert.StartsWith(said + "; progress is kept in '" + folder + "'", warning);
        }

        // A home that is there is used, and nothing is said; the missing one was not created on the way.
        using (var quiet = new TestLogSink())
        {
            Assert.Equal(Path.Combine(present, ".local", "share", "stockade"), DataFolder.Resolve(null, none, () => present, DataFolder.Convention.Xdg, Directory.Exists));
            Assert.Empty(quiet.Messages(LogLevel.Warning));
        }

        Assert.False(Directory.Exists(missing));
    }

    /// <summary>Makes a folder read-only, even for root (whom modes do not stop, the immutable flag does), or undoes it.</summary>
    private static void ReadOnly(string folder, bool on)
    {
        if (!Directory.Exists(folder) || OperatingSystem.IsWindows())
        {
            return;
        }

        if (!on)
        {
            // The flag comes off before the mode is changed, because an immutable folder refuses a
            // new mode too. For the same reason locking sets the mode first and the flag last.
            Chattr("-i", folder);
        }

        File.SetUnixFileMode(folder, on ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (on)
        {
            Chattr("+i", folder);
            // Tries the lock before the test relies on it. If the write succeeds, refused is null,
            // the pattern does not match and the assertion fails here, not later with a puzzling
            // result.
            var refused = Record.Exception(() => File.WriteAllText(Path.Combine(folder, "probe"), ""));
            Assert.True(refused is IOException or UnauthorizedAccessException, $"the folder still takes new files ({refused})");
        }
    }

    private static void Chattr(string flag, string folder)
    {
        try
        {
            // The output is redirected to keep chattr's complaints out of the test output. Its
            // exit code is not checked, since the probe in ReadOnly decides whether the lock
            // holds.
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [flag, folder]) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            chattr.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No chattr: the folder's mode alone has to do (it does for anyone but root).
        }
    }
}
