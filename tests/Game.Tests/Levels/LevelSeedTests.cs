/*
 * Checks that a shelter's starting walls depend on the launch seed and level, and not on other
 * random draws or on retries. Launch starts a full game in a new world with a given seed, and
 * Walls turns the shelter's wall states into one string, so two layouts can be compared as text.
 * The last tests look at the seed function and the level report directly.
 */
using Stockade.Engine;
using Stockade.Game.Autoplay;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Levels;

/// <summary>Where a level's draws come from: the launch's seed and the level number, whatever was drawn before.</summary>
public sealed class LevelSeedTests
{
    private static string Walls(StockadeGame game)
        => string.Join(",", game.Assets.CurrentShelter.Value!.GetComponent<Shelter>()!.ShelterWalls.Select(w => w.CurrentState));

    private static StockadeGame Launch(int seed)
    {
        var world = TestWorld.Create();
        var game = StockadeGame.Install(world);
        // Set between Install and Start, so the first level is already built from this seed.
        game.Assets.LaunchSeed = seed;
        game.Start();
        // Gives the first level time to load; Walls reads the current shelter and fails if there
        // is none yet.
        world.Step(10);
        return game;
    }

    [Fact]
    public void A_retry_meets_the_walls_of_the_try_before_whatever_was_drawn_meanwhile()
    {
        var game = Launch(77);
        var first = Walls(game);

        // Draws made during the try (enemies, logs, effects) do not move the retry's walls.
        for (var i = 0; i < 100; i++)
        {
            GameRandom.NextUInt();
        }

        game.World.LoadScene(MainScene.Name);
        game.World.Step(10);
        Assert.Equal(first, Walls(game));
        // The reload counts as a second attempt, yet the walls above stayed the same, so the
        // attempt number has no part in them.
        Assert.Equal(2, game.Assets.LevelAttempt);
    }

    [Fact]
    public void The_launch_seed_picks_the_walls_and_the_same_seed_picks_the_same_ones()
    {
        var draws = Enumerable.Range(1, 8).Select(seed => Walls(Launch(seed))).ToList();
        // The seeds start at 1, so index 2 holds seed 3. ToList has already finished all eight
        // launches, so this is a separate ninth one.
        Assert.Equal(draws[2], Walls(Launch(3)));
        // Different seeds may give equal walls by chance, so two distinct layouts among eight are
        // enough.
        Assert.True(draws.Distinct().Count() > 1, "every launch seed gave the same walls: " + draws[0]);
    }

    [Fact]
    public void Levels_tries_and_launches_each_get_a_seed_of_their_own()
    {
        var seeds = new HashSet<int>();
        for (var launch = 0; launch < 20; launch++)
        {
            for (var level = 1; level <= 20; level++)
            {
                // Add returns false for a value already in the set, so all 20 x 20 x 3 = 1200
                // seeds have to differ.
                Assert.True(seeds.Add(LevelSeed.For(launch, level)));
                Assert.True(seeds.Add(LevelSeed.ForFight(launch, level, 1)));
                Assert.True(seeds.Add(LevelSeed.ForFight(launch, level, 2)));
            }
        }
    }

    [Fact]
    public void The_level_line_says_none_for_a_day_no_enemy_came_near()
    {
        // An infinite closest distance stands for no enemy seen and is printed as "none"; 62.44 is
        // rounded to one decimal.
        var run = new LevelRun(3, true, 62.44f, 7, 23, 3, 2, float.PositiveInfinity, 0);
        Assert.Equal("level 3: won in 62.4 s, seed 7, logs 23, walls rebuilt 3, mends during the wave 2, closest enemy none, enemies 0", run.ToString());
    }
}
