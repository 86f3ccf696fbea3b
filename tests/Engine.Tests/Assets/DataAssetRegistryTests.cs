/*
 * Checks that the data asset registry doesn't keep dropped assets alive or pile up entries for
 * them. The test holds ten assets, creates and abandons thousands more with a collection after
 * each batch, then compares the registry's counts with what is still alive.
 */
using System.Runtime.CompilerServices;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Assets;

public sealed class DataAssetRegistryTests
{
    private sealed class Table : DataAsset
    {
    }

    /// <summary>
    /// Kept out of line so that no reference to a dropped asset lingers in the caller's stack
    /// frame, where it could keep the asset alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeAndDrop(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _ = new Table();
        }
    }

    [Fact]
    public void Assets_made_and_dropped_again_and_again_leave_no_growing_trail_in_the_registry()
    {
        TestWorld.Create();
        var kept = Enumerable.Range(0, 10).Select(i => new Table { Name = "kept" + i }).ToList();

        for (var round = 0; round < 50; round++)
        {
            MakeAndDrop(100);
            GC.Collect();
        }

        // Without sweeping 5,010 entries would be held; live assets are 10, plus at most a round not yet swept.
        Assert.InRange(DataAsset.EntryCount, kept.Count, 400);
        // EntryCount may include entries of dead assets that await sweeping, but RegisteredCount
        // must be exactly the ten live ones.
        Assert.Equal(kept.Count, DataAsset.RegisteredCount);
        Assert.Same(kept[0], DataAsset.FindFirst<Table>());
        // Keeps the list, and through it all ten assets, reachable until the checks are done;
        // otherwise the runtime may collect them after the last use.
        GC.KeepAlive(kept);
    }
}
