using Stockade.Engine;

/// <summary>The wave table: day ranges in authoring order, each with its wave settings.</summary>
public class WavesConfiguration : DataAsset
{
    private List<WaveConfiguration> wavesConfigurationList = [];

    /// <summary>An empty table.</summary>
    public WavesConfiguration()
    {
    }

    /// <summary>A table holding <paramref name="configurations"/> in the given order.</summary>
    public WavesConfiguration(IEnumerable<WaveConfiguration> configurations) => wavesConfigurationList = [.. configurations];

    /// <summary>The day ranges, in authoring order.</summary>
    public IReadOnlyList<WaveConfiguration> Configurations => wavesConfigurationList;

    /// <summary>Replaces the day ranges.</summary>
    public void SetConfigurations(IEnumerable<WaveConfiguration> configurations) => wavesConfigurationList = [.. configurations];

    /// <summary>The first range that covers <paramref name="waveDay"/>; none (and an error line) when no range does.</summary>
    public WaveConfiguration? GetWaveConfiguration(int waveDay)
    {
        for (var i = 0; i < wavesConfigurationList.Count; i++)
        {
            var configuration = wavesConfigurationList[i];
            if (configuration is not null && configuration.Covers(waveDay))
            {
                return configuration;
            }
        }

        DevLog.Error("Wasn't able to find wave configuration for the wave day => " + waveDay);
        return null;
    }
}
