/*
 * Runs the wave controller through whole waves: choosing the day's configuration, spawning batches
 * on a timer, aiming each enemy, and ending in a win or a fail. WaveRig wires the controller to
 * its shelter, player, interface elements and signals by hand. The order of calls matters: build
 * the rig, add walls, step once so the controller registers its listeners and picks a
 * configuration, then raise Start and step on. The rig's signals are separate from those in the
 * shared assets, which the spawned enemies listen to, so a win or fail raised here reaches enemies
 * only through the controller.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Tests.Enemies;

public class EnemyWaveControllerTests
{
    private static readonly Vector3 Spawn = new(0f, 0f, -12f);

    private sealed class WaveRig
    {
        /// <summary>
        /// Day, stored configuration and table are the inputs to the controller's choice. An
        /// omitted table is an empty one, and a null stored configuration forces a lookup. Nothing
        /// is chosen until the first step.
        /// </summary>
        public WaveRig(WaveConfiguration? stored = null, int day = 1, params WaveConfiguration[] table)
        {
            Enemy = EnemyRig.Create();
            var world = Enemy.World;
            Day = new SharedInt { Value = day };
            Win = new Signal { Name = "Win" };
            Fail = new Signal { Name = "Fail" };
            Start = new Signal { Name = "Start" };

            var shelterObject = world.CreateObject("Shelter");
            Shelter = shelterObject.AddComponent<Shelter>();
            // Only the wall list is read here; the shelter's own start-of-level work stays out of it.
            Shelter.Enabled = false;

            var managerObject = world.CreateObject("Manager");
            Manager = managerObject.AddComponent<GameManager>();
            // Manager and controller share the same win, start and day objects, so a signal raised
            // by either one reaches the listeners of both.
            Manager.OnLevelWin = Win;
            Manager.currentLevel = Day;
            Manager.ShowTutorialEvent = new Signal();
            Manager.OnStartGame = Start;
            Manager.IsGameStarted = new SharedBool();
            Player = world.CreateObject("Player").AddComponent<PlayerController>();
            Player.Transform.Position = new Vector3(0f, 0f, 1f);

            var fillObject = world.CreateObject<RectTransform>("Fill");
            Fill = fillObject.AddComponent<Image>();
            Text = world.CreateObject<RectTransform>("Text").AddComponent<Text>();

            Controller = world.CreateObject("Wave").AddComponent<EnemyWaveController>();
            Controller.shelter = Shelter;
            Controller.enemyTemplate = Enemy.Assets.EnemyTemplate;
            Controller.player = Player;
            Controller.gameManager = Manager;
            Controller.waveFillImage = Fill;
            Controller.waveText = Text;
            Controller.OnStartGame = Start;
            Controller.OnLevelWin = Win;
            Controller.OnLevelFail = Fail;
            Controller.CurrentDay = Day;
            Controller.wavesConfiguration = new WavesConfiguration(table);
            Controller.currentWaveConfig = stored;
            // Registered before the controller has run, so this counter is already part of any
            // listener count a test takes as its baseline.
            Win.Register(() => WinCount++);
        }

        public EnemyRig Enemy { get; }

        public SharedInt Day { get; }

        public Signal Win { get; }

        public Signal Fail { get; }

        public Signal Start { get; }

        public Shelter Shelter { get; }

        public GameManager Manager { get; }

        public PlayerController Player { get; }

        public Image Fill { get; }

        public Text Text { get; }

        public EnemyWaveController Controller { get; }

        public int WinCount { get; private set; }

        /// <summary>
        /// Searches the world rather than the controller's list, so eliminated enemies still count;
        /// the controller empties its own list when the wave ends.
        /// </summary>
        public List<EnemyController> AllEnemies()
        {
            var list = new List<EnemyController>();
            Enemy.World.FindObjectsOfType(list);
            return list;
        }

        /// <summary>
        /// Walls join the shelter in call order, and that order decides between two equally near
        /// ones.
        /// </summary>
        public Wall AddWall(Vector3 position)
        {
            var wall = Enemy.World.CreateObject("Wall" + Shelter.shelterWalls.Count).AddComponent<Wall>();
            wall.Transform.Position = position;
            Shelter.shelterWalls.Add(wall);
            return wall;
        }
    }

    /// <summary>
    /// Both days belong to the range when the table is searched. A max of -1 means no cap, rate is
    /// the time in seconds between batches, and a range of 0 puts enemies exactly on the point.
    /// </summary>
    private static WaveConfiguration Config(int first, int last, float waveTime = 3.5f, float rate = 1f, int perTick = 5, int max = -1, float range = 0f)
    {
        var c = new WaveConfiguration { InitialWaveDay = first, EndWaveDay = last, waveTime = waveTime, spawnRate = rate, enemiesPerTick = perTick, maxEnemies = max };
        c.spawnPoints.Add(new SpawnPoint { point = Spawn, range = range });
        return c;
    }

    /// <summary>
    /// A stored configuration stays in force only while the day is below its last day: with days 1
    /// to 3, day 2 keeps it and day 3 looks it up again. Its first day is not checked, so day 2
    /// keeps one for days 5 to 9. Day 0 is looked up even though it is below the last day.
    /// </summary>
    public static TheoryData<int, int?, int, string> UpdateCases => new()
    {
        // Day, stored range (first day; null for none), and which configuration ends up in force.
        { 0, null, 0, "table" },
        { 2, 1, 3, "stored" },
        { 3, 1, 3, "table" },
        { 2, 5, 9, "stored" },
        { 0, 1, 3, "table" },
    };

    [Theory]
    [MemberData(nameof(UpdateCases))]
    public void The_day_s_configuration_is_kept_below_its_last_day_and_looked_up_otherwise(int day, int? storedFirst, int storedLast, string expected)
    {
        var tableEarly = Config(1, 3);
        var tableLate = Config(4, int.MaxValue);
        var stored = storedFirst is { } f ? Config(f, storedLast) : null;
        var rig = new WaveRig(stored, day, tableEarly, tableLate);

        rig.Enemy.Step();

        // A day below 1 is looked up as day 1. The table does include the last day, so day 3 finds
        // the early entry, a different object from a stored one with the same range.
        var lookedUpDay = day >= 1 ? day : 1;
        Assert.Same(expected == "stored" ? stored : lookedUpDay <= 3 ? tableEarly : tableLate, rig.Controller.currentWaveConfig);
    }

    /// <summary>
    /// Batches fall due at 1 s, 2 s and 3 s, with a final one past 3.5 s. The cap of 7 allows 5,
    /// then 2, then none for the last two.
    /// </summary>
    [Fact]
    public void A_capped_wave_spawns_five_then_two_then_none_even_in_the_final_batch()
    {
        var rig = new WaveRig(null, 1, Config(1, 9, waveTime: 3.5f, perTick: 5, max: 7));
        rig.AddWall(new Vector3(0f, 0f, 8f));
        using var log = new TestLogSink();
        rig.Enemy.Step();
        rig.Start.Raise();

        var counts = new List<int>();
        var last = 0;
        // 200 frames are 4 s, enough for the 3.5 s wave. Only changes in the count are noted, so
        // the list [5, 2] also proves that the later batches added nothing.
        for (var i = 0; i < 200 && rig.WinCount == 0; i++)
        {
            rig.Enemy.Step();
            var n = rig.AllEnemies().Count;
            if (n != last)
            {
                counts.Add(n - last);
                last = n;
            }
        }

        Assert.Equal(1, rig.WinCount);
        Assert.Equal([5, 2], counts);
        Assert.Equal(7, rig.AllEnemies().Count);
        // One message is logged per enemy placed, so batches held back by the cap must log none.
        Assert.Equal(7, log.Messages(LogLevel.Info).FindAll(m => m == "Spawn points 1").Count);
    }

    [Fact]
    public void An_uncapped_wave_spawns_every_batch_and_the_end_wins_before_it_eliminates_them_all()
    {
        var rig = new WaveRig(null, 2, Config(1, 9, waveTime: 2.5f, perTick: 3, max: -1));
        rig.AddWall(new Vector3(0f, 0f, 8f));
        // The -1 values cannot occur in a real result, so the comparison fails if the win handler
        // never ran.
        var atWin = (Standing: -1, Running: false, Listed: -1);
        // The snapshot is taken inside the win signal: all nine enemies must still be standing and
        // listed and the wave still running, since elimination and clean-up come only after the
        // signal.
        rig.Win.Register(() =>
        {
            var enemies = rig.AllEnemies();
            atWin = (enemies.FindAll(e => !e.dying).Count, rig.Controller.waveIsRunning, rig.Controller.spawnedEnemies.Count);
        });
        rig.Enemy.Step();
        rig.Start.Raise();
        Assert.Equal("wave 2", rig.Text.Value);

        rig.Enemy.StepUntil(() => rig.WinCount > 0, 4f, "the win");

        // Batches at 1 s and 2 s, and the final one past 2.5 s, in the very frame of the win.
        Assert.Equal((9, true, 9), atWin);
        var enemies = rig.AllEnemies();
        Assert.Equal(9, enemies.Count);
        Assert.All(enemies, e => Assert.True(e.dying && e.enemyAnimator!.animator!.GetBool("lose")));
        Assert.False(rig.Controller.waveIsRunning);
        Assert.Empty(rig.Controller.spawnedEnemies);
        Assert.Equal(1f, rig.Fill.FillAmount, 1);

        // The eliminated stay until the next game start.
        rig.Enemy.Step(30);
        Assert.Equal(9, rig.AllEnemies().Count);
        // The enemies wait for the assets' own start signal, not the rig's Start, so it has to be
        // raised separately.
        rig.Enemy.Assets.GameplayStart.Raise();
        rig.Enemy.Step();
        Assert.Empty(rig.AllEnemies());
    }

    [Fact]
    public void A_fail_during_the_wave_stops_it_without_a_win_and_freezes_the_bar()
    {
        var rig = new WaveRig(null, 1, Config(1, 9, waveTime: 3f, perTick: 2));
        rig.AddWall(new Vector3(0f, 0f, 8f));
        rig.Enemy.Step();
        rig.Start.Raise();
        // 75 frames are 1.5 s: the batch at 1 s has spawned its two enemies, the one at 2 s has
        // not, and the bar stands at 1.5 / 3 = 0.5.
        rig.Enemy.Step(75);
        var spawned = rig.AllEnemies();
        Assert.Equal(2, spawned.Count);

        rig.Fail.Raise();
        var fill = rig.Fill.FillAmount;
        // Another 3 s run past both the next batch and the planned end of the wave, so a routine
        // still alive would add enemies or raise the win.
        rig.Enemy.Step(150);

        Assert.Equal(0, rig.WinCount);
        Assert.Equal(2, rig.AllEnemies().Count);
        Assert.All(spawned, e => Assert.True(e.dying && e.enemyAnimator!.animator!.GetBool("win") && !e.enemyAnimator.animator.GetBool("lose")));
        Assert.Equal(fill, rig.Fill.FillAmount);
        Assert.InRange(fill, 0.45f, 0.55f);
        Assert.False(rig.Controller.waveIsRunning);
    }

    [Fact]
    public void A_fail_before_any_wave_touches_nothing()
    {
        var rig = new WaveRig(null, 1, Config(1, 9));
        // A marker value: a fail handler that reset or advanced the bar with no wave running would
        // change it.
        rig.Fill.FillAmount = 0.3f;
        rig.Enemy.Step();

        rig.Fail.Raise();
        rig.Enemy.Step(10);

        Assert.Null(rig.Controller.waveRoutine);
        Assert.Empty(rig.AllEnemies());
        Assert.Equal(0.3f, rig.Fill.FillAmount);
    }

    /// <summary>
    /// In the cases with height, measuring in three dimensions would pick the other wall. From (0,
    /// 0, -5) the wall at (0, 9, -3) is 2 m away on the ground but 9.2 m in space, against 8 m for
    /// its rival. From (0, 0, 5) the wall at (0, -6, 4) is 1 m away on the ground but 6.1 m in
    /// space, against 6 m.
    /// </summary>
    public static TheoryData<Vector3[], Vector3, int> NearestWalls => new()
    {
        // Two walls equally near: the earlier one in the list.
        { [new(-2f, 0f, 0f), new(2f, 0f, 0f)], new(0f, 0f, -5f), 0 },
        { [new(2f, 0f, 0f), new(-2f, 0f, 0f), new(0f, 0f, 6f)], new(0f, 0f, -5f), 0 },
        // Height is ignored: a much higher wall closer on the ground wins over a farther one at the same height.
        { [new(0f, 0f, 3f), new(0f, 9f, -3f)], new(0f, 0f, -5f), 1 },
        { [new(0f, -6f, 4f), new(0f, 0f, -1f)], new(0f, 0f, 5f), 0 },
        // The nearest on the ground plane, whichever way round the ring.
        { [new(4f, 0f, 0f), new(0f, 0f, 4f), new(-4f, 0f, 0f), new(0f, 0f, -4f)], new(-9f, 0f, 1f), 2 },
    };

    [Theory]
    [MemberData(nameof(NearestWalls))]
    public void Each_enemy_goes_first_for_the_nearest_wall_on_the_ground_then_for_the_player(Vector3[] walls, Vector3 spawn, int expected)
    {
        var c = Config(1, 9, perTick: 1, max: 1);
        c.spawnPoints[0].point = spawn;
        c.spawnPoints[0].offset = new Vector3(0f, 0.25f, 0f);
        var rig = new WaveRig(null, 1, c);
        var list = new List<Wall>();
        foreach (var w in walls)
        {
            list.Add(rig.AddWall(w));
        }

        rig.Enemy.Step();
        rig.Start.Raise();
        // The condition is tested before each step, so the enemy is examined in the frame it
        // spawned, before it has walked on.
        rig.Enemy.StepUntil(() => rig.Controller.spawnedEnemies.Count > 0, 2f, "the spawn");

        var enemy = rig.Controller.spawnedEnemies[0];
        Assert.Same(list[expected], enemy.CurrentTarget);
        // The wall has already been taken from the queue as the current target, so only the player
        // remains in it.
        Assert.Same(rig.Player, Assert.Single(enemy.targets!));
        Assert.Same(list[expected], rig.Controller.GetTargetWall(spawn));
    }

    [Fact]
    public void With_no_wall_to_go_for_an_enemy_walks_to_the_player_before_it_strikes()
    {
        var rig = new WaveRig(null, 1, Config(1, 9, waveTime: 30f, perTick: 1, max: 1));
        rig.Player.Transform.Position = new Vector3(0f, 0f, 0f);
        var blows = 0;
        // This listens for the player's death rather than for every hit, so the counter moves only
        // on a felling blow.
        PlayerController.OnPlayerDies.Add(() => blows++);
        rig.Player.currentHealth = 1f;
        rig.Enemy.Step();
        rig.Start.Raise();
        rig.Enemy.StepUntil(() => rig.Controller.spawnedEnemies.Count > 0, 2f, "the spawn");
        var enemy = rig.Controller.spawnedEnemies[0];
        Assert.Same(rig.Player, enemy.CurrentTarget);

        // After 1 s of a 12 m walk the enemy must have moved without striking. This guards against
        // an enemy whose only target is the player starting its attack at the spawn point.
        rig.Enemy.Step(50);
        Assert.Equal(0, blows);
        Assert.False(enemy.CanAttack);
        Assert.True(Vector3.Distance(enemy.Transform.Position, Spawn) > 1f, "the enemy should be on its way");

        rig.Enemy.StepUntil(() => blows > 0, 10f, "the blow on the player");
        Assert.True(Vector3.Distance(enemy.Transform.Position, rig.Player.Transform.Position) < EnemyMovement.FollowReachDistance + 0.1f);
    }

    [Fact]
    public void A_spawn_point_with_no_range_places_enemies_exactly_at_its_point_and_offset()
    {
        var c = Config(1, 9, perTick: 3, max: 3);
        // The offset is added to the point, so all three enemies of the batch stand at (1.125, 0,
        // -11.5), on top of each other.
        c.spawnPoints[0].offset = new Vector3(1.125f, 0f, 0.5f);
        var rig = new WaveRig(null, 1, c);
        rig.AddWall(new Vector3(0f, 0f, 8f));
        var placed = new List<Vector3>();
        rig.Enemy.Step();
        rig.Start.Raise();
        rig.Enemy.StepUntil(() => rig.Controller.spawnedEnemies.Count == 3, 2f, "the batch");

        foreach (var e in rig.Controller.spawnedEnemies)
        {
            placed.Add(e.Transform.Position);
        }

        Assert.All(placed, p => Assert.Equal(Spawn + new Vector3(1.125f, 0f, 0.5f), p));
    }

    [Fact]
    public void A_day_without_a_configuration_still_gets_a_wave_and_says_so()
    {
        // No entry covers day 7. The first step logs an error and leaves the configuration null;
        // only the start of the game picks a substitute, here the entry for days 4 to 5, and logs
        // a warning that names both.
        var rig = new WaveRig(null, 7, Config(1, 3, waveTime: 1f, perTick: 1), Config(4, 5, waveTime: 1.5f, perTick: 1));
        using var log = new TestLogSink();
        rig.AddWall(new Vector3(0f, 0f, 8f));
        rig.Enemy.Step();
        Assert.Contains("Wasn't able to find wave configuration for the wave day => 7", log.Messages(LogLevel.Error));
        Assert.Null(rig.Controller.currentWaveConfig);

        rig.Start.Raise();

        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("day 7") && m.Contains("days 4-5"));
        Assert.Same(rig.Controller.wavesConfiguration!.Configurations[1], rig.Controller.currentWaveConfig);
        // The stand-in's batch at 1 s and its final batch past 1.5 s.
        rig.Enemy.StepUntil(() => rig.WinCount > 0, 3f, "the win");
        Assert.Equal(2, rig.AllEnemies().Count);
    }

    [Fact]
    public void With_an_empty_table_the_built_in_wave_runs()
    {
        // No table entries are passed, so there is nothing to substitute from and the controller
        // must supply a configuration with spawn points of its own.
        var rig = new WaveRig(null, 1);
        using var log = new TestLogSink();
        rig.Enemy.Step();
        rig.Start.Raise();

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("built-in wave"));
        var config = rig.Controller.currentWaveConfig;
        Assert.NotNull(config);
        Assert.NotEmpty(config.spawnPoints);
        Assert.True(rig.Controller.waveIsRunning);
    }

    [Fact]
    public void Destruction_takes_back_every_registration()
    {
        var rig = new WaveRig(null, 1, Config(1, 9));
        // Taken before the first step, when the controller has not registered yet. That step adds
        // one listener to each of the three signals, and destroying the controller must bring the
        // counts back to exactly these.
        var before = (rig.Start.Count, rig.Win.Count, rig.Fail.Count);
        rig.Enemy.Step();
        Assert.Equal((before.Item1 + 1, before.Item2 + 1, before.Item3 + 1), (rig.Start.Count, rig.Win.Count, rig.Fail.Count));

        rig.Enemy.World.Destroy(rig.Controller.GameObject);
        rig.Enemy.Step();

        Assert.Equal(before, (rig.Start.Count, rig.Win.Count, rig.Fail.Count));
    }
}
