using BenchmarkDotNet.Attributes;
using Stockade.Engine;

namespace Stockade.Bench;

/// <summary>One headless frame of the real scenes, with every subsystem they use running together.</summary>
[MemoryDiagnoser]
public class SceneFrameBench
{
    private World _world = null!;

    /// <summary>The scene to run.</summary>
    [Params("showcase", "main")]
    public string Scene { get; set; } = "showcase";

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(3);
        _world = new World();
        CompositionRoot.Register(_world);
        _world.LoadSceneNow(CompositionRoot.SceneFor(Scene)!);
        // A held drag on the stick area keeps the joystick and the steered rover busy.
        _world.Input.Writer.SetMouse(new System.Numerics.Vector2(270f, 200f), true);
        for (var i = 0; i < 600; i++)
        {
            _world.Tick(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => _world.Tick(1f / 60f);
}
