using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;

namespace Stockade;

/// <summary>
/// The scripted level the benchmarks play: the real main scene, the player standing in the shelter, every wall
/// whole but the north one (left as rubble), and a wave of a set size spawned fast from all four shores. Blows
/// do no harm, so the walls stand and the player stays up: the crowd ends up striking the walls and, through
/// the gap, the player, for as long as the benchmark runs.
/// </summary>
public sealed class BenchLevel
{
    /// <summary>The frame delta the level is stepped at.</summary>
    public const float FrameDelta = 1f / 60f;

    /// <summary>Enemies spawned per frame while the wave fills up: as many as a wave's tick spawns at most, but every frame.</summary>
    public const int EnemiesPerFrame = 4;

    /// <summary>Where the player stands: inside the shelter, beside its centre.</summary>
    public static readonly Vector3 PlayerSpot = new(0f, 0f, 0.5f);

    // The table's four shores: the shallows north, south, east and west of the island.
    private static readonly Vector3[] Shores = [new(-2f, 0f, 15f), new(-2f, 0f, -19f), new(15f, 0f, -2f), new(-19f, 0f, -2f)];

    private BenchLevel(World world, StockadeGame game, int enemies)
    {
        World = world;
        Game = game;
        Enemies = enemies;
        Wave = world.FindObjectOfType<EnemyWaveController>() ?? throw new InvalidOperationException("The main scene has no wave controller.");
        Shelter = world.FindObjectOfType<Shelter>() ?? throw new InvalidOperationException("The main scene has no shelter.");
        Player = world.FindObjectOfType<PlayerController>() ?? throw new InvalidOperationException("The main scene has no player.");
        Manager = world.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("The main scene has no game manager.");
        Gap = Shelter.shelterWalls.MaxBy(w => w.Transform.Position.Z) ?? throw new InvalidOperationException("The shelter has no walls.");
    }

    /// <summary>The world the level runs in.</summary>
    public World World { get; }

    /// <summary>The game installed on the world.</summary>
    public StockadeGame Game { get; }

    /// <summary>The size of the wave asked for (0 for the day's own wave).</summary>
    public int Enemies { get; }

    /// <summary>The level's wave controller.</summary>
    public EnemyWaveController Wave { get; }

    /// <summary>The shelter whose walls are the crowd's first targets.</summary>
    public Shelter Shelter { get; }

    /// <summary>The player, the crowd's second target.</summary>
    public PlayerController Player { get; }

    /// <summary>The level's game manager.</summary>
    public GameManager Manager { get; }

    /// <summary>The wall left as rubble, through which part of the crowd reaches the player.</summary>
    public Wall Gap { get; }

    /// <summary>Loads the main scene of <paramref name="game"/> afresh and starts the fight against a wave of <paramref name="enemies"/>, or the day's own wave when null.</summary>
    public static BenchLevel Start(StockadeGame game, int? enemies)
    {
        if (enemies is < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(enemies), enemies, "A wave has no fewer than 0 enemies.");
        }

        var world = game.World;
        game.Start();

        // The level and its player are in place after a few frames.
        Step(world, 10);
        var level = new BenchLevel(world, game, enemies ?? 0);
        if (enemies is { } count)
        {
            var config = new WaveConfiguration
            {
                InitialWaveDay = 1,
                EndWaveDay = int.MaxValue,
                waveTime = 1e6f,
                spawnRate = 0f,
                enemiesPerTick = EnemiesPerFrame,
                maxEnemies = count,
            };
            foreach (var shore in Shores)
            {
                config.spawnPoints.Add(new SpawnPoint { point = shore, range = 4f });
            }

            level.Wave.currentWaveConfig = config;
        }

        game.Assets.EnemyDamage.Value = 0f;
        foreach (var wall in level.Shelter.shelterWalls)
        {
            wall.SetState(WallState.Full);
        }

        // The gap falls the way a wall falls in a fight, so it keeps no health that a blow could raise again.
        level.Gap.Hit(level.Gap.currentHealth);

        level.Player.Transform.Position = PlayerSpot;
        Step(world, 5);
        level.Shelter.CloseShelter();
        level.Manager.StartGame();

        // The player stands its ground: a player that moves is shoved by the crowd pressing in (out through the
        // gap and among the trees, chopping and picking up as it goes), which is not what is measured here.
        level.Player.playerMovement?.SetCanMove(false, false);
        return level;
    }

    /// <summary>Runs one frame at 60 frames per second.</summary>
    public void Tick() => World.Tick(FrameDelta);

    /// <summary>Counts the living enemies by target (a wall or the player), and those of each striking it now.</summary>
    public CrowdCount Count()
    {
        var count = default(CrowdCount);
        foreach (var enemy in Wave.spawnedEnemies)
        {
            if (enemy is null || enemy.IsDestroyed || enemy.dying)
            {
                continue;
            }

            // An enemy attacks from its arrival at its target until it moves on or the target escapes.
            var striking = enemy.CanAttack ? 1 : 0;
            count = enemy.CurrentTarget switch
            {
                Wall => count with { Living = count.Living + 1, AtWalls = count.AtWalls + 1, StrikingWalls = count.StrikingWalls + striking },
                PlayerController => count with { Living = count.Living + 1, AtPlayer = count.AtPlayer + 1, StrikingPlayer = count.StrikingPlayer + striking },
                _ => count with { Living = count.Living + 1 },
            };
        }

        return count;
    }

    private static void Step(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(FrameDelta);
        }
    }
}

/// <summary>The living enemies of a wave by target, and those of each striking it.</summary>
public readonly record struct CrowdCount(int Living, int AtWalls, int StrikingWalls, int AtPlayer, int StrikingPlayer)
{
    /// <inheritdoc />
    public override string ToString() => $"{Living} living: {AtWalls} at the walls ({StrikingWalls} striking), {AtPlayer} at the player ({StrikingPlayer} striking)";
}
