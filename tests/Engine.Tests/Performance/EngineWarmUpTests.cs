using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Performance;

public class EngineWarmUpTests
{
    [Fact]
    public void The_warm_up_leaves_the_game_as_it_found_it()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        var random = GameRandom.State;

        EngineWarmUp.Run(steps: 30);

        // Nothing logged, the seeded sequence untouched, and the game's world still the current one.
        Assert.Empty(sink.Entries);
        Assert.Equal(random, GameRandom.State);
        Assert.Same(world, World.Current);
    }
}
