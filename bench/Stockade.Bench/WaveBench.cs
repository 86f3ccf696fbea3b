using BenchmarkDotNet.Attributes;
using Stockade.Engine;
using Stockade.Game.Content;

namespace Stockade.Bench;

/// <summary>
/// Single frames of the real main scene's scripted level (<see cref="BenchLevel"/>, as --headless --bench plays it)
/// once the wave is in: the crowd walking, pressing and striking the walls and, through the gap, the player.
/// </summary>
[Config(typeof(PerStepConfig))]
public class WaveBench
{
    private BenchLevel _level = null!;

    /// <summary>The wave's size.</summary>
    [Params(100, 300, 1000)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(SimulationBench.Seed);
        var world = new World();
        _level = BenchLevel.Start(StockadeGame.Install(world), Enemies);

        // The bench mode's warm-up: every enemy spawned, ashore and at its target.
        for (var i = 0; i < SimulationBench.WarmUpFrames; i++)
        {
            _level.Tick();
        }

        Console.WriteLine($"// Wave of {Enemies}: {_level.Count()}.");
    }

    [Benchmark]
    public void Frame() => _level.Tick();
}
