using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stockade.Engine;

namespace Stockade.Bench;

/// <summary>One physics step over 500 or 1,000 colliders: mostly static, some moving bodies, a few triggers and walking controllers.</summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private readonly List<Transform> _movers = new();
    private readonly List<CharacterController> _walkers = new();
    private World _world = null!;
    private PhysicsWorld _physics = null!;
    private int _tick;

    /// <summary>Static colliders besides the ground and the 124 moving, trigger and walking ones: 375 and 875 make 500 and 1,000 colliders in all.</summary>
    [Params(375, 875)]
    public int StaticCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(7);
        _world = new World();
        _physics = _world.Physics;
        var ground = _world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        var side = (int)MathF.Ceiling(MathF.Sqrt(StaticCount));
        for (var i = 0; i < StaticCount; i++)
        {
            var go = _world.CreateObject("rock");
            go.Transform.Position = new Vector3((i % side - side / 2) * 4f, 0.5f, (i / side - side / 2) * 4f);
            go.Transform.Rotation = Mathx.Euler(0f, GameRandom.Range(0f, 90f), 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.2f);
        }

        // Balls resting on the ground between the rocks: a contact that stays every step.
        for (var i = 0; i < 50; i++)
        {
            var go = _world.CreateObject("ball");
            go.Transform.Position = new Vector3(-40f + i * 2f + 2f, 0.6f, 2f);
            go.AddComponent<SphereCollider>().Radius = 0.4f;
            go.AddComponent<Rigidbody>();
        }

        // Kinematic movers circling through the rock field.
        for (var i = 0; i < 50; i++)
        {
            var go = _world.CreateObject("mover");
            go.AddComponent<CapsuleCollider>().Radius = 0.3f;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            _movers.Add(go.Transform);
        }

        for (var i = 0; i < 20; i++)
        {
            var go = _world.CreateObject("tree");
            go.Transform.Position = new Vector3(-30f + i * 3f, 1f, -6f);
            var s = go.AddComponent<SphereCollider>();
            s.Radius = 1.5f;
            s.IsTrigger = true;
            go.AddComponent<Counter>();
        }

        for (var i = 0; i < 4; i++)
        {
            var go = _world.CreateObject("player");
            go.Transform.Position = new Vector3(-32f, 1.01f, -6f + i * 0.1f);
            _walkers.Add(go.AddComponent<CharacterController>());
            go.AddComponent<Counter>();
        }

        // Warm-up: every pool, list and cell the scene will use is created here.
        for (var i = 0; i < 2000; i++)
        {
            StepWithMoves();
        }
    }

    /// <summary>The physics step alone, with the movers and controllers moved as a frame would.</summary>
    [Benchmark]
    public void StepWithMoves()
    {
        _tick++;
        var t = _tick * 0.02f;
        for (var i = 0; i < _movers.Count; i++)
        {
            var a = t * 0.3f + i * 0.125f;
            _movers[i].Position = new Vector3(MathF.Cos(a) * 20f, 1f, MathF.Sin(a) * 20f);
        }

        // Walkers pace along the tree row, entering and leaving triggers.
        var dir = (_tick / 750 & 1) == 0 ? 4f : -4f;
        for (var i = 0; i < _walkers.Count; i++)
        {
            _walkers[i].Move(new Vector3(dir * 0.02f, 0f, 0f));
        }

        _physics.RunFixedStep(0.02f);
    }

    /// <summary>A step with nothing moved by hand: what a quiet scene costs.</summary>
    [Benchmark]
    public void StepAtRest() => _physics.RunFixedStep(0.02f);

    private readonly List<Collider> _hits = new();

    /// <summary>A query far from everything: what bringing a thousand colliders up to date costs.</summary>
    [Benchmark]
    public int QueryFarAway() => _physics.OverlapSphere(new Vector3(500f, 500f, 500f), 0.1f, _hits);

    private sealed class Counter : Behaviour, ITriggerHandler
    {
        public int Inside;

        public void OnTriggerEnter(Collider other) => Inside++;

        public void OnTriggerExit(Collider other) => Inside--;
    }
}
