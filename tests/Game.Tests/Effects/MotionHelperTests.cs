/*
 * Checks the small motion and effect components by putting them on bare objects and advancing a
 * simulated world. xUnit builds a new instance of the class for each test, so the world field is
 * never shared between tests. A test sets the component's fields, steps the world so that the
 * component starts and updates, then reads back transforms, velocities or logged warnings. Sixty
 * default steps stand for one second, which is what the frame counts below rely on.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Effects;

public class MotionHelperTests
{
    private readonly World _world = TestWorld.Create();

    [Fact]
    public void Ping_pong_sits_at_the_start_at_0_seconds_a_magnitude_up_at_1_and_back_at_2()
    {
        var go = _world.CreateObject("buoy");
        go.Transform.Position = new Vector3(3, 1, -2);
        var m = go.AddComponent<PingPongMover>();
        m.magnitude = 0.5f;
        m.easeCurve = AnimationCurve.Linear(0, 0, 1, 1);
        var reverse = _world.CreateObject("reverse");
        var r = reverse.AddComponent<PingPongMover>();
        r.isReverse = true;

        var heights = new List<float>();
        // A zero-length tick lets the movers start without time passing, so the first height is
        // the true start. From Y = 1 with magnitude 0.5 the heights are then 1, 1.5 and 1.
        _world.Tick(0f);
        heights.Add(go.Transform.Position.Y);
        for (var second = 1; second <= 2; second++)
        {
            _world.Step(60);
            heights.Add(go.Transform.Position.Y);
            if (second == 1)
            {
                // The reversed mover keeps its default magnitude and curve and starts at Y = 0, so
                // it goes down instead of up.
                Assert.Equal(-0.5f, reverse.Transform.Position.Y, 3);
            }
        }

        Assert.Equal(1f, heights[0], 3);
        Assert.Equal(1.5f, heights[1], 3);
        Assert.Equal(1f, heights[2], 3);

        // Horizontal moves by anyone else are undone.
        go.Transform.Position += new Vector3(4, 0, 0);
        // The mover writes X back from its start position, so one step turns the shifted 7 into 3
        // again.
        _world.Step(1);
        Assert.Equal(3f, go.Transform.Position.X);
    }

    [Fact]
    public void Random_rotation_gives_whole_degrees_from_0_to_179_and_never_180()
    {
        var seen = new HashSet<int>();
        // With 180 possible values and even draws, 3000 objects miss a given value with a chance
        // of about 6 in 100 million, so the checks for 0 and 179 at the end are not flaky in
        // practice.
        for (var i = 0; i < 3000; i++)
        {
            var go = _world.CreateObject("prop");
            go.AddComponent<RandomRotation>();
        }

        _world.Step(1);
        var all = new List<RandomRotation>();
        _world.FindObjectsOfType(all);
        foreach (var rr in all)
        {
            var forward = rr.Transform.Forward;
            // Yaw is recovered from the forward vector, which is (sin yaw, 0, cos yaw). A rotation
            // of 180 would come out as 180 or -180, and both fall outside the accepted range.
            var yaw = MathF.Atan2(forward.X, forward.Z) / Mathx.Deg2Rad;
            var whole = (int)MathF.Round(yaw);
            Assert.True(MathF.Abs(yaw - whole) < 1e-3f, $"{yaw} is not a whole degree");
            Assert.InRange(whole, 0, 179);
            seen.Add(whole);
        }

        Assert.Contains(0, seen);
        Assert.Contains(179, seen);
    }

    [Fact]
    public void The_auto_rotator_turns_about_its_own_axes_and_the_lock_keeps_a_child_still_while_its_parent_turns()
    {
        var parent = _world.CreateObject("parent");
        parent.Transform.Rotation = Mathx.Euler(90, 0, 0);
        var spin = parent.AddComponent<AutoRotator>();
        spin.Speed = new Vector3(0, 0, 90);
        var child = _world.CreateObject("child", parent.Transform);
        // The child's world rotation is set before the lock component is added and before any
        // step, so 45 degrees of yaw is what it has to hold.
        child.Transform.Rotation = Mathx.Euler(0, 45, 0);
        child.AddComponent<LockRotation>();

        _world.Step(60);
        // A quaternion product applies its right factor first, so the 90 degree spin happens in
        // the parent's own frame. X goes to Y by the spin and then to Z by the tilt; with the
        // factors swapped it would end on Y, as for a spin about the world axis.
        var expected = Mathx.Euler(90, 0, 0) * Mathx.Euler(0, 0, 90);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitX, expected), parent.Transform.Right) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, 45, 0)), child.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Attach_rig_moves_each_found_joint_onto_its_bone_and_warns_once_per_missing_one()
    {
        using var sink = new TestLogSink();
        var skeleton = _world.CreateObject("Skeleton");
        var hips = _world.CreateObject("Hips", skeleton.Transform);
        hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hand = _world.CreateObject("Hand", hips.Transform);
        hand.Transform.LocalPosition = new Vector3(0.5f, 0.3f, 0);

        var prop = _world.CreateObject("Sword");
        var propHips = _world.CreateObject("Hips", prop.Transform);
        var propHand = _world.CreateObject("Hand", propHips.Transform);
        // A large offset that must vanish: once attached, the joint has to sit exactly on its bone
        // at (0.5, 1.3, 0).
        propHand.Transform.LocalPosition = new Vector3(9, 9, 9);
        var blade = _world.CreateObject("Blade", propHand.Transform);
        blade.AddComponent<MeshRenderer>();
        var tail = _world.CreateObject("Tail", propHips.Transform);
        // An inactive joint must still be searched for, so Tail is expected among the warnings.
        tail.SetActive(false);

        var rig = _world.CreateObject("Rigger").AddComponent<AttachRig>();
        rig._parentJoint = skeleton.Transform;
        rig._prop = prop.Transform;
        _world.Step(1);

        // The comparison covers order as well as text. Blade matches no bone either, but it
        // carries a mesh and is expected to raise no warning, keep its name and travel along under
        // the hand.
        Assert.Equal(["[Rigger] Missing prop joint (Sword) in main", "[Rigger] Missing prop joint (Tail) in main"], sink.Messages(LogLevel.Warning));
        Assert.Same(hips.Transform, propHips.Transform.Parent);
        Assert.Same(hand.Transform, propHand.Transform.Parent);
        Assert.Equal("Sword_Hand", propHand.Name);
        Assert.Equal(hand.Transform.Position, propHand.Transform.Position);
        Assert.Equal("Blade", blade.Name);
        Assert.Same(propHand.Transform, blade.Transform.Parent);
        Assert.Equal("Tail", tail.Name);
    }

    [Fact]
    public void The_velocity_cap_cuts_only_faster_bodies_and_a_temporary_cap_comes_back_after_real_seconds()
    {
        var go = _world.CreateObject("ball");
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // The object is inactive while the limiter is added, so maxVelocity is already 5 when the
        // limiter wakes.
        go.SetActive(false);
        var limit = go.AddComponent<VelocityLimiter>();
        limit.maxVelocity = 5f;
        go.SetActive(true);
        Assert.Same(body, limit.body);

        // This velocity has length 5, exactly the cap, and must pass unchanged. The later cap of 1
        // scales it to (0.6, 0.8, 0), keeping the direction.
        body.Velocity = new Vector3(3, 4, 0);
        _world.Step(2);
        Assert.Equal(new Vector3(3, 4, 0), body.Velocity);

        limit.TemporarilyOverrideMaxVelocity(1f, 1f);
        _world.Time.TimeScale = 0.5f;
        _world.Step(2);
        Assert.Equal(1f, body.Velocity.Length(), 4);
        Assert.Equal(new Vector3(0.6f, 0.8f, 0), body.Velocity);

        // A second call restarts the wait; no-limit overrides do not cancel it.
        _world.Step(30);
        // Counting frames from the first call, this one comes at 32, so its one-second wait ends
        // near 92. The override at 72 still holds at 82, and by 97 the cap is back at 5. At half
        // time scale those 65 frames are only about 0.54 scaled seconds, so the wait must run on
        // real time.
        limit.TemporarilyOverrideMaxVelocity(2f, 1f);
        _world.Step(40);
        limit.OverrideMaxVelocity(0.5f);
        Assert.Equal(0.5f, limit.currMaxVelocity);
        _world.Step(10);
        Assert.Equal(0.5f, limit.currMaxVelocity);
        _world.Step(15);
        Assert.Equal(5f, limit.currMaxVelocity);
    }

    [Fact]
    public void A_broken_cap_is_refused_with_a_warning()
    {
        using var sink = new TestLogSink();
        var limit = _world.CreateObject("ball").AddComponent<VelocityLimiter>();
        limit.OverrideMaxVelocity(float.NaN);
        limit.TemporarilyOverrideMaxVelocity(-1f, 2f);
        _world.Step(1);
        // Neither NaN nor a negative cap may replace the default of 100.
        Assert.Equal(100f, limit.currMaxVelocity);
        Assert.Equal(2, sink.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void Particle_wrappers_forward_to_the_effect_and_play_only_when_stopped()
    {
        var go = _world.CreateObject("sparks");
        var fx = go.AddComponent<ParticleEffect>();
        // Without this the effect could already be running, and the first helper call would prove
        // nothing.
        fx.PlayOnAwake = false;
        var helper = go.AddComponent<ParticleSystemHelper>();
        var controller = go.AddComponent<ParticlesController>();
        _world.Step(1);

        helper.PlayIfNotPlaying();
        Assert.True(fx.IsPlaying);
        _world.Step(30);
        var cycle = fx.CycleTime;
        helper.PlayIfNotPlaying();
        // A restart would have reset the cycle time, so an equal value shows that the second call
        // left the running effect alone.
        Assert.Equal(cycle, fx.CycleTime);

        controller.Stop();
        Assert.False(fx.IsEmitting);
        controller.Clear();
        Assert.Equal(0, fx.ParticleCount);
        controller.Play();
        Assert.True(fx.IsPlaying);

        // Passes by not throwing; there is nothing to read back.
        new GameObjectProbe(_world).Helper.PlayIfNotPlaying();
    }

    [Fact]
    public void The_transform_adapter_moves_and_turns_its_target_and_uses_the_world_start_as_a_local_one()
    {
        var parent = _world.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = _world.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var a = child.AddComponent<TransfomInspectorAdapter>();
        // The adapter takes its target and its start position on this first step, when the child
        // stands at world (11, 2, 3).
        _world.Step(1);
        Assert.Same(child.Transform, a.target);

        a.MoveTo(new Vector3(0, 5, 0));
        Assert.Equal(new Vector3(-10, 5, 0), child.Transform.LocalPosition);
        a.ResetStartLocalPosition();
        // The stored world start is written into the local position as it is, so under a parent at
        // X = 10 the child ends at world X = 21, not 11.
        Assert.Equal(new Vector3(11, 2, 3), child.Transform.LocalPosition);
        a.ResetStartPosition();
        Assert.Equal(new Vector3(11, 2, 3), child.Transform.Position);
        a.SetStartPosition(new Vector3(7, 7, 7));
        a.ResetStartPosition();
        Assert.Equal(new Vector3(7, 7, 7), child.Transform.Position);
        a.MoveToLocal(Vector3.One);
        Assert.Equal(new Vector3(11, 1, 1), child.Transform.Position);
        a.ResetLocalPosition();
        Assert.Equal(new Vector3(10, 0, 0), child.Transform.Position);
        a.ResetPosition();
        Assert.Equal(Vector3.Zero, child.Transform.Position);

        // With the parent turned, local and world calls give different results: local 90 adds up
        // to 180 and faces -Z, while world 90 faces +X.
        parent.Transform.Rotation = Mathx.Euler(0, 90, 0);
        a.RotateToLocal(new Vector3(0, 90, 0));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, child.Transform.Forward) < 1e-4f);
        a.RotateTo(new Vector3(0, 90, 0));
        Assert.True(Vector3.Distance(Vector3.UnitX, child.Transform.Forward) < 1e-4f);
        a.ResetLocalRotation();
        Assert.Equal(parent.Transform.Rotation, child.Transform.Rotation);
        a.ResetRotation();
        Assert.True(Vector3.Distance(Vector3.UnitZ, child.Transform.Forward) < 1e-4f);
    }

    // A helper with no effect anywhere: its calls must do nothing.
    private sealed class GameObjectProbe
    {
        public GameObjectProbe(World world) => Helper = world.CreateObject("empty").AddComponent<ParticleSystemHelper>();

        public ParticleSystemHelper Helper { get; }
    }
}
