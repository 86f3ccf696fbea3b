/*
 * Pins how a CharacterController moves through Move: stopping at walls, sliding along them,
 * getting out of overlaps, standing on ground and passing through triggers. Each test builds its
 * own world with PhysicsFixture, then either calls Move directly or adds a walker and lets the
 * world step, so that the move runs inside the update. Positions are capsule centres: with height
 * 2, feet on a floor at y = 0 means y = 1. The upper bounds on resting positions leave room for
 * the thin skin the controller keeps between itself and what it touches.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>True when the controller's capsule overlaps the wall at all.</summary>
    private static bool Inside(CharacterController cc, Collider wall)
        => ShapeMath.Penetration(cc.Shape, wall.Shape, out _, out var depth, out _) && depth > 1e-4f;

    /// <summary>
    /// Fast, thin and slanted cases matter because one long frame can carry the capsule further
    /// than the wall's 0.2 m thickness. A check of the end position alone would then find no
    /// overlap and let it through.
    /// </summary>
    [Theory]
    [InlineData(6f, 0.5f, 0f)]
    [InlineData(15f, 0.5f, 0f)]
    [InlineData(30f, 0.3f, 0f)]
    [InlineData(15f, 0.1f, 0f)]
    [InlineData(15f, 0.5f, 45f)]
    [InlineData(30f, 0.1f, 30f)]
    [InlineData(60f, 0.05f, 10f)]
    public void A_thin_wall_stops_the_controller_at_the_largest_frame_delta(float speed, float radius, float wallYaw)
    {
        var world = TestWorld.Create();
        var wall = PhysicsFixture.Box(world, "Wall", new Vector3(0f, 1f, 0f), new Vector3(100f, 3f, 0.2f), Mathx.Euler(0f, wallYaw, 0f));
        var cc = PhysicsFixture.Player(world, new Vector3(0f, 1f, -3f), radius);
        var walker = PhysicsFixture.Walk(cc, new Vector3(0f, 0f, speed));

        var dt = world.Time.MaximumDeltaTime;
        for (var i = 0; i < 6; i++)
        {
            world.Tick(dt);
            Assert.False(Inside(cc, wall), $"frame {i}: inside the wall at {cc.Transform.Position}");
            // The overlap check cannot see a controller that jumped clean past the wall, so the
            // side is checked too. The dot product is the signed distance along the wall's own
            // forward axis: -3 at the start for an unturned wall, about -2.12 at 45 degrees, and
            // positive once through.
            var side = Vector3.Dot(cc.Transform.Position - wall.Transform.Position, wall.Transform.Forward);
            Assert.True(side < 0f, $"frame {i}: went through to {cc.Transform.Position}");
        }

        // The walker is still pressing after the sixth tick, so the last move must report a side
        // contact. There is no floor in this world, so touching a wall must not count as being
        // grounded.
        Assert.True((walker.LastFlags & CollisionFlags.Sides) != 0, $"flags {walker.LastFlags} at {cc.Transform.Position}");
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void Pushing_diagonally_into_a_wall_slides_along_it_at_the_full_sideways_speed()
    {
        var world = TestWorld.Create();
        var wall = PhysicsFixture.Box(world, "Wall", new Vector3(0f, 1f, 0.1f), new Vector3(40f, 3f, 0.2f));
        var cc = PhysicsFixture.Player(world, new Vector3(0f, 1f, -1f));
        PhysicsFixture.Walk(cc, new Vector3(3f, 0f, 3f));

        // Each step asks for 0.1 m on both axes. The gap from z = -1 to contact at -0.5 closes in
        // about five steps, and the other 25 are spent sliding.
        world.Step(30, 1f / 30f);

        var p = cc.Transform.Position;
        // Against the wall face at z = 0, one radius and the skin away.
        Assert.InRange(p.Z, -0.5f - cc.SkinWidth - 0.005f, -0.5f);
        // One second at 3 m/s sideways, minus nothing: sliding keeps the along-wall part of every step.
        Assert.InRange(p.X, 2.95f, 3.05f);
        Assert.False(Inside(cc, wall));
        // Velocity reports the movement achieved, not the (3, 0, 3) that was asked for.
        Assert.Equal(new Vector3(3f, 0f, 0f), cc.Velocity, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_corner_of_two_walls_stops_the_controller_without_jitter()
    {
        var world = TestWorld.Create();
        var a = PhysicsFixture.Box(world, "Wall", new Vector3(0f, 1f, 0.1f), new Vector3(10f, 3f, 0.2f));
        var b = PhysicsFixture.Box(world, "Wall", new Vector3(0.1f, 1f, 0f), new Vector3(0.2f, 3f, 10f));
        var cc = PhysicsFixture.Player(world, new Vector3(-2f, 1f, -2f));
        PhysicsFixture.Walk(cc, new Vector3(4f, 0f, 5f));

        // Each step asks for about (1.33, 1.67) m while only 1.5 m is free on each axis, so the
        // corner is reached by the second step. The remaining steps give any bouncing between the
        // two faces time to show.
        world.Step(20, 1f / 3f);
        var rest = cc.Transform.Position;
        world.Step(5, 1f / 3f);

        // Five more pushes into the corner must leave the position within a millimetre. Both faces
        // lie at 0, so rest is one radius plus at most 0.02 m away on each axis.
        Assert.Equal(rest, cc.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.InRange(rest.X, -0.52f, -0.5f);
        Assert.InRange(rest.Z, -0.52f, -0.5f);
        Assert.False(Inside(cc, a) || Inside(cc, b));
    }

    [Fact]
    public void A_controller_started_inside_a_box_is_pushed_out_by_the_shortest_way_on_its_first_move()
    {
        var world = TestWorld.Create();
        var crate = PhysicsFixture.Box(world, "Crate", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var cc = PhysicsFixture.Player(world, new Vector3(0.8f, 1f, 0.1f));

        // A zero move still resolves overlap. The way out along +x is 1 + 0.5 - 0.8 = 0.7 m,
        // against 1.4 m along +z and 2 m up or down, so x ends just past 1.5 and z keeps its 0.1.
        cc.Move(Vector3.Zero);

        Assert.False(Inside(cc, crate));
        Assert.InRange(cc.Transform.Position.X, 1.5f, 1.52f);
        Assert.Equal(0.1f, cc.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(0.3f, 0.2f)]
    [InlineData(-0.4f, 0.1f)]
    [InlineData(0.1f, -0.6f)]
    public void A_wall_that_rises_around_a_standing_controller_steps_it_out_sideways_not_down_through_the_ground(float x, float z)
    {
        var world = TestWorld.Create();
        PhysicsFixture.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        var cc = PhysicsFixture.Player(world, new Vector3(x, 1.005f, z));
        cc.Move(Vector3.Zero);
        // The wall's foot is below the controller's feet and its top above its head, so the shortest way out is down.
        var wall = PhysicsFixture.Box(world, "Wall", new Vector3(0f, 1.2f, 0f), new Vector3(5f, 2.6f, 5f));

        // Down takes 2.105 m (head at 2.005, wall foot at -0.1), less than any sideways way out;
        // for x = 0.3 that is 2.7 m. The ground blocks the way down, so a longer sideways exit has
        // to be chosen.
        cc.Move(Vector3.Zero);

        Assert.False(Inside(cc, wall));
        Assert.InRange(cc.Transform.Position.Y, 1f, 1.02f);
        // Clear of the wall means half its width plus the radius, 2.5 + 0.5 = 3, on at least one
        // horizontal axis.
        Assert.True(MathF.Max(MathF.Abs(cc.Transform.Position.X), MathF.Abs(cc.Transform.Position.Z)) >= 3f - 1e-3f);
    }

    [Fact]
    public void Grounded_on_a_floor_not_in_the_air_and_the_floor_does_not_slow_a_flat_walk()
    {
        var world = TestWorld.Create();
        PhysicsFixture.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        var cc = PhysicsFixture.Player(world, new Vector3(0f, 1.005f, 0f));
        var walker = PhysicsFixture.Walk(cc, new Vector3(5f, 0f, 0f));

        world.Step(30, 1f / 30f);

        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.X, 4.95f, 5.05f);
        Assert.InRange(cc.Transform.Position.Y, 1f, 1.02f);

        // The walker stays attached but now asks for no movement. The next step must therefore
        // notice from the new position alone, with the feet 2 m above the floor, that the ground
        // is gone.
        walker.Velocity = Vector3.Zero;
        cc.Transform.Position = new Vector3(0f, 3f, 0f);
        world.Step(1, 1f / 30f);
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void Walking_down_onto_the_ground_stops_on_it_and_reports_below()
    {
        var world = TestWorld.Create();
        var ground = PhysicsFixture.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var cc = PhysicsFixture.Player(world, new Vector3(0f, 4f, 0f));

        // One move carries both parts: the floor stops the fall after about 3 of the 10 m, yet the
        // 1 m sideways must still arrive in full.
        var flags = cc.Move(new Vector3(1f, -10f, 0f));

        Assert.True((flags & CollisionFlags.Below) != 0);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 1f, 1.02f);
        Assert.InRange(cc.Transform.Position.X, 0.99f, 1.01f);
        Assert.False(Inside(cc, ground));
    }

    [Fact]
    public void Triggers_and_the_controllers_own_colliders_never_block_it_and_bad_moves_are_refused()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        PhysicsFixture.Tree(world, new Vector3(1f, 1f, 0f));
        var cc = PhysicsFixture.Player(world, new Vector3(0f, 1f, 0f));
        // The sword is a solid box parented to the controller, so it would block each move if the
        // controller did not leave out colliders of its own hierarchy. The start position also
        // lies inside the tree's trigger sphere.
        var own = world.CreateObject("sword", cc.Transform).AddComponent<BoxCollider>();
        own.Size = new Vector3(0.2f, 0.2f, 1.5f);

        cc.Move(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(3f, 1f, 0f), cc.Transform.Position, new Vector3Comparer(1e-4f));

        // A NaN would spread into the position and everything computed from it, so the move is
        // dropped whole and logged. The single warning also shows that the valid move before it
        // logged nothing.
        cc.Move(new Vector3(float.NaN, 0f, 0f));
        Assert.Equal(new Vector3(3f, 1f, 0f), cc.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Single(sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Moving_into_a_trigger_and_out_within_frames_reports_both_through_the_steps()
    {
        var world = TestWorld.Create();
        var tree = PhysicsFixture.Tree(world, new Vector3(0f, 1f, 0f), radius: 1f);
        var log = tree.GameObject.AddComponent<ContactRecorder>();
        var cc = PhysicsFixture.Player(world, new Vector3(-3f, 1f, 0f));

        // The move itself happens outside a step, and the step after it must report the change.
        // The first move ends at the tree's centre; the second ends 3 m away, beyond the 1.5 m at
        // which the two radii still touch.
        cc.Move(new Vector3(3f, 0f, 0f));
        world.Step(1, 0.02f);
        Assert.Equal(new[] { "enter:Player" }, log.Events);
        cc.Move(new Vector3(3f, 0f, 0f));
        world.Step(1, 0.02f);
        Assert.Equal(new[] { "enter:Player", "exit:Player" }, log.Events);
    }
}
