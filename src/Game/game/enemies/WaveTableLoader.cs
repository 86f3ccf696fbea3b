using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Enemies;

/// <summary>Reads the wave table from the game's data files; a table that cannot be used is reported and the built-in one is used.</summary>
public static class WaveTableLoader
{
    /// <summary>Where the game's wave table lives inside the content folder.</summary>
    public const string DefaultPath = "data/waves.json";

    /// <summary>Reads the table at <paramref name="relativePath"/>; any mistake logs one message naming the file, the entry and the problem, and gives the built-in table.</summary>
    public static WavesConfiguration Load(string relativePath = DefaultPath)
    {
        try
        {
            return ToConfiguration(ContentLoader.Load<WaveTableData>(relativePath), relativePath);
        }
        catch (ContentException e)
        {
            DevLog.Error(e.Message + " The built-in waves are used instead.");
            return Fallback();
        }
    }

    /// <summary>Reads JSON text as the wave table named <paramref name="file"/>; throws <see cref="ContentException"/> on any mistake.</summary>
    public static WavesConfiguration Parse(string file, string json) => ToConfiguration(ContentLoader.Parse<WaveTableData>(file, json), file);

    /// <summary>The built-in table: one open range of small waves from the four sides of the island.</summary>
    public static WavesConfiguration Fallback()
    {
        var configuration = new WaveConfiguration
        {
            InitialWaveDay = 1,
            EndWaveDay = int.MaxValue,
            waveTime = 30f,
            spawnRate = 3f,
            enemiesPerTick = 2,
            maxEnemies = 16,
        };
        configuration.spawnPoints.Add(new SpawnPoint { point = new Vector3(-2f, 0f, 14f), range = 4f });
        configuration.spawnPoints.Add(new SpawnPoint { point = new Vector3(-2f, 0f, -18f), range = 4f });
        configuration.spawnPoints.Add(new SpawnPoint { point = new Vector3(14f, 0f, -2f), range = 4f });
        configuration.spawnPoints.Add(new SpawnPoint { point = new Vector3(-18f, 0f, -2f), range = 4f });
        return new WavesConfiguration([configuration]) { Name = "built-in waves" };
    }

    private static WavesConfiguration ToConfiguration(WaveTableData data, string name)
    {
        var list = new List<WaveConfiguration>(data.Waves.Count);
        foreach (var entry in data.Waves)
        {
            list.Add(entry.ToConfiguration());
        }

        return new WavesConfiguration(list) { Name = name };
    }
}
