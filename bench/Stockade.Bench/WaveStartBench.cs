using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Stockade.Engine;
using Stockade.Game.Content;

namespace Stockade.Bench;

/// <summary>
/// The first 600 frames of the scripted level's wave of 300 in a fresh process, each frame timed on its own: the
/// spawning, the crowd coming ashore and the first fields settling, under the executable's compilation settings.
/// </summary>
[Config(typeof(Config))]
public class WaveStartBench
{
    private BenchLevel _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        // As the game loads: the engine's warm-up and the code compiled ahead (done long before a player's first wave), then the level.
        EngineWarmUp.Run();
        CodePreparation.PrepareAll(GameLauncher.GameCode);
        GameRandom.Seed(SimulationBench.Seed);
        _level = BenchLevel.Start(StockadeGame.Install(new World()), 300);
    }

    [Benchmark]
    public void FirstFrames() => _level.Tick();

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // A cold start per launch, one frame per iteration, the wave's first ten seconds; quick first-tier
            // compilation off as in src/Stockade/Stockade.csproj.
            AddJob(Job.Default.WithStrategy(RunStrategy.ColdStart).WithLaunchCount(3).WithInvocationCount(1).WithUnrollFactor(1)
                .WithIterationCount(SimulationBench.FirstSecondsFrames).WithGcForce(false)
                .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TC_QuickJit", "0"), new EnvironmentVariable("DOTNET_TC_QuickJitForLoops", "0"))
                .WithId("GameSettings"));
            AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, new PercentileColumn(99), BenchmarkDotNet.Columns.StatisticColumn.Max);
            AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default);
        }
    }
}
