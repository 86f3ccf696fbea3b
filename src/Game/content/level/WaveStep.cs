using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds a level's wave: the navigation grid over the island and its water, and the wave controller wired to the scene.</summary>
public static class WaveStep
{
    /// <summary>Side of a navigation cell: fine enough that the nearest reachable point beside a wall lies within an enemy's reach.</summary>
    public const float NavigationCellSize = 0.25f;

    /// <summary>The wave controller of <paramref name="level"/>, aimed at its shelter and at the scene's player.</summary>
    public static EnemyWaveController Build(LevelContext level, Shelter shelter, LevelSceneParts scene)
    {
        var root = level.Root;
        var world = root.World;
        var assets = level.Assets;
        BuildNavigation(world, level.Data);

        var waveObject = world.CreateObject("EnemyWave", root.Transform);
        var wave = waveObject.AddComponent<EnemyWaveController>();
        wave.shelter = shelter;
        wave.enemyTemplate = assets.EnemyTemplate;
        wave.player = scene.Player;
        wave.gameManager = scene.GameManager;
        wave.waveFillImage = scene.WaveHud?.Fill;
        wave.waveText = scene.WaveHud?.Label;
        wave.OnStartGame = assets.StartGame;
        wave.OnLevelWin = assets.LevelWin;
        wave.OnLevelFail = assets.LevelFail;
        wave.CurrentDay = assets.LevelsPlayed;
        wave.wavesConfiguration = level.Data.SpawnPoints is { Count: > 0 } points ? LevelLayout.WithSpawnPoints(assets.Waves, points) : assets.Waves;

        // Markers where the table's spawn points stand, so the level shows where its enemies come from.
        var markers = world.CreateObject("SpawnPoints", waveObject.Transform);
        var n = 0;
        foreach (var configuration in wave.wavesConfiguration.Configurations)
        {
            foreach (var spawn in configuration.spawnPoints)
            {
                var marker = world.CreateObject("SpawnPoint" + ++n, markers.Transform);
                marker.Transform.Position = spawn.point + spawn.offset;
            }
        }

        return wave;
    }

    private static void BuildNavigation(World world, LevelData data)
    {
        // The water around the island is the shallows enemies wade ashore from.
        var half = LevelLayout.NavigationHalfSize(data);
        var shallows = data.IslandRadius;
        var cells = (int)(2f * half / NavigationCellSize);
        var grid = world.Navigation.CreateGrid(new Vector3(-half, 0f, -half), NavigationCellSize, cells, cells);
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var c = grid.CellCenter(x, z);
                if (c.X * c.X + c.Z * c.Z > shallows * shallows)
                {
                    grid.SetArea(x, z, EnemyMovement.ArrivalArea);
                }
            }
        }
    }
}
