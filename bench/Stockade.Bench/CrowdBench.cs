using BenchmarkDotNet.Attributes;

namespace Stockade.Bench;

/// <summary>Single navigation steps of 300 agents over eight destinations, one of them moving, once the wave is in full flow.</summary>
[Config(typeof(PerStepConfig))]
public class CrowdBench
{
    private CrowdLevel _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = new CrowdLevel(300);

        // The wave in full flow: fields built, every pool grown, the recycled agents streaming in.
        for (var i = 0; i < 1500; i++)
        {
            _level.Step();
        }
    }

    [Benchmark]
    public void CrowdStep() => _level.Step();
}
