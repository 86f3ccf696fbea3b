/*
 * Checks how rigid bodies move and collide as the world steps: gravity, resting contact, walls,
 * momentum between two bodies, forces and drag, and contacts on child colliders. Ball supplies a
 * sphere with a body, and PhysicsFixture supplies the solid surroundings. Contact events are read
 * from ContactRecorder, and the details of an impact from ImpactProbe. Several tests turn gravity
 * off so that the expected velocities come from the collision or force alone.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The body keeps its default settings, including the mass of 1 that the momentum test counts
    /// on.
    /// </summary>
    private static Rigidbody Ball(World world, Vector3 position, string tag = "Ball")
    {
        var go = world.CreateObject("ball");
        go.Tag = tag;
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_free_body_falls_under_the_world_gravity_and_a_kinematic_or_gravity_free_one_does_not()
    {
        var world = TestWorld.Create();
        world.Physics.Gravity = new Vector3(0f, -10f, 0f);
        var free = Ball(world, new Vector3(0f, 100f, 0f));
        var kinematic = Ball(world, new Vector3(10f, 100f, 0f));
        kinematic.IsKinematic = true;
        // A velocity on a kinematic body must not move it, so its position is later compared
        // exactly. The floating one travels 2 m in the one second of steps.
        kinematic.Velocity = new Vector3(1f, 0f, 0f);
        var floating = Ball(world, new Vector3(20f, 100f, 0f));
        floating.UseGravity = false;
        floating.Velocity = new Vector3(2f, 0f, 0f);

        world.Step(50, 0.02f);

        // Semi-implicit Euler over 50 steps of 0.02 s: v = 10 m/s, drop = g dt² n(n+1)/2 = 5.1 m.
        Assert.Equal(-10f, free.Velocity.Y, 3);
        Assert.Equal(100f - 5.1f, free.Transform.Position.Y, 2);
        Assert.Equal(new Vector3(10f, 100f, 0f), kinematic.Transform.Position);
        Assert.Equal(new Vector3(22f, 100f, 0f), floating.Transform.Position, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_body_dropped_on_the_ground_comes_to_rest_on_top_with_one_enter_then_stays_then_one_exit()
    {
        var world = TestWorld.Create();
        var ground = PhysicsFixture.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var groundLog = ground.GameObject.AddComponent<ContactRecorder>();
        var ball = Ball(world, new Vector3(0f, 2f, 0f));
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();
        var probe = ball.GameObject.AddComponent<ImpactProbe>();

        world.Step(120, 1f / 60f);

        // The ball's centre would be at 0.5 when just touching, so the solver may leave it sunk by
        // up to 5 cm.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.5f);
        Assert.InRange(ball.Velocity.Y, -0.3f, 0.001f);
        Assert.Equal(1, ballLog.Count("hit:Ground"));
        Assert.Equal(1, groundLog.Count("hit:Ball"));
        Assert.True(ballLog.Count("stay:Ground") > 10);
        // Seen from the ball, the normal points away from the ground.
        Assert.Equal(Vector3.UnitY, probe.FirstNormal, new Vector3Comparer(1e-3f));
        // It landed at about sqrt(2 g h) = 6 m/s from 1.5 m up.
        Assert.InRange(probe.FirstRelativeVelocity.Y, -6.5f, -4.5f);

        // Lifting the ball by its transform must end the contact on both sides, once each. Solid
        // contacts must not show up as trigger enters either, which the last check covers.
        ball.Transform.Position = new Vector3(0f, 10f, 0f);
        world.Step(2, 0.02f);
        Assert.Equal(1, ballLog.Count("unhit:Ground"));
        Assert.Equal(1, groundLog.Count("unhit:Ball"));
        Assert.Empty(ballLog.Events.FindAll(e => e.StartsWith("enter", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_fast_body_thrown_at_a_thick_wall_stops_on_its_near_side_and_loses_its_closing_speed()
    {
        var world = TestWorld.Create();
        world.Physics.Gravity = Vector3.Zero;
        // The wall fills z from 1 to 3. The ball covers 0.4 m a step, so it cannot jump over 2 m
        // of wall between two steps.
        PhysicsFixture.Box(world, "Wall", new Vector3(0f, 0f, 2f), new Vector3(10f, 10f, 2f));
        var ball = Ball(world, Vector3.Zero);
        ball.Velocity = new Vector3(1f, 0f, 20f);

        world.Step(20, 0.02f);

        Assert.InRange(ball.Transform.Position.Z, 0.45f, 0.5f);
        // Only the speed into the wall is removed. The sideways 1 m/s stays whole, so the contact
        // applies no friction.
        Assert.Equal(0f, ball.Velocity.Z, 3);
        Assert.Equal(1f, ball.Velocity.X, 3);
    }

    [Fact]
    public void Two_free_bodies_that_meet_share_the_push_by_mass_and_move_on_together()
    {
        var world = TestWorld.Create();
        world.Physics.Gravity = Vector3.Zero;
        var light = Ball(world, new Vector3(-3f, 0f, 0f));
        light.Velocity = new Vector3(3f, 0f, 0f);
        var heavy = Ball(world, new Vector3(3f, 0f, 0f));
        heavy.Mass = 2f;
        heavy.Velocity = new Vector3(-3f, 0f, 0f);

        // The surfaces start 5 m apart and close at 6 m/s, so they meet after about 0.83 s of the
        // 1.2 s simulated.
        world.Step(60, 0.02f);

        // Momentum 3 - 6 = -3 over mass 3: both at -1 m/s once the closing speed is gone.
        Assert.Equal(-1f, light.Velocity.X, 2);
        Assert.Equal(-1f, heavy.Velocity.X, 2);
        // Touching balls have centres two radii, or 1 m, apart, and up to 5 cm of overlap may
        // remain.
        Assert.InRange(heavy.Transform.Position.X - light.Transform.Position.X, 0.95f, 1.001f);
    }

    [Fact]
    public void Forces_impulses_and_drag_change_the_velocity_and_bad_values_keep_the_old_ones()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        world.Physics.Gravity = Vector3.Zero;
        var ball = Ball(world, Vector3.Zero);
        ball.Mass = 2f;

        // An impulse acts at once and is divided by the mass: 4 / 2 = 2 m/s. The plain force waits
        // for the step and adds 100 / 2 * 0.02 = 1 m/s.
        ball.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(new Vector3(2f, 0f, 0f), ball.Velocity);
        ball.AddForce(new Vector3(100f, 0f, 0f));
        world.Step(1, 0.02f);
        Assert.Equal(3f, ball.Velocity.X, 4);

        // Drag divides the velocity by 1 + drag * dt, here 1 + 50 * 0.02 = 2, so 3 becomes 1.5 and
        // even a large drag cannot reverse the motion. The result also shows that the earlier
        // force was used up in its one step.
        ball.Drag = 50f;
        world.Step(1, 0.02f);
        Assert.Equal(1.5f, ball.Velocity.X, 4);

        // Each of the three bad values is refused by its setter with one warning, and the previous
        // value stays in force.
        ball.Mass = -1f;
        ball.Velocity = new Vector3(float.NaN, 0f, 0f);
        world.Physics.Gravity = new Vector3(0f, float.PositiveInfinity, 0f);
        Assert.Equal(2f, ball.Mass);
        Assert.Equal(1.5f, ball.Velocity.X, 4);
        Assert.Equal(Vector3.Zero, world.Physics.Gravity);
        Assert.Equal(3, sink.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void A_child_collider_belongs_to_its_parents_body_and_the_parent_hears_its_contacts()
    {
        var world = TestWorld.Create();
        var crate = world.CreateObject("crate");
        crate.Tag = "Crate";
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = crate.AddComponent<Rigidbody>();
        var parentLog = crate.AddComponent<ContactRecorder>();
        var side = world.CreateObject("side", crate.Transform);
        side.Tag = "Crate";
        // The collider sits on the child while the body and the recorder sit on the parent. The
        // box must find its body up the hierarchy, and the trigger event must reach the parent's
        // handlers.
        side.AddComponent<BoxCollider>();
        PhysicsFixture.Tree(world, new Vector3(0f, 3f, 0f), radius: 0.2f);

        world.Step(1, 0.02f);

        Assert.Same(body, side.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(new[] { "enter:Tree" }, parentLog.Events);
    }

    private sealed class ImpactProbe : Behaviour, ICollisionHandler
    {
        public Vector3 FirstNormal;
        public Vector3 FirstRelativeVelocity;

        public void OnCollisionEnter(Collision collision)
        {
            // Each enter overwrites these fields, so they describe the first impact only while
            // there has been a single one, which the test asserts through its hit count.
            FirstNormal = collision.Normal;
            FirstRelativeVelocity = collision.RelativeVelocity;
        }
    }
}
