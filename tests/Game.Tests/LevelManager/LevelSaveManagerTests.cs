/*
 * Checks how saved progress is loaded, normalised and written back through the world's key-value
 * store. Fixture builds a save manager over a set of empty templates and collects each index it
 * announces on dataLoaded. Most tests prepare the store, call LoadPlayerPref and then send a
 * wanted level through Request, comparing what was announced with what was stored.
 */
using Quorvel.LevelManager;
using Stockade.Engine;
using Stockade.Game.LevelManager;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.LevelManager;

public class LevelSaveManagerTests
{
    private sealed class Fixture
    {
        public readonly World World = TestWorld.Create();
        public readonly LevelSaveManager Save;
        public readonly List<int> Announced = new();

        public Fixture(int levels, params int[] skippable)
        {
            Save = World.CreateObject("save").AddComponent<LevelSaveManager>();
            Save.currentLevel = new SharedInt();
            Save.levelsPlayed = new SharedInt();
            Save.dataLoaded = new IntSignal();
            Save.dataLoaded.Register(Announced.Add);
            Save.levelSet = new SharedTemplateList();
            for (var i = 0; i < levels; i++)
            {
                Save.levelSet.Add(new Template("L" + i, _ => { }));
            }

            // With no indexes given, the manager's own list is left as it was instead of being
            // replaced by an empty one.
            if (skippable.Length > 0)
            {
                var list = new SharedIntList();
                foreach (var s in skippable)
                {
                    list.Add(s);
                }

                Save.SkippableLevelIndexes = list;
            }
        }

        public KeyValueStore Store => World.Store;

        /// <summary>
        /// Writes the wanted level into the shared value, lets the manager wrap or skip it, and
        /// returns the last index announced. It needs at least one announcement, or the index from
        /// the end throws.
        /// </summary>
        public int Request(int level)
        {
            Save.currentLevel.Value = level;
            Save.UpdatePlayerPref();
            return Announced[^1];
        }
    }

    /// <summary>
    /// A stored count of 9 is kept, a missing one is taken from index 4, and index 0 gives 1. A
    /// stored count of 0 is treated like a missing one, so the count starts at 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0, 1)]
    [InlineData(4, null, 4, 4)]
    [InlineData(4, 9, 4, 9)]
    [InlineData(0, 0, 0, 1)]
    public void Loading_derives_the_played_count_from_the_index_when_none_is_stored(int? storedIndex, int? storedPlayed, int level, int played)
    {
        var f = new Fixture(10);
        if (storedIndex is { } i)
        {
            f.Store.SetInt("LevelIndex", i);
        }

        if (storedPlayed is { } p)
        {
            f.Store.SetInt("LevelIndexPlayed", p);
        }

        f.Save.LoadPlayerPref();
        Assert.Equal(level, f.Save.currentLevel.Value);
        Assert.Equal(played, f.Save.levelsPlayed.Value);
        Assert.True(f.Save.initialized);
    }

    [Fact]
    public void Ten_levels_with_skippable_zero_and_one_wrap_and_skip_once_every_level_was_played()
    {
        var f = new Fixture(10, 0, 1);
        f.Save.LoadPlayerPref();
        Assert.Equal(3, f.Request(3));
        Assert.Equal(0, f.Store.GetInt(LevelSaveManager.IsEveryLevelPlayedSaveKey));
        Assert.Equal(9, f.Request(9));
        // 10 wraps to 0; wrapping marks every level as played, so the skippable 0 and 1 are passed
        // over and 2 is announced. 11 wraps to 1 and also ends at 2.
        Assert.Equal(2, f.Request(10));
        Assert.Equal(1, f.Store.GetInt(LevelSaveManager.IsEveryLevelPlayedSaveKey));
        Assert.Equal(2, f.Request(11));
        Assert.Equal(3, f.Request(3));
        Assert.Equal(3, f.Store.GetInt("LevelIndex"));
        Assert.Equal(3, f.Save.currentLevel.Value);
    }

    /// <summary>
    /// 12 wraps to 2 in a set of ten. Without skippable levels it stays 2 and the flag stays 0;
    /// with 2 skippable it moves on to 3 and sets the flag. An unwrapped 2 is skipped when the flag
    /// was already set, and played otherwise.
    /// </summary>
    [Theory]
    [InlineData(12, new int[0], 0, 2, 0)]
    [InlineData(12, new[] { 2 }, 0, 3, 1)]
    [InlineData(2, new[] { 2 }, 1, 3, 1)]
    [InlineData(2, new[] { 2 }, 0, 2, 0)]
    public void Normalising_wraps_and_skips(int request, int[] skippable, int everyPlayedBefore, int announced, int everyPlayedAfter)
    {
        var f = new Fixture(10, skippable);
        f.Store.SetInt(LevelSaveManager.IsEveryLevelPlayedSaveKey, everyPlayedBefore);
        f.Save.LoadPlayerPref();
        Assert.Equal(announced, f.Request(request));
        Assert.Equal(everyPlayedAfter, f.Store.GetInt(LevelSaveManager.IsEveryLevelPlayedSaveKey));
    }

    [Fact]
    public void A_single_level_set_never_skips()
    {
        var f = new Fixture(1, 0);
        f.Store.SetInt(LevelSaveManager.IsEveryLevelPlayedSaveKey, 1);
        f.Save.LoadPlayerPref();
        // 5 wraps to 0, which is skippable and already played, but there is no other level to move
        // to.
        Assert.Equal(0, f.Request(5));
    }

    [Fact]
    public void Updating_before_loading_loads_the_stored_index_first()
    {
        var f = new Fixture(10);
        f.Store.SetInt("LevelIndex", 7);
        f.Save.currentLevel.Value = 3;
        f.Save.UpdatePlayerPref();
        // The 3 set by hand is lost: an update without an earlier load takes the stored 7 instead.
        Assert.Equal(7, f.Announced[^1]);
    }

    [Fact]
    public void Counting_a_played_level_saves_it_under_the_played_key()
    {
        var f = new Fixture(10);
        f.Save.saveKey = "Custom";
        f.Save.LoadPlayerPref();
        f.Save.UpdatePlayerTotalLevel();
        Assert.Equal(2, f.Save.levelsPlayed.Value);
        // The count's key is the save key with "Played" added, and the count goes from 1 to 2.
        Assert.Equal(2, f.Store.GetInt("CustomPlayed"));
    }
}
