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

        var heapAt = new long[3];
        for (var i = 1; i <= 200; i++)
        {
            Retry(world);
            if (i % 100 == 0)
            {
                heapAt[i / 100] = Settle();
            }
        }

        Assert.Equal(registered, DataAsset.RegisteredCount);
        // Pools and caches settle within the first retries (a one-off step of a few percent); what must not
        // happen is growth that goes on: the second hundred retries may add next to nothing.
        Assert.True(heapAt[2] < heap * 1.05, $"heap grew from {heap} to {heapAt[2]} bytes over 200 retries");
        Assert.True(heapAt[2] - heapAt[1] < heap / 200, $"heap grew by {heapAt[2] - heapAt[1]} bytes over retries 101 to 200");
        Assert.NotNull(game.Assets.CurrentLevelObject.Value);
        world.Quit();
    }
}
