using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stockade.Engine;
using Stockade.Game.Content;

namespace Stockade.Bench;

/// <summary>
/// One frame of the real main scene with a wave of 300 living enemies at the shelter: walking, crowding,
/// striking the walls (blows that do no harm, so the walls stand and the crowd stays) and the hit effects.
/// </summary>
[MemoryDiagnoser]
public class WaveBench
{
    private const int Crowd = 300;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(5);
        _world = new World();
        var game = StockadeGame.Install(_world);
        game.Start();
        Run(10);

        var wave = _world.FindObjectOfType<EnemyWaveController>()!;
        var config = new WaveConfiguration { InitialWaveDay = 1, EndWaveDay = int.MaxValue, waveTime = 1e6f, spawnRate = 0f, enemiesPerTick = 20, maxEnemies = Crowd };
        foreach (var corner in new[] { new Vector3(-2f, 0f, 15f), new Vector3(-2f, 0f, -19f), new Vector3(15f, 0f, -2f), new Vector3(-19f, 0f, -2f) })
        {
            config.spawnPoints.Add(new SpawnPoint { point = corner, range = 4f });
        }

        wave.currentWaveConfig = config;
        game.Assets.EnemyDamage.Value = 0f;
        var shelter = _world.FindObjectOfType<Shelter>()!;
        foreach (var wall in shelter.shelterWalls)
        {
            wall.SetState(WallState.Full);
        }

        shelter.CloseShelter();
        _world.FindObjectOfType<GameManager>()!.StartGame();

        // Long enough for the whole crowd to have come ashore and reached the walls.
        Run(60 * 20);
        var enemies = new List<EnemyController>();
        _world.FindObjectsOfType(enemies);
        var striking = enemies.Count(e => e.CanAttack);
        Console.WriteLine($"// Wave: {enemies.Count} enemies, {striking} striking, {enemies.Count(e => e.dying)} eliminated.");
    }

    [Benchmark]
    public void Frame() => _world.Tick(1f / 60f);

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _world.Tick(1f / 60f);
        }
    }
}
