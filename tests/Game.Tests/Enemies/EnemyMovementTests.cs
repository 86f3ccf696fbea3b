/*
 * Drives EnemyMovement on a bare walker without an EnemyController, checking arrival, escape,
 * following, the animation speed and the splash on coming ashore. Fixture wires its fields by
 * hand, counts its two events and hands it an animator that records what it is told. The tests set
 * a destination or a target, step the world and read those records. The arrival tests leave the
 * speed at 0 so that distances stay as they were set.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;

namespace Stockade.Game.Tests.Enemies;

public class EnemyMovementTests
{
    // Cell centres of the 0.25 m grid, so placing an agent never nudges it.
    private static readonly Vector3 Home = new(0.125f, 0f, 0.125f);

    /// <summary>
    /// A class, so the event handlers added in Fixture and the test that gets it in the tuple count
    /// in the same object.
    /// </summary>
    private sealed class Counts
    {
        public int Reached;
        public int Escaped;
    }

    private static (EnemyRig Rig, EnemyMovement Movement, RecordingAnimator Animator, Counts Counts) Fixture(float speed = 0f, Vector3? at = null)
    {
        var rig = EnemyRig.Create();
        var go = rig.World.CreateObject("Walker");
        go.Transform.Position = at ?? Home;
        var agent = go.AddComponent<NavAgent>();
        var wrapper = go.AddComponent<RecordingAnimator>();
        var movement = go.AddComponent<EnemyMovement>();
        movement.agent = agent;
        movement.animator = wrapper;
        movement.enemySpeed = new SharedFloat { Value = speed };
        movement.arriveOnLand = EffectPresets.EnemySplash.Build(rig.World, go.Transform);
        // Stopped and emptied, so a splash seen later can come from the movement alone.
        movement.arriveOnLand.Stop();
        movement.arriveOnLand.Clear();
        var counts = new Counts();
        movement.reachTargetEvent += () => counts.Reached++;
        movement.TargetEscapeEvent += () => counts.Escaped++;
        return (rig, movement, wrapper, counts);
    }

    /// <summary>
    /// Below 0.5 m an arrival is raised unless already reported; above it an escape is raised if
    /// one was. At exactly 0.5 m neither happens and the flag keeps its value, whichever it is.
    /// </summary>
    [Theory]
    [InlineData(0.49f, false, 1, 0, true)]
    [InlineData(0.5f, false, 0, 0, false)]
    [InlineData(0.5f, true, 0, 0, true)]
    [InlineData(0.51f, true, 0, 1, false)]
    [InlineData(0.51f, false, 0, 0, false)]
    [InlineData(0.2f, true, 0, 0, true)]
    public void Arrival_and_escape_are_strict_about_half_a_metre(float distance, bool reachedBefore, int reached, int escaped, bool reachedAfter)
    {
        var (rig, movement, animator, counts) = Fixture();
        // Goes straight to the agent because MoveToPoint would clear the flag this test sets next.
        // 0.125 and 0.5 are exact in binary, so the rows at the limit really test equality.
        movement.agent!.SetDestination(Home + new Vector3(distance, 0f, 0f));
        movement.reachTarget = reachedBefore;

        rig.Step();

        Assert.Equal((reached, escaped, reachedAfter), (counts.Reached, counts.Escaped, movement.reachTarget));
        Assert.Equal(escaped == 1 ? ["reset"] : [], animator.Triggers);
    }

    /// <summary>
    /// The limit for a followed target thus lies between 1.05 and 1.15 m. Under the 0.5 m limit of
    /// a plain destination the first two rows would not arrive.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1)]
    [InlineData(1.05f, 1)]
    [InlineData(1.15f, 0)]
    public void A_followed_player_counts_as_reached_where_the_bodies_touch_not_at_half_a_metre(float distance, int reached)
    {
        // The enemy's capsule (0.45) and the player's (0.4) keep their centres 0.85 m apart at the closest.
        var (rig, movement, _, counts) = Fixture();
        var player = rig.Player(Home + new Vector3(distance, 0f, 0f));
        movement.target = player;

        // The first step sets the destination on the player, the second measures it.
        rig.Step(2);

        Assert.Equal(reached, counts.Reached);
    }

    [Fact]
    public void A_static_destination_is_reported_once_until_a_new_one_is_set()
    {
        var (rig, movement, _, counts) = Fixture();
        movement.MoveToPoint(Home + new Vector3(0.25f, 0f, 0f), targetIsStatic: true);

        // The walker is within reach in all ten steps, but the flag set by the first arrival holds
        // back the rest.
        rig.Step(10);
        Assert.Equal(1, counts.Reached);

        movement.MoveToPoint(Home + new Vector3(0f, 0f, 0.25f), targetIsStatic: true);
        Assert.False(movement.reachTarget);
        rig.Step(10);
        Assert.Equal(2, counts.Reached);

        var before = movement.agent!.Destination;
        // For a target that is not static, MoveToPoint changes neither destination nor flag;
        // following goes through the target field instead.
        movement.MoveToPoint(new Vector3(5f, 0f, 5f), targetIsStatic: false);
        Assert.Equal(before, movement.agent.Destination);
        Assert.True(movement.reachTarget);
    }

    [Fact]
    public void A_switched_off_agent_freezes_the_whole_step()
    {
        var (rig, movement, animator, counts) = Fixture(speed: 2f);
        var player = rig.Player(new Vector3(6f, 0f, 6f));
        movement.agent!.SetDestination(new Vector3(8f, 0f, 8f));
        movement.target = player;
        movement.reachTarget = true;
        // Any step that ran would show: the flag with a far destination would raise an escape, the
        // player would replace that destination, and 0.42 would be overwritten.
        animator.Floats["speed"] = 0.42f;
        movement.SetCanMove(false);

        rig.Step(20);

        Assert.False(movement.agent.Enabled);
        Assert.False(movement.canMove);
        Assert.Equal((0, 0), (counts.Reached, counts.Escaped));
        Assert.True(movement.reachTarget);
        Assert.Equal(new Vector3(8f, 0f, 8f), movement.agent.Destination);
        Assert.Equal(0.42f, animator.Floats["speed"]);
        Assert.Empty(animator.Triggers);
        Assert.Equal(Home, movement.Transform.Position);
    }

    [Fact]
    public void A_moving_target_is_followed_every_step_and_never_escapes()
    {
        var (rig, movement, _, counts) = Fixture(speed: 3f);
        var player = rig.Player(Home + new Vector3(0.25f, 0f, 0f));
        movement.target = player;

        for (var i = 0; i < 30; i++)
        {
            rig.Step();
            Assert.Equal(player.Transform.Position, movement.agent!.Destination);
            // The flag stays down for a followed target, which is why arrival can repeat and why
            // an escape, which needs the flag, does not come.
            Assert.False(movement.reachTarget);
            // Moved after the check, since the agent got the position the player had during the
            // step. 0.1 m per 0.02 s frame is 5 m/s against a configured 3, so the gap widens
            // until arrivals stop.
            player.Transform.Position += new Vector3(0.1f, 0f, 0f);
        }

        Assert.Equal(0, counts.Escaped);
        // Close by, arrival is raised again in every step; once the player runs off it stops.
        Assert.InRange(counts.Reached, 2, 29);
    }

    [Fact]
    public void An_attack_that_stops_the_agent_in_the_arrival_keeps_the_destination_it_stopped_at()
    {
        var (rig, movement, _, _) = Fixture();
        var near = Home + new Vector3(0.25f, 0f, 0f);
        var player = rig.Player(near);
        movement.target = player;
        movement.agent!.SetDestination(near);
        var attacks = true;
        // Plays the part of an attack by switching the agent off inside the event, in the middle
        // of the movement's step. It reads the captured variable on each call, so clearing it
        // later lets the enemy move.
        movement.reachTargetEvent += () => movement.SetCanMove(!attacks);
        rig.Step();
        Assert.False(movement.agent.Enabled);

        // The player runs on while the enemy stands attacking: the stopped agent is not sent after it.
        var fled = new Vector3(3.125f, 0f, 3.125f);
        movement.SetCanMove(true);
        movement.agent.SetDestination(near);
        // The agent still aims at the old spot, so the coming step first measures an arrival there
        // and the handler switches the agent off. The following after it must notice that, or the
        // destination would jump to where the player fled.
        player.Transform.Position = fled;
        rig.Step();

        Assert.False(movement.agent.Enabled);
        Assert.Equal(near, movement.agent.Destination);
        Assert.False(movement.reachTarget);

        // Switched on again (and no longer attacking), it follows the player from the next step.
        attacks = false;
        movement.SetCanMove(true);
        rig.Step();
        Assert.Equal(fled, movement.agent.Destination);
    }

    /// <summary>
    /// The area counts even at a configured speed of 0, with 0.6 on land but 0 in the arrival area,
    /// so the value is not simply the speed scaled.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 0.3f)]
    [InlineData(false, 2f, 1f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 0f, 0.6f)]
    public void Speed_follows_the_area_underfoot_and_the_configured_speed(bool inArrivalArea, float speed, float expected)
    {
        var (rig, movement, animator, _) = Fixture(speed);
        if (inArrivalArea)
        {
            rig.Grid.PaintArea(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f), EnemyMovement.ArrivalArea);
        }

        // The destination is the walker's own spot, which keeps it on the area under test.
        movement.agent!.SetDestination(Home);
        rig.Step();

        Assert.Equal(expected, animator.Floats["speed"]);
        Assert.Equal(inArrivalArea ? 3 : 0, movement.lastMask);
    }

    [Fact]
    public void Wading_ashore_splashes_once_and_never_again()
    {
        var (rig, movement, animator, _) = Fixture(speed: 3f, at: new Vector3(-3.875f, 0f, 0.125f));
        rig.Grid.PaintArea(new Vector3(-10f, 0f, -10f), new Vector3(-2f, 0f, 10f), EnemyMovement.ArrivalArea);
        var splash = movement.arriveOnLand!;
        movement.agent!.SetDestination(new Vector3(0.125f, 0f, 0.125f));

        rig.Step();
        Assert.Equal(3, movement.lastMask);
        Assert.Equal(0.3f, animator.Floats["speed"]);
        Assert.False(splash.IsPlaying);

        var steps = 0;
        // The water's edge is 1.875 m away, about 0.6 s at 3 m/s; the limit of 200 steps (4 s)
        // ends the loop if no splash comes.
        while (!splash.IsPlaying && steps++ < 200)
        {
            rig.Step();
        }

        Assert.True(splash.IsPlaying);
        Assert.True(movement.calledEvent);
        Assert.True(movement.Transform.Position.X > -2.1f);
        Assert.Equal(1f, animator.Floats["speed"]);
        // Still the area of the first step, although the walker is now on land.
        Assert.Equal(3, movement.lastMask);

        // Back into the water and out again: no second splash.
        splash.Stop();
        splash.Clear();
        movement.agent.SetDestination(new Vector3(-3.875f, 0f, 0.125f));
        // 150 frames are 3 s, enough for the 4 m each way at 3 m/s.
        rig.Step(150);
        movement.agent.SetDestination(new Vector3(0.125f, 0f, 0.125f));
        rig.Step(150);
        Assert.False(splash.IsPlaying);
        Assert.Equal(0, splash.ParticleCount);
    }

    [Fact]
    public void Starting_on_land_never_splashes()
    {
        var (rig, movement, _, _) = Fixture(speed: 3f);
        rig.Grid.PaintArea(new Vector3(2f, 0f, -10f), new Vector3(10f, 0f, 10f), EnemyMovement.ArrivalArea);
        movement.agent!.SetDestination(new Vector3(4.125f, 0f, 0.125f));
        // In 1.2 s the walker can cover up to 3.6 m, which takes it past the edge at x = 2 before
        // it turns back. Entering and leaving the water does not count, because it started on
        // land.
        rig.Step(60);
        movement.agent.SetDestination(Home);
        rig.Step(120);

        Assert.Equal(0, movement.lastMask);
        Assert.False(movement.calledEvent);
        Assert.False(movement.arriveOnLand!.IsPlaying);
    }

    /// <summary>
    /// The result is the position of the single set bit, so 8 gives 3. int.MinValue is negative but
    /// has just bit 31 set and gives 31. No bits (0) or several (6, -1) give -1.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(8, 3)]
    [InlineData(1 << 30, 30)]
    [InlineData(int.MinValue, 31)]
    [InlineData(6, -1)]
    [InlineData(-1, -1)]
    public void IndexFromMask_takes_only_single_bit_masks(int mask, int expected)
        => Assert.Equal(expected, EnemyMovement.IndexFromMask(mask));
}
