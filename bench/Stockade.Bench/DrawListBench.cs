using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stockade.Engine;
using Stockade.Game.Content;

namespace Stockade.Bench;

/// <summary>
/// The drawing work done before any GL call, on the scripted level's wave of 300 at the walls and the player: collecting
/// the frame's renderers, then grouping them into instanced batches, parts out of view left out and each part's mesh
/// picked by its size on a 540 × 960 screen.
/// </summary>
[Config(typeof(PerStepConfig))]
public class DrawListBench
{
    private readonly MeshDrawList _list = new();
    private readonly MeshBatches _batches = new();
    private World _world = null!;
    private ViewFrustum _view;
    private Vector3 _eye;

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(SimulationBench.Seed);
        _world = new World();
        var level = BenchLevel.Start(StockadeGame.Install(_world), 300);
        for (var i = 0; i < SimulationBench.WarmUpFrames; i++)
        {
            level.Tick();
        }

        var camera = Camera.MainOf(_world) ?? throw new InvalidOperationException("The main scene has no camera.");
        var t = camera.Transform;
        _eye = t.Position;
        _view = new ViewFrustum(_eye, t.Forward, t.Up, camera.FieldOfView, 540f / 960f, camera.NearClip, camera.FarClip, 960f);
        Console.WriteLine($"// Wave of 300: {level.Count()}.");
        _list.Collect(_world, _eye);
        Console.WriteLine($"// {_list.Opaque.Count} opaque and {_list.Transparent.Count} see-through renderers.");
    }

    /// <summary>The hierarchy walk alone: every object and component of the scene visited.</summary>
    [Benchmark]
    public int Collect()
    {
        _list.Collect(_world, _eye);
        return _list.Opaque.Count;
    }

    /// <summary>The grouping alone, on a list collected once.</summary>
    [Benchmark]
    public int Group()
    {
        _batches.Build(_list.Opaque, _view);
        _batches.BuildRuns(_list.Transparent);
        return _batches.Active.Count;
    }

    [Benchmark]
    public int CollectAndGroup()
    {
        _list.Collect(_world, _eye);
        _batches.Build(_list.Opaque, _view);
        _batches.BuildRuns(_list.Transparent);
        return _batches.Active.Count;
    }
}
