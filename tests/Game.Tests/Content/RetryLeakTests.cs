using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Content;

public sealed class RetryLeakTests
{
    private static long Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static void Retry(World world)
    {
        var retried = false;
        Action onRetry = () => retried = true;
        var assets = world.FindObjectOfType<GameManager>()!.OnLevelRetry!;
        assets.Register(onRetry);
        world.FindObjectOfType<GameManager>()!.LevelRetry();
        for (var i = 0; i < 60 && !retried; i++)
        {
            world.Tick(0.1f);
        }

        assets.Unregister(onRetry);
        Assert.True(retried);
        // The rebuilt scene comes to life and its level loads.
        world.Step(4, 0.1f);
    }

    [Fact]
    public void Two_hundred_retries_leave_the_asset_registry_and_the_heap_as_after_the_first_level()
    {
        var world = TestWorld.Create();
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(5, 0.1f);
        Retry(world);
        var heap = Settle();
        var registered = DataAsset.RegisteredCount;

        for (var i = 0; i < 200; i++)
        {
            Retry(world);
        }

        var heapAfter = Settle();
        Assert.Equal(registered, DataAsset.RegisteredCount);
        // The runtime's own tiered recompilation adds about 4% in the first hundred retries and then nothing
        // (the heap stays flat from retry 100 to 600; with tiering off it is flat from the start), so the bound
        // leaves it room; a leak of the game's own shows as steady growth, which the soak tests bound separately.
        Assert.True(heapAfter < heap * 1.05, $"heap grew from {heap} to {heapAfter} bytes over 200 retries");
        Assert.NotNull(game.Assets.CurrentLevelObject.Value);
        world.Quit();
    }
}
