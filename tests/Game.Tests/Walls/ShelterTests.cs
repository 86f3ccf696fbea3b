/*
 * Checks how a shelter draws its damaged walls, when it may be closed, and how its door and repair
 * effects follow. The draw tests use SmallShelter, a bare ring of walls, and call
 * RandomizeWallState under many seeds to compare counts and frequencies. The others use Rig, which
 * builds the level's shelter, wires its signals to local ones, adds a player with logs and records
 * each value raised on OnShelter. Rig moves the player by setting the position and then steps
 * frames, so the shelter and walls react to arrivals and departures as in play.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Tests.Player;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Walls;

public sealed class ShelterTests
{
    private sealed class Rig
    {
        public readonly BoolSignal OnShelter = new();
        public readonly Signal GameStart = new();
        public readonly SharedBool Started = new();
        public readonly List<bool> Raised = [];

        public Rig(World world, int logs = 20)
        {
            World = world;
            // Assigned inside the template callback, which Instantiate runs before it returns; the
            // property below relies on that.
            Shelter shelter = null!;
            world.Instantiate(new Template("ShelterRoot", root =>
            {
                shelter = ShelterModels.BuildShelter(root, WallCosts.Default, new ImageLibrary()).Shelter;
                // The signals are wired during the build, before the shelter's awake runs, so
                // whatever it registers at start-up goes to these instances.
                shelter.IsOnShelterEvent = OnShelter;
                shelter.OnGameStart = GameStart;
                shelter.IsGameStarted = Started;
            }));
            Shelter = shelter;
            // Listening starts before the first frame, so a value raised during start-up would
            // show in Raised as well.
            OnShelter.Register(Raised.Add);
            Player = new PlayerRig(world, WallRig.Away);
            Player.Logs.Value = logs;
            world.Step(2);
        }

        // Just outside the first wall (on +z), inside its volume.
        public static Vector3 Outside => new(0f, 0f, ShelterGeometry.ShelterRadius + 1.2f);

        public World World { get; }

        public Shelter Shelter { get; }

        public PlayerRig Player { get; }

        public Wall First => Shelter.ShelterWalls[0];

        /// <summary>Every wall whole but the first, which is down.</summary>
        public void OnlyFirstDown()
        {
            // Overrides the random draw made at start-up. States set directly are not repairs:
            // Raised stays empty after this, although walls became Full.
            foreach (var wall in Shelter.ShelterWalls)
            {
                wall.SetState(WallState.Full);
            }

            First.SetState(WallState.Destroyed);
            World.Step(2);
        }

        /// <summary>
        /// Jumps without walking, then gives three frames for the change of place to be noticed by
        /// whatever watches the player.
        /// </summary>
        public void MoveTo(Vector3 position)
        {
            Player.Controller.Transform.Position = position;
            World.Step(3);
        }

        public void RebuildFirst()
        {
            // Leaves first, so that arriving outside is a fresh visit even when the player already
            // stood there, as on a second rebuild. The half second on top of the destroyed wall's
            // repair time is slack, and the rig's logs must cover the price.
            MoveTo(WallRig.Away);
            MoveTo(Outside);
            World.Step((int)((WallCosts.Default.DestroyedTime + 0.5f) * 60f));
            Assert.Equal(WallState.Full, First.CurrentState);
        }
    }

    /// <summary>
    /// Builds evenly spaced walls, at 0, 90, 180 and 270 degrees for four, with null given as the
    /// label template. The shelter's signals are left unwired, so this suits tests of the draw and
    /// not of the player.
    /// </summary>
    private static Shelter SmallShelter(World world, int walls)
    {
        var kit = new WallKit(WallCosts.Default);
        Shelter shelter = null!;
        world.Instantiate(new Template("Shelter", root =>
        {
            shelter = root.AddComponent<Shelter>();
            for (var i = 0; i < walls; i++)
            {
                var position = ShelterGeometry.OnRing(ShelterGeometry.ShelterRadius, i * 360f / walls);
                shelter.shelterWalls.Add(ShelterModels.BuildWall(world, root.Transform, "Wall" + i, position, i * 360f / walls, kit, null).Wall);
            }
        }));
        return shelter;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void With_two_walls_or_fewer_the_draw_damages_none_and_one_random_wall_starts_destroyed(int walls)
    {
        var world = TestWorld.Create();
        var shelter = SmallShelter(world, walls);
        world.Step(1);
        var picked = new int[walls];
        for (var seed = 0; seed < 400; seed++)
        {
            GameRandom.Seed(seed);
            shelter.RandomizeWallState();
            // Zero although a wall is down: the counter covers only walls damaged by the ordinary
            // draw, not the one picked when that draw damages none.
            Assert.Equal(0, shelter.currentDamageWalls);
            var down = shelter.ShelterWalls.FindIndex(w => w.CurrentState == WallState.Destroyed);
            Assert.True(down >= 0);
            Assert.Single(shelter.ShelterWalls, w => w.CurrentState != WallState.Full);
            picked[down]++;
        }

        // Each wall must get over half of its even share: with two walls, more than 100 of the 400
        // draws; with one, more than 200, where it gets all 400.
        Assert.All(picked, n => Assert.True(n > 400 / walls / 2));
    }

    [Fact]
    public void With_six_walls_at_most_four_start_damaged_and_at_least_one_always_does()
    {
        var world = TestWorld.Create();
        var shelter = SmallShelter(world, 6);
        world.Step(1);
        var destroyedFirst = 0;
        var brokenFirst = 0;
        var forced = 0;
        const int seeds = 3000;
        for (var seed = 0; seed < seeds; seed++)
        {
            GameRandom.Seed(seed);
            shelter.RandomizeWallState();
            var damaged = shelter.ShelterWalls.Count(w => w.CurrentState != WallState.Full);
            Assert.InRange(damaged, 1, 4);
            Assert.InRange(shelter.currentDamageWalls, 0, 4);
            // A zero counter marks the forced case, in which exactly one wall is down and it is
            // Destroyed, not Broken. Otherwise the counter must equal the number of damaged walls.
            if (shelter.currentDamageWalls == 0)
            {
                forced++;
                Assert.Single(shelter.ShelterWalls, w => w.CurrentState == WallState.Destroyed);
                Assert.Equal(1, damaged);
            }
            else
            {
                Assert.Equal(shelter.currentDamageWalls, damaged);
            }

            destroyedFirst += shelter.ShelterWalls[0].CurrentState == WallState.Destroyed ? 1 : 0;
            brokenFirst += shelter.ShelterWalls[0].CurrentState == WallState.Broken ? 1 : 0;
        }

        // The first wall is drawn before any cap applies: 1 in 8 each (the forced pick adds about 1/6 of (3/4)^6).
        Assert.InRange(destroyedFirst / (double)seeds, 0.11, 0.17);
        // A wall stays whole in 3 of 4 draws, so all six do in about 0.178 of them, which the
        // forced range surrounds. A sixth of that, 0.03, lifts the destroyed share from 0.125 to
        // about 0.155; the forced wall is never Broken, so that share stays near 0.125.
        Assert.InRange(brokenFirst / (double)seeds, 0.1, 0.15);
        Assert.InRange(forced / (double)seeds, 0.12, 0.24);
    }

    [Fact]
    public void Missing_entries_in_the_wall_list_are_stepped_over()
    {
        var world = TestWorld.Create();
        var shelter = SmallShelter(world, 4);
        // One gap in the middle and one at the end, both in place before the first stepped frame.
        shelter.shelterWalls.Insert(1, null!);
        shelter.shelterWalls.Add(null!);
        world.Step(1);
        for (var seed = 0; seed < 50; seed++)
        {
            GameRandom.Seed(seed);
            shelter.RandomizeWallState();
            shelter.CanCloseShelter();
            // Each draw leaves at least one wall down, so the flag has to stay false whatever the
            // gaps do.
            Assert.False(shelter.canCloseShelter);
        }

        shelter.CloseShelter();
        shelter.OpenShelter();
        Assert.All(shelter.ShelterWalls.Where(w => w is not null), w => Assert.True(w.FixedFX!.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_same_seed_damages_the_same_walls()
    {
        var world = TestWorld.Create();
        var shelter = SmallShelter(world, 7);
        world.Step(1);
        var draws = new List<string>();
        // Seed 8 in between changes both the generator and the walls, so the third draw cannot
        // match the first merely because nothing moved.
        foreach (var seed in new[] { 7, 8, 7 })
        {
            GameRandom.Seed(seed);
            shelter.RandomizeWallState();
            draws.Add(string.Join(",", shelter.ShelterWalls.Select(w => w.CurrentState)));
        }

        Assert.Equal(draws[0], draws[2]);
    }

    [Fact]
    public void The_level_shelter_damages_some_walls_before_its_first_frame_and_labels_them()
    {
        var world = TestWorld.Create();
        var rig = new Rig(world);
        Assert.Equal(7, rig.Shelter.ShelterWalls.Count);
        var damaged = rig.Shelter.ShelterWalls.Where(w => w.CurrentState != WallState.Full).ToList();
        Assert.NotEmpty(damaged);
        Assert.All(damaged, w => Assert.True(w.stateFeedback!.GameObject.ActiveSelf));
        Assert.All(rig.Shelter.ShelterWalls.Except(damaged), w => Assert.False(w.stateFeedback!.GameObject.ActiveSelf));
        // A wall that starts broken or destroyed still has full health; the starting state and the
        // health are separate.
        Assert.All(rig.Shelter.ShelterWalls, w => Assert.Equal(10f, w._health));
        Assert.False(rig.Shelter.shelterDoor.animator!.GetBool("isClosed"));
    }

    [Fact]
    public void Repairing_the_last_wall_from_outside_says_so_and_the_signal_then_follows_the_player_in_and_out()
    {
        var world = TestWorld.Create();
        var rig = new Rig(world);
        rig.OnlyFirstDown();
        Assert.Empty(rig.Raised);

        rig.RebuildFirst();
        Assert.True(rig.Shelter.canCloseShelter);
        // The finished repair raises false because the player is outside; only stepping in turns
        // it to true, and leaving raises false again.
        Assert.Equal(new[] { false }, rig.Raised);

        rig.MoveTo(Vector3.Zero);
        Assert.True(rig.Shelter.isInside);
        rig.MoveTo(Rig.Outside);
        Assert.Equal(new[] { false, true, false }, rig.Raised);
    }

    [Fact]
    public void A_repair_during_the_fight_changes_nothing_and_walking_back_in_offers_no_new_start()
    {
        var world = TestWorld.Create();
        var rig = new Rig(world);
        rig.OnlyFirstDown();
        rig.Started.Value = true;
        rig.RebuildFirst();
        // With the game marked as started, a finished repair neither sets the flag nor raises
        // anything.
        Assert.False(rig.Shelter.canCloseShelter);
        Assert.Empty(rig.Raised);

        // Closable before the fight; once it runs, stepping out through a gap and back in must not offer the start again.
        rig.Started.Value = false;
        rig.First.SetState(WallState.Destroyed);
        rig.RebuildFirst();
        Assert.True(rig.Shelter.canCloseShelter);
        rig.Started.Value = true;
        // Drops what the second repair raised. The last check forbids only true, so a false raised
        // while moving is allowed.
        rig.Raised.Clear();
        rig.MoveTo(Vector3.Zero);
        rig.MoveTo(Rig.Outside);
        Assert.DoesNotContain(true, rig.Raised);
    }

    [Fact]
    public void Closing_shuts_the_door_and_puts_away_the_repair_effects_until_the_next_day_opens_it()
    {
        var world = TestWorld.Create();
        var rig = new Rig(world);
        var door = rig.Shelter.shelterDoor;
        var obstacle = door.boxCollider!.GameObject.GetComponent<NavObstacle>()!;
        // Set by hand to skip the repairs. It also gives the later check something to see, since
        // opening must put it back to false.
        rig.Shelter.canCloseShelter = true;

        rig.Shelter.CloseShelter();
        // A second of frames lets the animator arrive in its end state; the parameter alone would
        // not show that the door had moved.
        world.Step(60);
        Assert.True(door.animator!.GetBool("isClosed"));
        Assert.Equal("Closed", door.animator.GetCurrentAnimatorStateInfo().Name);
        Assert.True(door.boxCollider.Enabled);
        Assert.True(obstacle.Enabled);
        Assert.All(rig.Shelter.ShelterWalls, w => Assert.False(w.FixedFX!.GameObject.ActiveSelf));

        // Raising the game-start signal is what opens the shelter here; no method is called on it
        // directly.
        rig.GameStart.Raise();
        world.Step(60);
        Assert.False(door.animator.GetBool("isClosed"));
        Assert.Equal("Open", door.animator.GetCurrentAnimatorStateInfo().Name);
        Assert.False(door.boxCollider.Enabled);
        Assert.False(obstacle.Enabled);
        Assert.False(rig.Shelter.canCloseShelter);
        Assert.All(rig.Shelter.ShelterWalls, w => Assert.True(w.FixedFX!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_destroyed_shelter_leaves_no_callback_behind()
    {
        var world = TestWorld.Create();
        var rig = new Rig(world);
        Assert.Equal(1, Wall.OnWallFixed.Count);
        Assert.Equal(1, rig.GameStart.Count);

        world.Destroy(rig.Shelter.GameObject);
        world.Step(1);
        // This signal is static, so a callback left registered would keep a destroyed shelter
        // reachable from later worlds.
        Assert.Equal(0, Wall.OnWallFixed.Count);
        Assert.Equal(0, rig.GameStart.Count);
    }
}
