/*
 * Plays the real main scene through the gamepad's stick and through the game's own signals, then
 * checks what the player, trees, logs, counter and camera made of it. StartGame builds a fresh
 * game with a connected gamepad, and WalkTo steers by writing the stick and ticking the world
 * until the player arrives. The signals are static lists shared by the whole class of objects,
 * which is why one test counts their listeners across a scene reload. Objects are looked up again
 * after a reload, since the old ones are destroyed.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Player;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Player;

/// <summary>The real main scene: the player steered through the stick's axes chops a tree and picks up its logs.</summary>
public sealed class MainScenePlayerTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The gamepad is connected before the ten settling steps, so the stick values written later by
    /// WalkTo come from a connected device.
    /// </summary>
    private static (World World, StockadeGame Game) StartGame()
    {
        var world = TestWorld.Create();
        var game = StockadeGame.Install(world);
        game.Start();
        world.Input.Writer.SetGamepadConnected(true);
        world.Step(10);
        return (world, game);
    }

    /// <summary>
    /// Looks the player up on every call instead of keeping it, so after a reload it returns the
    /// new scene's player.
    /// </summary>
    private static PlayerController Player(World world) => world.FindObjectOfType<PlayerController>()!;

    /// <summary>Holds the stick towards a point until the player is there (or the time runs out), then lets go.</summary>
    private static bool WalkTo(World world, Func<Vector3> target, float within, float seconds = 8f)
    {
        var player = Player(world).Transform;
        for (var t = 0f; t < seconds; t += Dt)
        {
            // The target is asked for again each frame because a log may still be moving. Height
            // is dropped, so only the distance along the ground counts.
            var to = target() - player.Position;
            to.Y = 0f;
            // Arrival is tested before the direction is normalized, so a zero vector is never
            // divided by its own length. The extra tick lets the released stick reach the player
            // before the caller goes on.
            if (to.Length() <= within)
            {
                world.Input.Writer.SetGamepadSticks(Vector2.Zero, Vector2.Zero);
                world.Tick(Dt);
                return true;
            }

            var d = Vector3.Normalize(to);
            // The stick's X drives world X and its Y drives world Z, so pushing up walks towards
            // positive Z.
            world.Input.Writer.SetGamepadSticks(new Vector2(d.X, d.Z), Vector2.Zero);
            world.Tick(Dt);
        }

        // Out of time after 8 seconds, about 480 ticks, by default: the stick is released but the
        // world isn't ticked, so the release takes effect on the caller's next step.
        world.Input.Writer.SetGamepadSticks(Vector2.Zero, Vector2.Zero);
        return false;
    }

    /// <summary>
    /// Distance is measured in all three axes, and First throws if the scene has no tree.
    /// </summary>
    private static Tree NearestTree(World world, Vector3 from)
    {
        var trees = new List<Tree>();
        world.FindObjectsOfType(trees);
        return trees.OrderBy(t => Vector3.Distance(t.Transform.Position, from)).First();
    }

    [Fact]
    public void One_icon_library_gives_the_counter_the_flying_icon_and_the_wall_labels_their_icons()
    {
        var (world, game) = StartGame();
        var icons = game.Assets.Icons;
        var log = icons.GetImage("log");
        var broken = icons.GetImage("brokenWall");
        Assert.NotNull(log);
        Assert.NotNull(broken);
        Assert.NotSame(log, broken);

        var counter = world.FindObjectOfType<NumberCounter>()!;
        Assert.Same(log, counter.icon!.Sprite);

        // Raised by hand with no step after it, so the flying icon must exist as soon as the
        // signal returns.
        GameResource.OnCollectResource.Raise("log", 1, Player(world).Transform.Position);
        var flying = world.FindObjectOfType<ResourceColletedFeedback>()!;
        Assert.Same(icons, flying.gameResourcesIconLibrary);
        Assert.Same(log, flying.resourceImage!.Sprite);

        var walls = world.FindObjectOfType<Shelter>()!.ShelterWalls;
        // A broken wall must show the log icon and a destroyed one the broken wall icon. Two steps
        // pass before the labels are read.
        walls[0].SetState(WallState.Broken);
        walls[1].SetState(WallState.Destroyed);
        world.Step(2);
        Assert.Same(log, walls[0].stateFeedback!.resourceImage!.Sprite);
        Assert.Same(broken, walls[1].stateFeedback!.resourceImage!.Sprite);
    }

    [Fact]
    public void The_player_chops_a_tree_collects_its_four_logs_and_the_counter_shows_them()
    {
        var (world, game) = StartGame();
        var player = Player(world);
        var logs = game.Assets.LogsCollected;
        var counter = world.FindObjectOfType<NumberCounter>()!;
        Assert.Equal("0", counter.textLabel!.Value);
        var begins = new List<string>();
        var ends = new List<string>();
        var collected = new List<(string Id, int Amount)>();
        BaseInteraction.OnBeginInteract.Add((id, _) => begins.Add(id));
        BaseInteraction.OnEndInteract.Add((id, _) => ends.Add(id));
        GameResource.OnCollectResource.Add((id, amount, _) => collected.Add((id, amount)));

        var tree = NearestTree(world, player.Transform.Position);
        // The spot lies 1.2 units from the trunk on the player's side. With the 0.15 tolerance the
        // player may stop up to 1.35 from the tree, which must still be near enough to start
        // chopping.
        var beside = tree.Transform.Position + Vector3.Normalize(player.Transform.Position - tree.Transform.Position) * 1.2f;
        Assert.True(WalkTo(world, () => beside, 0.15f), "the player could not reach the tree");
        Assert.True(tree.isIntercting);
        Assert.True(player.playerAnimator!.animator!.GetBool("isChop"));

        // The chop clip's strike sends the chips off the player to the tree.
        var chips = 0;
        for (var i = 0; i < 60; i++)
        {
            world.Tick(Dt);
            // The highest count over the second is kept, since the chips may have died away again
            // by the last frame.
            chips = Math.Max(chips, player.chopFx!.ParticleCount);
        }

        Assert.True(player.playerAnimator.animator.GetCurrentAnimatorStateInfo().IsName("Chop"));
        Assert.True(chips > 0);
        Assert.True(Vector3.Distance(player.chopFx!.Transform.Position, tree.Transform.Position + new Vector3(0f, 0.5f, 0f)) < 1e-3f);

        world.Step(60 * 5);
        Assert.True(tree.isCollect);
        Assert.Equal(["tree"], begins);
        // One begin is matched by two end signals for the same tree, and the test holds the game
        // to that count; listeners must cope with the repeat.
        Assert.Equal(["tree", "tree"], ends);
        Assert.False(player.playerAnimator.animator.GetBool("isChop"));

        // Logs that sprang out across the player were picked up on the way; the rest lie around the stump.
        var lying = new List<CollectibleBehaviour>();
        world.FindObjectsOfType(lying);
        // Picked up and lying logs must add up to four: if one was caught on the way, three still
        // lie here.
        Assert.Equal(4, lying.Count + logs.Value);
        foreach (var log in lying)
        {
            // Once the log is gone the target becomes the player's own position, so the distance
            // is zero and the walk ends on the next pass without reading a destroyed object's
            // position. A log whose collider is off also counts as picked up.
            WalkTo(world, () => log.IsMarkedForDestroy || log.IsDestroyed ? player.Transform.Position : log.Transform.Position, 0.05f);
            Assert.True(log.IsMarkedForDestroy || log.IsDestroyed || !log.collider!.Enabled, "a log was not picked up");
        }

        world.Step(60);
        Assert.Equal(4, logs.Value);
        Assert.Equal([("log", 1), ("log", 1), ("log", 1), ("log", 1)], collected);
        Assert.Equal("4", counter.textLabel.Value);
        lying.Clear();
        world.FindObjectsOfType(lying);
        Assert.Empty(lying);

        // The camera has caught up: the rig stands where its framing of the player and the shelter puts it.
        var camera = world.FindObjectOfType<CameraFollow>()!;
        // Works out where the rig should rest: the focus plus the fixed offset, moved back against
        // the view direction by the pull-back distance. The 0.05 tolerance allows for the last of
        // the camera's lag.
        camera.Goal(out var focus, out var pullBack);
        var settled = focus + camera.offset - camera.view!.Transform.Forward * pullBack;
        Assert.True(Vector3.Distance(camera.Transform.Position, settled) < 0.05f);

        // Spending shows at once on the counter.
        player.UseResource("log", 3);
        // Four logs less three leaves one. No step runs in between, so value and label must both
        // change within the call.
        Assert.Equal((1, "1"), (logs.Value, counter.textLabel.Value));
    }

    [Fact]
    public void A_reload_leaves_every_class_wide_list_with_the_new_scene_only_and_the_counter_shows_the_logs_carried()
    {
        var (world, game) = StartGame();
        // Snapshot of the listener counts before the reload. Listeners left behind by the old
        // scene would raise them, and a new scene that failed to subscribe would lower them.
        var counts = (BaseInteraction.OnBeginInteract.Count, BaseInteraction.OnEndInteract.Count, GameResource.OnCollectResource.Count, GameResource.OnUseResource.Count, PlayerController.OnPlayerDies.Count);
        // The player (and whoever else the scene wires) is listening; a reload must leave exactly as many.
        Assert.All(new[] { counts.Item1, counts.Item2, counts.Item3, counts.Item4, counts.Item5 }, c => Assert.True(c >= 1));
        var firstCounter = world.FindObjectOfType<NumberCounter>()!;
        // Set before the reload, so the new counter can show 7 only by reading the carried value
        // when it starts.
        game.Assets.LogsCollected.Value = 7;

        world.LoadScene(MainScene.Name);
        world.Step(10);

        Assert.True(firstCounter.IsDestroyed);
        Assert.Equal(counts, (BaseInteraction.OnBeginInteract.Count, BaseInteraction.OnEndInteract.Count, GameResource.OnCollectResource.Count, GameResource.OnUseResource.Count, PlayerController.OnPlayerDies.Count));
        var counter = world.FindObjectOfType<NumberCounter>()!;
        Assert.Equal("7", counter.textLabel!.Value);

        // The new scene's player stands at the level's start and reacts to the new scene's signals only.
        Assert.Equal(LevelSteps.StartPoint(game.Assets.Levels[0]), Player(world).Transform.Position);
        // An amount of 0 makes the listeners run without altering the total, so the label must
        // stay at 7.
        GameResource.OnUseResource.Raise("log", 0, Vector3.Zero);
        Assert.Equal("7", counter.textLabel.Value);
    }
}
