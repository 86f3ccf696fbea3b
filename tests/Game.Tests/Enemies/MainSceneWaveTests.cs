/*
 * Plays the installed game from its main scene and checks how a wave begins, is lost, is won and
 * gives way to the next day. The nested Scene boots the game, holds the objects of the first level
 * and counts the win and fail signals. Tests call StartFight to set the walls and begin, then
 * StepUntil to advance time until a signal has been counted. NextDay replaces the level, after
 * which the held wave controller is the old one and must be looked up again.
 */
using System.Numerics;
using Quorvel.LevelManager;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Enemies;

/// <summary>Whole waves in the real main scene: the day's table, the level's shelter and the main scene's player.</summary>
public sealed class MainSceneWaveTests
{
    private sealed class Scene
    {
        /// <summary>
        /// The game must be started and stepped before the lookups, whose results are taken as
        /// non-null. The win and fail counters are registered last, so they count only what is
        /// raised after setup.
        /// </summary>
        public Scene()
        {
            World = TestWorld.Create();
            Game = StockadeGame.Install(World);
            Game.Start();
            World.Step(10);
            Player = World.FindObjectOfType<PlayerController>()!;
            Shelter = World.FindObjectOfType<Shelter>()!;
            Wave = World.FindObjectOfType<EnemyWaveController>()!;
            Manager = World.FindObjectOfType<GameManager>()!;
            Assets.LevelWin.Register(() => Wins++);
            Assets.LevelFail.Register(() => Fails++);
        }

        public World World { get; }

        public StockadeGame Game { get; }

        public GameAssets Assets => Game.Assets;

        public PlayerController Player { get; }

        public Shelter Shelter { get; }

        public EnemyWaveController Wave { get; }

        public GameManager Manager { get; }

        public int Wins { get; private set; }

        public int Fails { get; private set; }

        /// <summary>
        /// Searches the world anew on each call, so a list taken before NextDay does not show what
        /// is left after it.
        /// </summary>
        public List<EnemyController> Enemies()
        {
            var list = new List<EnemyController>();
            World.FindObjectsOfType(list);
            return list;
        }

        /// <summary>Every wall whole but <paramref name="down"/>, the player in the middle, the door shut and the fight started.</summary>
        public void StartFight(Wall? down)
        {
            // Walls are compared by reference with the one to destroy. When down is null no wall
            // matches, and the whole shelter starts intact.
            foreach (var wall in Shelter.shelterWalls)
            {
                wall.SetState(wall == down ? WallState.Destroyed : WallState.Full);
            }

            Player.Transform.Position = new Vector3(0f, 0f, 0.5f);
            // The new wall states and player position get a few steps to take effect before the
            // door shuts and the fight begins.
            World.Step(5);
            Shelter.CloseShelter();
            Manager.StartGame();
        }

        /// <summary>
        /// Tests the condition before each tick of a sixtieth of a second, so a condition already
        /// met costs no time. A limit of 40 seconds allows about 2400 ticks before the test fails.
        /// The condition runs once per tick and may therefore also act on the world, as the repair
        /// test does.
        /// </summary>
        public void StepUntil(Func<bool> done, float seconds, string what)
        {
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                if (done())
                {
                    return;
                }

                World.Tick(1f / 60f);
            }

            Assert.Fail($"{what} did not happen within {seconds} s");
        }

        /// <summary>
        /// Goes through the level debugger's signal, then steps the world so the level change has
        /// happened when the caller looks.
        /// </summary>
        public void NextDay()
        {
            World.FindObjectOfType<LevelManagerDebugger>()!.NextLevelRaise();
            World.Step(30);
        }
    }

    [Fact]
    public void Every_spawn_point_of_the_table_stands_in_the_level_s_shallows()
    {
        var scene = new Scene();
        var grid = scene.World.Navigation.Grid;
        Assert.Equal(WaveStep.NavigationCellSize, grid.CellSize);

        foreach (var configuration in scene.Assets.Waves.Configurations)
        {
            foreach (var spawn in configuration.spawnPoints)
            {
                // A spawn area reaches from point plus offset towards positive X and Z, not around
                // it. With X at 3 and a range of 2, the corners tested lie at 3 and 5.
                foreach (var corner in new[] { Vector3.Zero, new Vector3(spawn.range, 0f, 0f), new Vector3(0f, 0f, spawn.range), new Vector3(spawn.range, 0f, spawn.range) })
                {
                    var p = spawn.point + spawn.offset + corner;
                    Assert.True(scene.World.Navigation.SamplePosition(p, 0.1f, out var hit), $"no walkable ground at {p}");
                    // A corner on walkable land would pass the sampling above, so the area is
                    // compared as well.
                    Assert.Equal(EnemyMovement.ArrivalArea, hit.Area);
                }
            }
        }

        // The shelter stands on land.
        Assert.True(scene.World.Navigation.SamplePosition(new Vector3(0f, 0f, 0.5f), 0.1f, out var inside));
        Assert.Equal(0, inside.Area);
    }

    [Fact]
    public void The_wave_bar_shows_only_during_the_fight_and_pops_in()
    {
        var scene = new Scene();
        var bar = scene.Game.Scene!.WaveHud.Fill.Transform.Parent!;
        Assert.False(bar.GameObject.ActiveInHierarchy);

        scene.StartFight(down: null);
        Assert.True(bar.GameObject.ActiveInHierarchy);
        // Caught right after the start, the bar is still well below full size; thirty steps later
        // it must have grown to 1.
        Assert.True(bar.LocalScale.X < 0.7f);
        scene.World.Step(30);
        Assert.Equal(1f, bar.LocalScale.X, 3);
        // Thirty steps are half a second of the wave, so the fill must have moved off zero but
        // only just.
        Assert.InRange(scene.Game.Scene!.WaveHud.Fill.FillAmount, 0.01f, 0.1f);

        scene.Assets.GameplayStart.Raise();
        Assert.False(bar.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_wave_through_a_destroyed_wall_fells_the_player_and_the_level_fails()
    {
        var scene = new Scene();
        // One blow must be able to fell the player (its health is the threshold a single blow must reach).
        scene.Player.currentHealth = scene.Assets.EnemyDamage.Value;
        // The north wall is picked as the one with the greatest Z, so the test does not depend on
        // the order of the list.
        var north = scene.Shelter.shelterWalls.MaxBy(w => w.Transform.Position.Z)!;
        scene.StartFight(north);
        Assert.True(scene.Wave.waveIsRunning);
        Assert.Equal("wave 1", scene.Game.Scene!.WaveHud.Label.Value);
        Assert.True(scene.Game.Scene!.WaveHud.Label.GameObject.ActiveInHierarchy);

        scene.StepUntil(() => scene.Fails > 0, 40f, "the fail");

        Assert.Equal(0, scene.Wins);
        var enemies = scene.Enemies();
        Assert.NotEmpty(enemies);
        Assert.Contains(enemies, e => ReferenceEquals(e.CurrentTarget, scene.Player));
        // The enemies' animator flag tells the outcome from their side: "win" when the level
        // fails, "lose" when the player holds out. The dying flag is set in both cases.
        Assert.All(enemies, e => Assert.True(e.dying && e.enemyAnimator!.animator!.GetBool("win")));
        Assert.False(scene.Wave.waveIsRunning);
        // Kept for an exact comparison after another 1800 steps, which shows that the bar stopped
        // with the wave.
        var fill = scene.Game.Scene!.WaveHud.Fill.FillAmount;
        Assert.InRange(fill, 0.01f, 0.99f);

        // No win follows once the time would have run out.
        scene.World.Step(60 * 30);
        Assert.Equal(0, scene.Wins);
        Assert.Equal(fill, scene.Game.Scene!.WaveHud.Fill.FillAmount);

        scene.NextDay();
        Assert.Empty(scene.Enemies());
    }

    [Fact]
    public void A_shelter_kept_whole_holds_until_the_wave_s_time_wins_the_level()
    {
        var scene = new Scene();
        scene.StartFight(down: null);
        var config = scene.Wave.currentWaveConfig!;
        var blows = 0;
        // Taken after the fight has started, so the elapsed time below can be held against the
        // configured wave time with a tolerance of 0.1 seconds, about six ticks.
        var start = scene.World.Time.TimeSinceStart;

        // The player's repairs, done the quick way: any wall hurt is put back whole at once.
        scene.StepUntil(
            () =>
            {
                // Runs before every tick, so a damaged wall never stays so for longer than one.
                // Several hits on the same wall within a tick count as a single blow.
                foreach (var wall in scene.Shelter.shelterWalls)
                {
                    if (wall.CurrentState != WallState.Full)
                    {
                        blows++;
                        wall.SetState(WallState.Full);
                    }
                }

                return scene.Wins > 0;
            },
            config.waveTime + 2f,
            "the win");

        Assert.InRange(scene.World.Time.TimeSinceStart - start, config.waveTime, config.waveTime + 0.1f);
        Assert.True(blows > 0, "the enemies should have reached the walls and struck them");
        Assert.Equal(0, scene.Fails);
        var enemies = scene.Enemies();
        // This equality needs a day whose entry sets a real cap; with -1, meaning no cap, no count
        // could match.
        Assert.Equal(config.maxEnemies, enemies.Count);
        Assert.All(enemies, e => Assert.True(e.dying && e.enemyAnimator!.animator!.GetBool("lose")));
        // They came out of the shallows: each one that reached land splashed once.
        Assert.Contains(enemies, e => e.enemyMovement!.calledEvent);
        Assert.All(enemies, e => Assert.Equal(EnemyMovement.ArrivalArea, e.enemyMovement!.lastMask));
        Assert.Equal(1f, scene.Game.Scene!.WaveHud.Fill.FillAmount, 1);

        scene.NextDay();
        Assert.Empty(scene.Enemies());
        Assert.False(scene.Game.Scene!.WaveHud.Label.GameObject.ActiveInHierarchy);
        var next = scene.World.FindObjectOfType<EnemyWaveController>()!;
        Assert.NotSame(scene.Wave, next);
        // Each level draws its enemies from its own spawn points; the days, times and counts are the table's.
        Assert.Same(next.wavesConfiguration!.GetWaveConfiguration(2), next.currentWaveConfig);
        Assert.Equal(scene.Assets.Waves.GetWaveConfiguration(2)!.maxEnemies, next.currentWaveConfig!.maxEnemies);
    }
}
