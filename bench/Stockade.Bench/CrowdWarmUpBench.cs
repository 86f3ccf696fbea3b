using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Stockade.Engine;

namespace Stockade.Bench;

/// <summary>The first 600 steps of a 300-agent wave in a fresh process, each step timed on its own: what the player feels while the runtime still compiles.</summary>
[Config(typeof(Config))]
public class CrowdWarmUpBench
{
    private const string GameSettingsVariable = "STOCKADE_BENCH_GAME_SETTINGS";
    private CrowdLevel _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        // As the game loads: the engine's warm-up first, under the executable's compilation settings.
        if (Environment.GetEnvironmentVariable(GameSettingsVariable) == "1")
        {
            EngineWarmUp.Run();
        }

        _level = new CrowdLevel(300);
    }

    [Benchmark]
    public void FirstSteps() => _level.Step();

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // A cold start per launch: no pilot, no warm-up, one step per iteration, 600 iterations. Once with the
            // runtime's defaults, once as the game runs: quick first-tier compilation off and the engine's warm-up at load.
            var cold = Job.Default.WithStrategy(RunStrategy.ColdStart).WithLaunchCount(3).WithInvocationCount(1).WithUnrollFactor(1)
                .WithIterationCount(600).WithGcForce(false);
            AddJob(cold.WithId("RuntimeDefaults"));
            AddJob(cold.WithEnvironmentVariables(
                new EnvironmentVariable("DOTNET_TC_QuickJit", "0"),
                new EnvironmentVariable("DOTNET_TC_QuickJitForLoops", "0"),
                new EnvironmentVariable(GameSettingsVariable, "1")).WithId("GameSettings"));
            AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, new PercentileColumn(99), BenchmarkDotNet.Columns.StatisticColumn.Max);
            AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default);
        }
    }
}
