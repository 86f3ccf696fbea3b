using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Enemies;

/// <summary>The scripted level the benchmarks play: the real main scene holding a wave of the size asked for.</summary>
public sealed class BenchLevelTests
{
    [Theory]
    [InlineData(12)]
    [InlineData(60)]
    public void After_the_warm_up_every_enemy_of_the_wave_lives_at_a_wall_or_at_the_player(int enemies)
    {
        var world = TestWorld.Create();
        var level = BenchLevel.Start(StockadeGame.Install(world), enemies);
        var wins = 0;
        var fails = 0;
        level.Game.Assets.LevelWin.Register(() => wins++);
        level.Game.Assets.LevelFail.Register(() => fails++);
        Assert.True(level.Wave.waveIsRunning);

        for (var i = 0; i < SimulationBench.WarmUpFrames; i++)
        {
            level.Tick();
        }

        var crowd = level.Count();
        Assert.Equal(enemies, crowd.Living);
        Assert.Equal(enemies, crowd.AtWalls + crowd.AtPlayer);
        Assert.True(crowd.StrikingWalls > 0, $"no enemy strikes a wall: {crowd}");
        Assert.True(crowd.AtPlayer > 0 && crowd.StrikingPlayer > 0, $"no enemy came through the gap and strikes the player: {crowd}");

        // No spawn is left to come, and the crowd stands ashore around the shelter, not in the shallows.
        Assert.Equal(enemies, level.Wave.spawnedEnemies.Count);
        Assert.All(level.Wave.spawnedEnemies, e => Assert.InRange(Flat(e.Transform.Position), 0f, 12f));

        // Blows do no harm: the walls stand, the gap stays open, the player stays up at its spot and the fight goes on.
        Assert.All(level.Shelter.shelterWalls, w => Assert.Equal(w == level.Gap ? WallState.Destroyed : WallState.Full, w.CurrentState));
        Assert.Equal(BenchLevel.PlayerSpot, level.Player.Transform.Position);
        Assert.Equal(0, wins + fails);
        Assert.True(level.Wave.waveIsRunning);
    }

    [Fact]
    public void A_second_start_in_the_same_world_plays_a_fresh_level_with_the_new_wave()
    {
        var world = TestWorld.Create();
        var game = StockadeGame.Install(world);
        var first = BenchLevel.Start(game, 20);
        world.Step(120);
        var firstEnemies = first.Wave.spawnedEnemies.ToList();

        var second = BenchLevel.Start(game, 8);
        world.Step(120);

        Assert.NotSame(first.Wave, second.Wave);
        Assert.All(firstEnemies, e => Assert.True(e.IsDestroyed));
        var living = new List<EnemyController>();
        world.FindObjectsOfType(living);
        Assert.Equal(8, living.Count);
        Assert.Equal(8, second.Count().Living);
    }

    [Fact]
    public void The_day_s_own_wave_is_kept_when_no_size_is_given()
    {
        var world = TestWorld.Create();
        var level = BenchLevel.Start(StockadeGame.Install(world), enemies: null);
        var table = level.Game.Assets.Waves.GetWaveConfiguration(1);
        Assert.Same(table, level.Wave.currentWaveConfig);
        Assert.Throws<ArgumentOutOfRangeException>(() => BenchLevel.Start(level.Game, -1));
    }

    private static float Flat(Vector3 p) => new Vector2(p.X, p.Z).Length();
}
