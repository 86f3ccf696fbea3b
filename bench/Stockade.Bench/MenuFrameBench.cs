using BenchmarkDotNet.Attributes;
using Quorvel.UI;
using Stockade.Engine;

namespace Stockade.Bench;

/// <summary>One headless frame of the main scene with its menus busy: the first level's tutorial playing, or the pause panel open with a key held.</summary>
[MemoryDiagnoser]
public class MenuFrameBench
{
    private World _world = null!;

    /// <summary>What the menus are doing.</summary>
    [Params("tutorial", "paused")]
    public string Menus { get; set; } = "tutorial";

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(3);
        _world = new World();
        CompositionRoot.Register(_world);
        _world.LoadSceneNow(CompositionRoot.SceneFor("main")!);
        for (var i = 0; i < 120; i++)
        {
            _world.Tick(1f / 60f);
        }

        if (Menus == "paused")
        {
            _world.FindObjectOfType<PauseMangerBehaviour>()!.ClickedPauseButton();
            _world.Input.Writer.SetKey(Key.DownArrow, true);
        }

        for (var i = 0; i < 600; i++)
        {
            _world.Tick(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => _world.Tick(1f / 60f);
}
