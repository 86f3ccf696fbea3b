/*
 * Plays the main scene through simulated gamepad input and checks the walls in it: gathering logs,
 * repairs, sounds, camera shake and the random draw of damaged walls. Start installs and starts
 * the game in a test world, runs ten frames and wraps it in a Play, whose helpers steer the player
 * and advance time. The tests then read walls and shelter directly and register on the shared
 * asset signals to record what is raised. Time moves only when something ticks the world, so input
 * must be written before the tick that is to see it.
 */
using System.Numerics;
using Quorvel.Collectibles;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Player;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Walls;

/// <summary>The real main scene: the player chops, rebuilds every damaged wall, steps inside and the shelter may close.</summary>
public sealed class MainSceneShelterTests
{
    private const float Dt = 1f / 60f;

    private sealed class Play(World world, StockadeGame game)
    {
        private readonly List<Vector3> _corners = [];

        public World World { get; } = world;

        public StockadeGame Game { get; } = game;

        /// <summary>
        /// Looked up once, at construction, so the scene must already hold a player and a shelter.
        /// After a scene load this Play still refers to the objects it found here.
        /// </summary>
        public PlayerController Player { get; } = world.FindObjectOfType<PlayerController>()!;

        public Shelter Shelter { get; } = world.FindObjectOfType<Shelter>()!;

        public Vector3 At => Player.Transform.Position;

        /// <summary>Holds the stick towards a point until the player is within reach of it.</summary>
        public bool Straight(Vector3 target, float within, float seconds = 6f)
        {
            for (var t = 0f; t < seconds; t += Dt)
            {
                var to = target - At;
                // Height is dropped, so a target above or below the player counts as reached once
                // the player stands level with it on the ground plane.
                to.Y = 0f;
                // Checked before the vector is normalised, because a zero-length one would give
                // NaN stick values.
                if (to.Length() <= within)
                {
                    Release();
                    return true;
                }

                var d = Vector3.Normalize(to);
                World.Input.Writer.SetGamepadSticks(new Vector2(d.X, d.Z), Vector2.Zero);
                World.Tick(Dt);
            }

            Release();
            return false;
        }

        /// <summary>Walks a planned way around the walls, corner by corner.</summary>
        public bool Walk(Vector3 target, float within = 0.2f)
        {
            World.Navigation.FindPath(At, target, _corners);
            var corners = _corners.ToArray();
            // Stops short of the last corner: the final leg aims at the target itself with the
            // caller's tighter reach. With no corners at all the loop is skipped and the player
            // heads straight there.
            for (var i = 0; i < corners.Length - 1; i++)
            {
                if (!Straight(corners[i], 0.3f))
                {
                    return false;
                }
            }

            return Straight(target, within);
        }

        /// <summary>
        /// Centres both sticks and runs one frame so the game sees it; without that tick the player
        /// would still be acting on the last stick position.
        /// </summary>
        public void Release()
        {
            World.Input.Writer.SetGamepadSticks(Vector2.Zero, Vector2.Zero);
            World.Tick(Dt);
        }

        public void Wait(float seconds) => World.Step((int)(seconds * 60f));
    }

    private static Play Start()
    {
        // The frames must run before Play is built, since its constructor searches the world for
        // the player and the shelter.
        var world = TestWorld.Create();
        var game = StockadeGame.Install(world);
        game.Start();
        world.Input.Writer.SetGamepadConnected(true);
        world.Step(10);
        return new Play(world, game);
    }

    /// <summary>
    /// Reads the price for the state the wall is in now, so it has to be called before the repair;
    /// First throws if the table has no entry for that state.
    /// </summary>
    private static int Cost(Wall wall) => wall.resourcesNeededs.First(e => e.stateTarget == wall.CurrentState).amount;

    [Fact]
    public void The_player_chops_rebuilds_every_damaged_wall_steps_inside_and_the_shelter_may_close()
    {
        var play = Start();
        var logs = play.Game.Assets.LogsCollected;
        var closable = new List<bool>();
        // Registered after the start-up frames, so the list holds only what is raised from here
        // on.
        play.Game.Assets.IsOnShelterEvent.Register(closable.Add);
        // Copied to a list while the walls are still damaged; a lazy query would lose each wall as
        // it is repaired.
        var damaged = play.Shelter.ShelterWalls.Where(w => w.CurrentState != WallState.Full).ToList();
        Assert.NotEmpty(damaged);
        Assert.All(damaged, w => Assert.True(w.stateFeedback!.GameObject.ActiveSelf));
        var needed = damaged.Sum(Cost);

        var trees = new List<Tree>();
        play.World.FindObjectsOfType(trees);
        while (logs.Value < needed)
        {
            // First throws once no uncollected tree is left, which ends the test instead of
            // looping for ever on too few logs.
            var tree = trees.Where(t => !t.isCollect).OrderBy(t => Vector3.Distance(t.Transform.Position, play.At)).First();
            // A spot 1.2 from the trunk on the side facing the origin: a tree at (6, 0, 8) gives
            // (5.28, 0, 7.04).
            var beside = tree.Transform.Position + Vector3.Normalize(new Vector3(-tree.Transform.Position.X, 0f, -tree.Transform.Position.Z)) * 1.2f;
            Assert.True(play.Walk(beside), "the player could not reach a tree");
            play.Wait(6f);
            Assert.True(tree.isCollect);
            var lying = new List<CollectibleBehaviour>();
            play.World.FindObjectsOfType(lying);
            // The filter is evaluated as the loop advances, so a log picked up on the way to an
            // earlier one is passed over. The walk's result goes unchecked because the outer loop
            // counts the logs that arrived.
            foreach (var log in lying.Where(l => !l.IsMarkedForDestroy))
            {
                play.Walk(log.Transform.Position, 0.05f);
            }

            play.Wait(0.5f);
        }

        Assert.True(logs.Value >= needed);
        var before = logs.Value;
        foreach (var wall in damaged)
        {
            var outward = Vector3.Normalize(wall.Transform.Position with { Y = 0f });
            Assert.True(play.Walk(wall.Transform.Position + outward * 1.3f), "the player could not reach " + wall.Name);
            var cost = Cost(wall);
            var labelled = new List<string>();
            for (var t = 0f; t < 10f && wall.CurrentState != WallState.Full; t += Dt)
            {
                play.World.Tick(Dt);
                var text = wall.stateFeedback!.amountText!.Value;
                // Records a text only when it changes, so many frames with the same count leave
                // one entry.
                if (labelled.Count == 0 || labelled[^1] != text)
                {
                    labelled.Add(text);
                }
            }

            Assert.Equal(WallState.Full, wall.CurrentState);
            Assert.False(wall.stateFeedback!.GameObject.ActiveSelf);
            if (wall.previousState == WallState.Broken)
            {
                // The label counted the logs still needed down to the last one.
                Assert.Equal(Enumerable.Range(1, cost).Reverse().Select(n => n.ToString()), labelled);
            }
        }

        // The stock drops by exactly the sum of the prices, so no wall was charged twice. The one
        // false came when the last wall was finished with the player outside.
        Assert.Equal(before - needed, logs.Value);
        Assert.Equal(new[] { false }, closable);
        Assert.True(play.Shelter.canCloseShelter);

        Assert.True(play.Walk(Vector3.Zero, 0.3f), "the player could not get back inside");
        Assert.True(play.Shelter.isInside);
        Assert.Equal(new[] { false, true }, closable);
    }

    [Fact]
    public void Blows_a_felled_wall_and_a_rebuilt_wall_are_heard_and_a_felled_one_is_felt()
    {
        var play = Start();
        var assets = play.Game.Assets;
        var sounds = new List<string>();
        var pulses = new List<int>();
        assets.PlaySound.Register(set => sounds.Add(set.Name));
        assets.Vibrate.Register(pulses.Add);
        var wall = play.Shelter.ShelterWalls.First(w => w.CurrentState == WallState.Full);

        // Three blows of a third of its health (rounded up) fell it, whatever the tuning's wall health.
        var blow = MathF.Ceiling(wall.maxHealth / 3f);
        // For a health of 10 the blow is 4: it leaves 6, then 2, and the third fells the wall,
        // which Hit reports as false.
        Assert.True(wall.Hit(blow));
        Assert.True(wall.Hit(blow));
        Assert.False(wall.Hit(blow));
        Assert.Equal(new[] { "WallHit", "WallHit", "WallBroken" }, sounds);
        Assert.Equal(new[] { (int)HapticPattern.HeavyImpact }, pulses);

        // Cleared so that the final check counts only what the repair plays; the logs are granted
        // directly instead of being chopped.
        sounds.Clear();
        assets.LogsCollected.Value = 10;
        var outward = Vector3.Normalize(wall.Transform.Position with { Y = 0f });
        Assert.True(play.Walk(wall.Transform.Position + outward * 1.3f), "the player could not reach the wall");
        play.Wait(WallCosts.Default.DestroyedTime + 1f);
        Assert.Equal(WallState.Full, wall.CurrentState);
        Assert.Single(sounds, s => s == "WallFixed");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wall_beaten_down_shakes_the_camera_a_little_in_its_rig_unless_vibration_is_off(bool vibration)
    {
        var play = Start();
        play.Game.Assets.VibrationStatus.Value = vibration;
        var camera = play.World.FindObjectOfType<Camera>()!;
        var rig = play.World.FindObjectOfType<CameraFollow>()!;
        // The camera is a child of the follow rig, so its local position holds the shake alone,
        // without the rig's own movement.
        Assert.Same(rig.Transform, camera.Transform.Parent);
        var wall = play.Shelter.ShelterWalls.First(w => w.CurrentState == WallState.Full);

        // A blow that leaves it standing shakes nothing; the felling one does, by a few centimetres, and it settles.
        wall.Hit(1f);
        play.World.Step(3);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
        wall.Hit(wall.maxHealth);
        var largest = 0f;
        // Takes the largest offset over twelve frames, since a swinging camera may be close to its
        // rest position in any single one.
        for (var i = 0; i < 12; i++)
        {
            play.World.Step(1);
            largest = MathF.Max(largest, camera.Transform.LocalPosition.Length());
        }

        Assert.Equal(WallState.Destroyed, wall.CurrentState);
        if (vibration)
        {
            Assert.InRange(largest, 0.01f, 0.2f);
        }
        else
        {
            Assert.Equal(0f, largest);
        }

        play.World.Step(30);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
    }

    [Fact]
    public void The_same_seed_starts_the_level_with_the_same_walls_down_and_a_reload_leaves_one_shelter_listening()
    {
        static string Draw(Play play) => string.Join(",", play.Shelter.ShelterWalls.Select(w => w.CurrentState));

        var first = Start();
        // Kept as text, so the comparison does not depend on wall objects that the reload
        // replaces.
        var drawn = Draw(first);
        var listeners = Wall.OnWallFixed.Count;

        // The shelter, the event sounds and the day's tally.
        Assert.Equal(3, listeners);

        first.World.LoadScene(MainScene.Name);
        first.World.Step(10);
        // The signal is static and outlives a scene, so a shelter that failed to unregister would
        // raise this count.
        Assert.Equal(listeners, Wall.OnWallFixed.Count);
        Assert.Single(FindAll<Shelter>(first.World));

        var again = Start();
        Assert.Equal(drawn, Draw(again));
    }

    private static List<T> FindAll<T>(World world) where T : Component
    {
        var found = new List<T>();
        world.FindObjectsOfType(found);
        return found;
    }
}
