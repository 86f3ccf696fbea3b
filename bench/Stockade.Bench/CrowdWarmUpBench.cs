using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Stockade.Bench;

/// <summary>The first 600 steps of a 300-agent wave in a fresh process, each step timed on its own: what the player feels while the runtime still compiles.</summary>
[Config(typeof(Config))]
public class CrowdWarmUpBench
{
    private CrowdLevel _level = null!;

    [GlobalSetup]
    public void Setup() => _level = new CrowdLevel(300);

    [Benchmark]
    public void FirstSteps() => _level.Step();

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // A cold start per launch: no pilot, no warm-up, one step per iteration, 600 iterations.
            AddJob(Job.Default.WithStrategy(RunStrategy.ColdStart).WithLaunchCount(3).WithInvocationCount(1).WithUnrollFactor(1)
                .WithIterationCount(600).WithGcForce(false).WithId("FirstSteps"));
            AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, new PercentileColumn(99), BenchmarkDotNet.Columns.StatisticColumn.Max);
            AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default);
        }
    }
}
