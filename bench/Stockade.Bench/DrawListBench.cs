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

/// <summary>
/// The same drawing work on a crowd that moves as in the game: the level ticks one frame before every call (outside the
/// timing), so the enemies' walking, turning and animation leave their world matrices to be made again, as in a
/// drawn frame. With and without the renderer's worker threads, at 300 and 1,000 enemies.
/// </summary>
[Config(typeof(PerStepConfig))]
public class MovingDrawListBench
{
    private BenchLevel _level = null!;
    private RenderWorkers? _workers;
    private MeshDrawList _list = null!;
    private MeshBatches _batches = null!;
    private World _world = null!;
    private Camera _camera = null!;

    /// <summary>The wave's size.</summary>
    [Params(300, 1000)]
    public int Enemies { get; set; }

    /// <summary>Whether the renderer's worker threads share the walk and the grouping.</summary>
    [Params(false, true)]
    public bool Workers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(SimulationBench.Seed);
        _world = new World();
        _level = BenchLevel.Start(StockadeGame.Install(_world), Enemies);
        for (var i = 0; i < SimulationBench.WarmUpFrames; i++)
        {
            _level.Tick();
        }

        _workers = Workers ? new RenderWorkers(RenderWorkers.DefaultThreads) : null;
        _list = new MeshDrawList(_workers);
        _batches = new MeshBatches(_workers);
        _camera = Camera.MainOf(_world) ?? throw new InvalidOperationException("The main scene has no camera.");
        Console.WriteLine($"// Wave of {Enemies}: {_level.Count()}; {_world.ActiveScene.RootObjects.Count} roots; workers {_workers?.Threads ?? 0}.");
    }

    [GlobalCleanup]
    public void Cleanup() => _workers?.Dispose();

    [IterationSetup]
    public void Move() => _level.Tick();

    /// <summary>Collecting and grouping, world matrices included, as a drawn frame does them after a tick.</summary>
    [Benchmark]
    public int CollectAndGroup()
    {
        var t = _camera.Transform;
        var eye = t.Position;
        _list.Collect(_world, eye);
        _batches.Build(_list.Opaque, new ViewFrustum(eye, t.Forward, t.Up, _camera.FieldOfView, 540f / 960f, _camera.NearClip, _camera.FarClip, 960f));
        _batches.BuildRuns(_list.Transparent);
        return _batches.Active.Count;
    }
}
