using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stockade.Engine;

namespace Stockade.Bench;

/// <summary>One navigation step of a crowd chasing a moving target among 20 obstacles, on a level that also holds 1,000 other objects.</summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private const float Step = 0.02f;
    private World _world = null!;
    private NavigationSystem _nav = null!;
    private NavAgent[] _agents = null!;
    private float _time;

    /// <summary>Agents chasing the target.</summary>
    [Params(100, 300, 1000)]
    public int Agents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(7);
        _world = new World();
        _nav = _world.Navigation;
        var grid = _nav.CreateGrid(new Vector3(-30f, 0f, -30f), 0.5f, 120, 120);
        grid.PaintArea(new Vector3(-30f, 0f, 20f), new Vector3(30f, 0f, 30f), 3);

        // The level's 1,000 colliders (trees, props, a few pick-up triggers) share the world with the crowd.
        for (var i = 0; i < 1000; i++)
        {
            var go = _world.CreateObject("prop" + i);
            go.Transform.Position = new Vector3(GameRandom.Range(-29f, 29f), 0.5f, GameRandom.Range(-29f, 29f));
            go.AddComponent<MeshRenderer>();
            if (i % 3 == 0)
            {
                go.AddComponent<SphereCollider>().Radius = 0.4f;
            }
            else
            {
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.6f, 1f, 0.6f);
                box.IsTrigger = i % 50 == 0;
            }
        }

        // A ring of twelve wall segments with gaps around the shelter, and eight loose boxes.
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.Tau / 12f;
            var wall = _world.CreateObject("wall" + i);
            wall.Transform.Position = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 8f;
            wall.Transform.Rotation = Mathx.LookRotation(new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)));
            wall.AddComponent<NavObstacle>().Size = new Vector3(0.5f, 2f, 3f);
        }

        for (var i = 0; i < 8; i++)
        {
            var box = _world.CreateObject("box" + i);
            box.Transform.Position = new Vector3(GameRandom.Range(-25f, 25f), 0f, GameRandom.Range(14f, 25f) * (i % 2 == 0 ? 1f : -1f));
            box.AddComponent<NavObstacle>().Size = new Vector3(2f, 2f, 2f);
        }

        _agents = new NavAgent[Agents];
        for (var i = 0; i < Agents; i++)
        {
            var go = _world.CreateObject("enemy" + i);
            go.Transform.Position = new Vector3(GameRandom.Range(-28f, 28f), 0f, GameRandom.Range(-28f, 28f));
            var a = go.AddComponent<NavAgent>();
            a.Radius = 0.35f;
            a.Speed = 2.5f;
            _agents[i] = a;
        }

        // Warm up: first plans, field pool and list growth, the crowd gathering on the target.
        for (var i = 0; i < 1500; i++)
        {
            NavStep();
        }
    }

    [Benchmark]
    public void NavStep()
    {
        // The target runs a loop around the shelter at about 3 m/s, and every agent follows it each step.
        _time += Step;
        var target = new Vector3(MathF.Cos(_time * 0.25f) * 12f, 0f, MathF.Sin(_time * 0.25f) * 12f);
        for (var i = 0; i < _agents.Length; i++)
        {
            _agents[i].Destination = target;
        }

        _nav.RunFixedStep(Step);
    }

    /// <summary>The same chase as one whole physics step of the world: navigation, then the physics pass over the 1,000 colliders.</summary>
    [Benchmark]
    public void NavAndPhysicsStep()
    {
        NavStep();
        _world.Physics.RunFixedStep(Step);
    }
}
