/*
 * Measures tween work in two separate worlds: one where each run starts 1,000 tweens and kills
 * them again, and one whose tweens are started in Setup and then only stepped.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stockade.Engine;

namespace Stockade.Bench;

/// <summary>Starting 1,000 tweens and stepping them; after warm-up neither should allocate.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int Count = 1000;
    private readonly Transform[] _targets = new Transform[Count];
    private World _world = null!;
    private World _running = null!;
    private Action _onDone = null!;
    private int _completed;

    [GlobalSetup]
    public void Setup()
    {
        // Built once and shared, so handing it to OnComplete creates no delegate per tween.
        _onDone = () => _completed++;
        _world = new World();
        for (var i = 0; i < Count; i++)
        {
            _targets[i] = _world.CreateObject("t" + i).Transform;
        }

        _running = new World();
        for (var i = 0; i < Count; i++)
        {
            var t = _running.CreateObject("r" + i).Transform;
            // Endless loops keep these tweens alive however many frames are stepped; a single 0.5
            // s pass would end after about 30 ticks.
            t.TweenMove(new Vector3(i, 1f, 2f), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        // Warm-up: grow the pools, the target index and the systems' lists to their working size.
        for (var i = 0; i < 4; i++)
        {
            StartThousand();
            StartThousandAndStepOneFrame();
            StepThousandRunning();
        }
    }

    [Benchmark]
    public void StartThousand()
    {
        StartAll();
        _world.Tweens.KillAll();
    }

    [Benchmark]
    public void StartThousandAndStepOneFrame()
    {
        StartAll();
        _world.Tick(1f / 60f);
        _world.Tweens.KillAll();
    }

    [Benchmark]
    public void StepThousandRunning() => _running.Tick(1f / 60f);

    private void StartAll()
    {
        for (var i = 0; i < Count; i++)
        {
            // The 0.01 s delay is shorter than one tick (1/60 s, about 0.0167 s), so the single
            // stepped frame gets past it.
            _targets[i].TweenMoveY(2f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.01f).SetLoops(2, LoopType.Yoyo).OnComplete(_onDone);
        }
    }
}
