using Stockade.Engine;

namespace Stockade.Tests.Support;

/// <summary>A world for tests: exceptions surface, frames step with exact deltas.</summary>
public static class TestWorld
{
    /// <summary>A fresh world (on <paramref name="store"/>, else an in-memory one), with every process-wide state put back first, whose component exceptions are thrown, not logged.</summary>
    public static World Create(KeyValueStore? store = null)
    {
        ProcessState.ResetAll();
        GameRandom.Seed(1234);
        return new World(store) { CatchExceptions = false };
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public static void Step(this World world, int frames, float delta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(delta);
        }
    }
}
