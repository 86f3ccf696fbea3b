using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stockade.Engine;

namespace Stockade.Bench;

/// <summary>One frame of a world holding 1,000 objects, each with a behaviour that moves it every frame and a running tween.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private World _world = null!;

    private sealed class Spinner : Behaviour
    {
        private float _phase;

        protected override void Update()
        {
            _phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(_phase), 0f, MathF.Cos(_phase));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (var i = 0; i < 1000; i++)
        {
            var go = _world.CreateObject("o" + i);
            go.AddComponent<Spinner>();
            var mesh = go.AddComponent<MeshRenderer>();
            mesh.Material.TweenAlpha(0.2f, 1f + i % 7).SetLoops(-1, LoopType.Yoyo);
        }

        // Warm up: starts, list growth, first fixed steps.
        for (var i = 0; i < 10; i++)
        {
            _world.Tick(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => _world.Tick(1f / 60f);
}
