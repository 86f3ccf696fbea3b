/*
 * Follows stick input through PlayerMovement to the player's position, the facing of its model,
 * the animator's "speed" value and the signal that hides the tutorial. Each test builds a
 * PlayerRig, whose shared speed is 3 unless the test changes it. Most then steer the gamepad stick
 * and step the world before reading the results, while the facing test calls LookAtPosition
 * directly.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Player;

public sealed class PlayerMovementTests
{
    /// <summary>
    /// The animator's speed is deflection times 3, so 0.1 gives 0.3 and hides, while 0.05 gives
    /// 0.15 and does not. Levels 0 and 2 never hide, even at full deflection.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1, 0.3f, true)]
    [InlineData(0.05f, 1, 0.15f, false)]
    [InlineData(1f, 2, 3f, false)]
    [InlineData(1f, 0, 3f, false)]
    public void The_tutorial_hides_on_level_one_once_the_scaled_speed_passes_the_threshold(float deflection, int level, float speed, bool hides)
    {
        var world = TestWorld.Create();
        var rig = new PlayerRig(world);
        rig.Level.Value = level;
        var hidden = 0;
        rig.HideTutorial.Register(() => hidden++);
        world.Step(1);

        // Take the stick with a full push, then ease it to the deflection under test.
        rig.Steer(1f, 0f);
        world.Step(1);
        // The full push already passes the threshold on level 1, so the count restarts here. The 3
        // expected below means one signal for each of the three steps, not one in total.
        hidden = 0;
        rig.Steer(deflection, 0f);
        world.Step(3);

        Assert.Equal(speed, rig.Animator.GetFloat("speed"), 4);
        Assert.Equal(hides ? 3 : 0, hidden);
    }

    [Fact]
    public void The_stick_moves_the_player_at_the_shared_speed_and_turns_only_the_model()
    {
        var world = TestWorld.Create();
        var rig = new PlayerRig(world);
        world.Step(1);

        rig.Steer(0f, -1f);
        world.Step(60);
        var p = rig.Controller.Transform.Position;
        Assert.Equal(0f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
        // Sixty steps at speed 3 cover about 3 units, or 0.05 a step; the range allows one step
        // too many or two too few.
        Assert.InRange(p.Z, -3.05f, -2.9f);
        Assert.Equal(-Vector3.UnitZ, rig.Visual.Forward, new Vector3Comparer(1e-4f));
        Assert.Equal(Quaternion.Identity, rig.Controller.Transform.Rotation);

        // At rest: no displacement, speed 0, and the facing stays.
        rig.Steer(0f, 0f);
        // Two steps let the released stick take effect before the resting position is recorded.
        world.Step(2);
        var rest = rig.Controller.Transform.Position;
        world.Step(10);
        Assert.Equal(rest, rig.Controller.Transform.Position);
        Assert.Equal(0f, rig.Animator.GetFloat("speed"));
        Assert.Equal(-Vector3.UnitZ, rig.Visual.Forward, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Stopping_without_the_stick_keeps_it_held_and_stopping_with_it_hides_and_zeroes_it()
    {
        var world = TestWorld.Create();
        var rig = new PlayerRig(world);
        world.Step(1);
        rig.Steer(1f, 0f);
        world.Step(5);
        var speed = rig.Animator.GetFloat("speed");

        // The first argument allows or forbids movement, the second says whether the stick is
        // shown or hidden along with it. Here the animator keeps its last speed, since it is not
        // set to 0 on stopping.
        rig.Movement.SetCanMove(false, false);
        var at = rig.Controller.Transform.Position;
        world.Step(10);
        Assert.Equal(at, rig.Controller.Transform.Position);
        Assert.Equal(speed, rig.Animator.GetFloat("speed"));
        Assert.True(rig.Stick.GameObject.ActiveSelf);
        Assert.Equal(1f, rig.Stick.Horizontal);

        rig.Movement.SetCanMove(false, true);
        Assert.False(rig.Stick.GameObject.ActiveSelf);
        // The gamepad is still pushed fully, yet the hidden stick reads zero.
        Assert.Equal(Vector2.Zero, rig.Stick.Direction);

        rig.Movement.SetCanMove(true, true);
        Assert.True(rig.Stick.GameObject.ActiveSelf);
        Assert.True(rig.Movement.canMove);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_broken_speed_keeps_the_player_in_place_with_one_warning(float speed)
    {
        var world = TestWorld.Create();
        var rig = new PlayerRig(world, new Vector3(1f, 0f, 1f));
        rig.Speed.Value = speed;
        using var log = new TestLogSink();
        world.Step(1);
        rig.Steer(1f, 0f);
        world.Step(10);
        Assert.Equal(new Vector3(1f, 0f, 1f), rig.Controller.Transform.Position);
        Assert.Equal(0f, rig.Animator.GetFloat("speed"));
        // Ten steps with the broken speed give one warning, not one per step.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("PlayerMovement:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last case does have a ground part, but its NaN makes it unusable.
    /// </summary>
    public static TheoryData<Vector3> Vertical_or_empty_directions => new() { Vector3.Zero, Vector3.UnitY, -Vector3.UnitY, new Vector3(float.NaN, 0f, 1f) };

    [Theory]
    [MemberData(nameof(Vertical_or_empty_directions))]
    public void A_direction_without_a_ground_part_leaves_the_facing(Vector3 direction)
    {
        var world = TestWorld.Create();
        var rig = new PlayerRig(world);
        // The model is first turned to +X, away from its initial facing, so that a reset would
        // show as well as a turn.
        rig.Movement.LookAtPosition(new Vector3(1f, 0f, 0f));
        rig.Movement.LookAtPosition(direction);
        Assert.Equal(Vector3.UnitX, rig.Visual.Forward, new Vector3Comparer(1e-4f));
    }
}
