/*
 * Checks where PlayerSpawn puts the player and how CameraFollow goes along, on a bare world with
 * just a player and a camera object. Build wires the two and hands back the shared level and start
 * objects still unset, and each test fills in what it needs before calling PlaceAtLevelStart.
 * Placing moves the camera at once, while a plain change of position leaves it to catch up over
 * the following steps.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Player;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Player;

public sealed class PlayerSpawnTests
{
    private static (PlayerSpawn Spawn, CameraFollow Follow, SharedObject Level, SharedObject Start) Build(World world)
    {
        var player = world.CreateObject("Player");
        var cameraObject = world.CreateObject("Camera");
        var follow = cameraObject.AddComponent<CameraFollow>();
        follow.target = player.Transform;
        follow.offset = new Vector3(0f, 14f, -11f);
        // Snapping comes after target and offset are set, so the camera begins at (0, 14, -11) and
        // not on its way there.
        follow.SnapToTarget();
        var level = new SharedObject();
        var spawn = player.AddComponent<PlayerSpawn>();
        var start = new SharedObject();
        spawn.currentLevelObject = level;
        spawn.startPoint = start;
        spawn.cameraFollow = follow;
        return (spawn, follow, level, start);
    }

    [Fact]
    public void The_player_goes_to_the_level_start_point_or_else_the_level_origin_and_the_camera_jumps_with_it()
    {
        var world = TestWorld.Create();
        var (spawn, follow, level, start) = Build(world);
        var levelObject = world.CreateObject("Level");
        levelObject.Transform.Position = new Vector3(-5f, 0f, 1f);
        level.Value = levelObject;

        spawn.PlaceAtLevelStart();
        Assert.Equal(new Vector3(-5f, 0f, 1f), spawn.Transform.Position);

        start.Value = world.CreateObject(PlayerSpawn.StartPointName, levelObject.Transform);
        start.Value.Transform.LocalPosition = new Vector3(3f, 0f, 2f);
        spawn.PlaceAtLevelStart();
        // The local (3, 0, 2) under a level at (-5, 0, 1) gives (-2, 0, 3) in the world. The
        // camera adds its offset, 3 - 11 = -8 in Z, and has to be there without a step in between.
        Assert.Equal(new Vector3(-2f, 0f, 3f), spawn.Transform.Position);
        Assert.Equal(new Vector3(-2f, 14f, -8f), follow.Transform.Position);

        // A start point left by a level since destroyed is not used.
        world.Destroy(start.Value);
        // The shared object still refers to the destroyed start point after this step, so the
        // spawn has to notice the destruction and fall back to the level's origin.
        world.Step(1);
        spawn.PlaceAtLevelStart();
        Assert.Equal(new Vector3(-5f, 0f, 1f), spawn.Transform.Position);
    }

    [Fact]
    public void Without_a_level_the_player_stays_and_says_why()
    {
        var world = TestWorld.Create();
        var (spawn, _, _, _) = Build(world);
        using var log = new TestLogSink();
        spawn.Transform.Position = new Vector3(1f, 0f, 1f);
        spawn.PlaceAtLevelStart();
        Assert.Equal(new Vector3(1f, 0f, 1f), spawn.Transform.Position);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_camera_catches_up_with_a_lag_instead_of_snapping()
    {
        var world = TestWorld.Create();
        var (spawn, follow, _, _) = Build(world);
        world.Step(1);

        spawn.Transform.Position = new Vector3(10f, 0f, 0f);
        world.Step(1);
        var x = follow.Transform.Position.X;
        // After one step the camera has covered between 1 and 20 percent of the 10 units. The
        // later range demands that it neither falls back nor arrives within ten more steps.
        Assert.InRange(x, 0.1f, 2f);
        world.Step(10);
        Assert.InRange(follow.Transform.Position.X, x, 9.9f);
        world.Step(120);
        Assert.True(Vector3.Distance(new Vector3(10f, 14f, -11f), follow.Transform.Position) < 0.01f);
    }
}
