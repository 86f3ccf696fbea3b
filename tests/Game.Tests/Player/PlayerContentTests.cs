/*
 * Builds only a HUD, a joystick and a player from PlayerStep, without the main scene, and watches
 * the player's animator. Stick values, animator flags and asset signals go in, the world is
 * stepped long enough for the blends, and the current state's name or a bone's rotation is read
 * back. The gamepad must be connected before the stick is moved.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Player;

public sealed class PlayerContentTests
{
    [Fact]
    public void The_player_clips_follow_running_chopping_building_and_the_start_win_and_fail_moments()
    {
        var world = TestWorld.Create();
        var assets = new GameAssets();
        var hud = world.CreateObject<RectTransform>("HUD").AddComponent<Canvas>();
        var stick = PlayerStep.Joystick(world, hud);
        var player = PlayerStep.Character(world, assets, stick);
        world.Input.Writer.SetGamepadConnected(true);
        var animator = player.playerAnimator!.animator!;
        // Asks the animator on each call, so every assertion sees the state after the latest
        // steps.
        string State() => animator.GetCurrentAnimatorStateInfo().Name;
        world.Step(5);
        Assert.Equal("Idle", State());

        world.Input.Writer.SetGamepadSticks(new Vector2(0f, 1f), Vector2.Zero);
        world.Step(20);
        Assert.Equal("Run", State());
        world.Input.Writer.SetGamepadSticks(Vector2.Zero, Vector2.Zero);
        world.Step(20);
        Assert.Equal("Idle", State());

        animator.SetBool("isChop", true);
        world.Step(20);
        Assert.Equal("Chop", State());
        // Chop is cleared and build set with no step between, so the animator meets both changes
        // at once and must end in Build.
        animator.SetBool("isChop", false);
        animator.SetBool("isBuild", true);
        world.Step(30);
        Assert.Equal("Build", State());
        animator.SetBool("isBuild", false);
        world.Step(30);
        Assert.Equal("Idle", State());

        // A start while idle must not leave its trigger waiting to cut the next win short.
        assets.GameplayStart.Raise();
        world.Step(20);
        assets.LevelWin.Raise();
        world.Step(60);
        Assert.Equal("Win", State());
        assets.GameplayStart.Raise();
        world.Step(20);
        Assert.Equal("Idle", State());
        assets.LevelFail.Raise();
        world.Step(5);
        // The lose effect is checked after only 5 steps, while its particles are alive; the pose
        // is checked 85 steps later.
        Assert.True(player.playerLoseFx!.ParticleCount > 0);
        world.Step(85);
        Assert.Equal("Lose", State());
    }

    [Fact]
    public void A_player_who_stops_mid_stride_settles_into_the_idle_with_the_legs_together()
    {
        var world = TestWorld.Create();
        var assets = new GameAssets();
        var hud = world.CreateObject<RectTransform>("HUD").AddComponent<Canvas>();
        var stick = PlayerStep.Joystick(world, hud);
        var player = PlayerStep.Character(world, assets, stick);
        world.Input.Writer.SetGamepadConnected(true);
        var animator = player.playerAnimator!.animator!;
        var hip = player.Transform.Find("Visual")!.Find("Body")!.Find("HipL")!;
        // Read before any step, so this is the hip as it was built, before a clip has posed it.
        var rest = hip.LocalRotation;
        // Angle in degrees between two rotations. The absolute value is taken because q and -q are
        // the same rotation, and the clamp keeps rounding just above 1 from turning Acos into NaN.
        // A dot of 0.9962 gives an Acos of about 5 degrees, so an angle of about 10.
        static float Angle(Quaternion a, Quaternion b) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

        world.Input.Writer.SetGamepadSticks(new Vector2(0f, 1f), Vector2.Zero);
        world.Step(37);
        Assert.Equal("Run", animator.GetCurrentAnimatorStateInfo().Name);
        // Guards the test itself: had the stride been closed at step 37, the check at the end
        // would prove nothing.
        Assert.True(Angle(rest, hip.LocalRotation) > 10f, "the stride should be open when the stick is let go");

        world.Input.Writer.SetGamepadSticks(Vector2.Zero, Vector2.Zero);
        world.Step(30);

        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.True(Angle(rest, hip.LocalRotation) < 0.5f, $"the hip is {Angle(rest, hip.LocalRotation)} degrees off its rest");
    }
}
