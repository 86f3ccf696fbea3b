using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stockade.Engine;

namespace Stockade.Bench;

/// <summary>One frame of the main scene while the player runs back and forth on the stick, with the camera following.</summary>
[MemoryDiagnoser]
public class PlayerWalkBench
{
    private World _world = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(3);
        _world = new World();
        CompositionRoot.Register(_world);
        _world.LoadSceneNow(CompositionRoot.SceneFor("main")!);
        _world.Input.Writer.SetGamepadConnected(true);
        for (var i = 0; i < 240; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Frame() => Step();

    // Two seconds each way along x, inside the shelter's clearing, so no tree is reached.
    private void Step()
    {
        var right = (_frame++ / 120) % 2 == 0;
        _world.Input.Writer.SetGamepadSticks(new Vector2(right ? 0.6f : -0.6f, 0f), Vector2.Zero);
        _world.Tick(1f / 60f);
    }
}
