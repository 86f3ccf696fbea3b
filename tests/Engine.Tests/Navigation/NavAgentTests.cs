/*
 * Follows single agents, and small groups without a shared goal field in view, through planning,
 * walking and coming to rest. Setting a Destination only marks a path as pending; World.Step plans
 * it and moves the agent. Walls from NavTestLevel.AddWall block ground while enabled, so switching
 * one on or off must lead to a new plan. The tests also pin down how switched-off, stopped, warped
 * and misplaced agents behave, and that bad settings are refused with a warning.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Navigation;

public class NavAgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void An_agent_comes_to_rest_within_its_stopping_distance(float stopping)
    {
        var world = NavTestLevel.Create(out _);
        var agent = NavTestLevel.AddAgent(world, new Vector3(2.5f, 0f, 2.5f));
        agent.StoppingDistance = stopping;
        var goal = new Vector3(15.5f, 0f, 12.5f);
        agent.Destination = goal;
        // Nothing is planned inside the setter; the path appears with the next step.
        Assert.True(agent.PathPending);

        world.Step(1, 0.02f);
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // The straight line is 13 m by 10 m, about 16.4 m, so on open ground the path may hardly
        // be longer than that.
        Assert.InRange(agent.RemainingDistance, 15f, 17f);

        world.Step(400, 0.02f);
        var d = NavTestLevel.Flat(agent.Transform.Position, goal);
        // The lower bound matters for the larger distances: with 2 the agent must stop between 1.9
        // and 2.05 m from the goal, not walk on to it. With 0 the lower bound is negative and
        // holds by itself.
        Assert.InRange(d, stopping - 0.1f, stopping + 0.05f);
        Assert.True(agent.RemainingDistance <= stopping + 0.05f);
        Assert.True(agent.Velocity.Length() < 0.05f, $"still moving at {agent.Velocity}");
    }

    [Fact]
    public void An_agent_walks_around_a_wall_never_leaving_walkable_ground_and_faces_its_travel()
    {
        var world = NavTestLevel.Create(out var nav);
        // Covers Z 0 to 16 in a level 20 m deep, so the one way across is through the upper 4 m.
        NavTestLevel.AddWall(world, new Vector3(10f, 0f, 8f), new Vector3(1f, 1f, 16f));
        var agent = NavTestLevel.AddAgent(world, new Vector3(5.5f, 0f, 4.5f));
        agent.AngularSpeed = 720f;
        var goal = new Vector3(15.5f, 0f, 4.5f);
        agent.Destination = goal;
        var maxZ = 0f;
        for (var i = 0; i < 600; i++)
        {
            world.Step(1, 0.02f);
            var p = agent.Transform.Position;
            // Checked after every step, as a corner cut for a moment would not show in the final
            // position.
            Assert.True(NavTestLevel.OnWalkable(nav.Grid, p), $"step {i}: agent at {p} is off walkable ground");
            maxZ = MathF.Max(maxZ, p.Z);
            if (i == 20)
            {
                // Heading up the near side of the wall, toward its open end.
                Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ) > 0.7f, $"facing {agent.Transform.Forward}");
            }
        }

        Assert.True(maxZ >= 16f, "the only way is round the end of the wall");
        Assert.True(NavTestLevel.Flat(agent.Transform.Position, goal) < 0.05f);
    }

    [Fact]
    public void A_waiting_agent_goes_through_once_the_barrier_is_switched_off()
    {
        var world = NavTestLevel.Create(out _);
        // Spans the whole depth of the level, so no way round exists and the agent can only walk
        // up to the barrier.
        var gate = NavTestLevel.AddWall(world, new Vector3(10f, 0f, 10f), new Vector3(1f, 1f, 20f));
        var agent = NavTestLevel.AddAgent(world, new Vector3(3.5f, 0f, 10.5f));
        var goal = new Vector3(16.5f, 0f, 10.5f);
        agent.Destination = goal;
        world.Step(300, 0.02f);

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The near face of the barrier is at X 9.5, so the agent waits within the last metre
        // before it.
        Assert.InRange(agent.Transform.Position.X, 8.5f, 9.5f);

        // The reported destination is the reachable point nearest the one asked for.
        Assert.InRange(NavTestLevel.Flat(agent.Destination, agent.Transform.Position), 0f, 0.05f);

        gate.Enabled = false;
        // The goal is not set again. The agent must remember the point first asked for, although
        // Destination has been reporting the reachable one.
        world.Step(300, 0.02f);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(NavTestLevel.Flat(agent.Transform.Position, goal) < 0.05f);
    }

    [Fact]
    public void An_obstacle_switched_on_across_a_path_makes_the_agent_plan_around_it()
    {
        var world = NavTestLevel.Create(out var nav);
        var wall = NavTestLevel.AddWall(world, new Vector3(10f, 0f, 7f), new Vector3(1f, 1f, 14f));
        // Off before the first step, so the first plan runs straight across the place where the
        // wall will appear.
        wall.Enabled = false;
        var agent = NavTestLevel.AddAgent(world, new Vector3(3.5f, 0f, 3.5f));
        var goal = new Vector3(16.5f, 0f, 3.5f);
        agent.Destination = goal;
        // Lasts 0.2 s, enough to have a path and start walking but far too short to reach the wall
        // at X 9.5.
        world.Step(10, 0.02f);
        wall.Enabled = true;
        var maxZ = 0f;
        for (var i = 0; i < 600; i++)
        {
            world.Step(1, 0.02f);
            Assert.True(NavTestLevel.OnWalkable(nav.Grid, agent.Transform.Position));
            maxZ = MathF.Max(maxZ, agent.Transform.Position.Z);
        }

        // The wall ends at Z 14, so going beyond it proves that the agent went round and did not
        // slip through.
        Assert.True(maxZ > 14f);
        Assert.True(NavTestLevel.Flat(agent.Transform.Position, goal) < 0.05f);
    }

    [Fact]
    public void Agents_sent_to_one_point_spread_out_instead_of_stacking()
    {
        var world = NavTestLevel.Create(out var nav);
        var agents = new List<NavAgent>();
        for (var i = 0; i < 12; i++)
        {
            // Two start exactly on top of each other.
            var start = i == 11 ? agents[0].Transform.Position : new Vector3(2.5f + (i % 4) * 4f, 0f, 2.5f + (i / 4) * 6f);
            var a = NavTestLevel.AddAgent(world, start, radius: 0.4f);
            a.Destination = new Vector3(10.5f, 0f, 10.5f);
            agents.Add(a);
        }

        world.Step(500, 0.02f);
        var minGap = float.MaxValue;
        for (var i = 0; i < agents.Count; i++)
        {
            var p = agents[i].Transform.Position;
            Assert.True(NavTestLevel.OnWalkable(nav.Grid, p));
            Assert.True(NavTestLevel.Flat(p, new Vector3(10.5f, 0f, 10.5f)) < 2.5f, $"agent {i} at {p} never got near");
            // Starting at i + 1 visits each pair once and keeps an agent from being compared with
            // itself, which would make the gap 0.
            for (var j = i + 1; j < agents.Count; j++)
            {
                minGap = MathF.Min(minGap, NavTestLevel.Flat(p, agents[j].Transform.Position));
            }
        }

        // Two radii of 0.4 touch at 0.8, so 0.7 tolerates 0.1 m of squeeze in the crowd.
        Assert.True(minGap > 0.7f, $"two agents are {minGap} apart, bodies of 0.4 overlap");
    }

    [Fact]
    public void Moving_agents_give_way_around_one_that_is_switched_off()
    {
        var world = NavTestLevel.Create(out _);
        var parked = NavTestLevel.AddAgent(world, new Vector3(10.5f, 0f, 10.5f), radius: 0.5f);
        world.Step(1, 0.02f);
        parked.Enabled = false;
        var walker = NavTestLevel.AddAgent(world, new Vector3(3.5f, 0f, 10.5f), radius: 0.5f);
        // The walker is sent to the very spot that the parked agent occupies, so it has to press
        // against it and cannot arrive.
        walker.Destination = parked.Transform.Position;
        world.Step(300, 0.02f);

        // Compared exactly: a disabled agent is not pushed by even a small amount.
        Assert.Equal(new Vector3(10.5f, 0f, 10.5f), parked.Transform.Position);
        // Two radii of 0.5 keep the centres 1 m apart, with 0.01 allowed for rounding and contact.
        Assert.True(NavTestLevel.Flat(walker.Transform.Position, parked.Transform.Position) >= 0.99f);
    }

    [Fact]
    public void A_switched_off_or_stopped_agent_stays_put_and_keeps_its_destination()
    {
        var world = NavTestLevel.Create(out _);
        var agent = NavTestLevel.AddAgent(world, new Vector3(2.5f, 0f, 2.5f));
        agent.Destination = new Vector3(17.5f, 0f, 2.5f);
        world.Step(25, 0.02f);
        agent.Enabled = false;
        var held = agent.Transform.Position;
        world.Step(100, 0.02f);
        Assert.Equal(held, agent.Transform.Position);

        agent.Enabled = true;
        // Enabled again but stopped: the agent takes part in the steps while holding still.
        agent.IsStopped = true;
        // Leaves time to come to a halt before the position is taken; the next 20 steps must then
        // not change it.
        world.Step(100, 0.02f);
        var stoppedAt = agent.Transform.Position;
        world.Step(20, 0.02f);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.IsStopped = false;
        // No destination is given again, so arriving shows that it survived both pauses.
        world.Step(300, 0.02f);
        Assert.True(NavTestLevel.Flat(agent.Transform.Position, new Vector3(17.5f, 0f, 2.5f)) < 0.05f);
    }

    [Fact]
    public void Warp_moves_at_once_onto_walkable_ground_and_refuses_far_off_points()
    {
        var world = NavTestLevel.Create(out var nav);
        using var sink = new TestLogSink();
        // Blocks the cell from 5 to 6 on both axes. The warp target at Z 5.2 lies inside it, 0.2 m
        // from the edge at Z 5, which is the nearest walkable point and so the place where the
        // agent lands.
        nav.Grid.SetWalkable(5, 5, false);
        var agent = NavTestLevel.AddAgent(world, new Vector3(2.5f, 0f, 2.5f));
        world.Step(1, 0.02f);

        Assert.True(agent.Warp(new Vector3(5.5f, 0f, 5.2f)));
        Assert.Equal(new Vector3(5.5f, 0f, 5f), agent.Transform.Position);
        // Far outside the 20 m level, so there is no walkable ground near enough. The call returns
        // false, leaves the position alone and logs the one warning counted below; the adjusted
        // warp before it logs nothing.
        Assert.False(agent.Warp(new Vector3(60f, 0f, 60f)));
        Assert.Equal(new Vector3(5.5f, 0f, 5f), agent.Transform.Position);
        Assert.Single(sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_agent_placed_on_blocked_ground_is_moved_to_the_nearest_walkable_cell()
    {
        var world = NavTestLevel.Create(out var nav);
        NavTestLevel.AddWall(world, new Vector3(10f, 0f, 10f), new Vector3(4f, 1f, 4f));
        var agent = NavTestLevel.AddAgent(world, new Vector3(11.7f, 0f, 10.5f));
        world.Step(1, 0.02f);
        Assert.True(NavTestLevel.OnWalkable(nav.Grid, agent.Transform.Position));
        // The wall covers X 8 to 12 and the agent starts at 11.7, so the shortest way out is 0.3 m
        // to the right. It is set just over the edge, not at the middle of the next cell.
        Assert.InRange(agent.Transform.Position.X, 12f, 12.1f);
    }

    [Fact]
    public void Bad_settings_are_logged_and_the_old_values_kept()
    {
        var world = NavTestLevel.Create(out _);
        using var sink = new TestLogSink();
        var agent = NavTestLevel.AddAgent(world, new Vector3(2.5f, 0f, 2.5f));
        agent.Destination = new Vector3(4.5f, 0f, 4.5f);
        agent.Speed = -1f;
        agent.Radius = float.NaN;
        Assert.False(agent.SetDestination(new Vector3(float.PositiveInfinity, 0f, 0f)));
        // One warning for each of the three refused values; the valid destination set before them
        // adds none.
        Assert.Equal(3, sink.Messages(LogLevel.Warning).Count);
        Assert.Equal(4f, agent.Speed);
        Assert.Equal(0.4f, agent.Radius);
        Assert.Equal(new Vector3(4.5f, 0f, 4.5f), agent.Destination);
    }

    [Fact]
    public void A_destination_inside_a_wall_resolves_to_the_reachable_point_beside_it()
    {
        // Fine cells, as a level with thin walls uses: the point beside the wall is within half a metre of its centre.
        var world = NavTestLevel.Create(out _, size: 80, cellSize: 0.25f);
        // With a thickness of 0.5 the wall covers X 9.75 to 10.25, exactly two cells of 0.25 m.
        NavTestLevel.AddWall(world, new Vector3(10f, 0f, 10f), new Vector3(0.5f, 2f, 4f));
        var agent = NavTestLevel.AddAgent(world, new Vector3(4f, 0f, 10f));
        var wallCenter = new Vector3(10f, 0f, 10f);
        agent.Destination = wallCenter;
        world.Step(1, 0.02f);

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The agent comes from the left, so the point lies against the near face at X 9.75. Z
        // stays close to 10, as the nearest point is straight beside the centre.
        Assert.InRange(agent.Destination.X, 9.7f, 9.75f);
        Assert.InRange(agent.Destination.Z, 9.95f, 10.05f);

        world.Step(300, 0.02f);
        Assert.True(NavTestLevel.Flat(agent.Transform.Position, wallCenter) < 0.5f);
    }

    [Fact]
    public void A_switched_off_agent_frees_its_room_when_its_object_is_deactivated()
    {
        var world = NavTestLevel.Create(out _);
        var parked = NavTestLevel.AddAgent(world, new Vector3(10.5f, 0f, 10.5f), radius: 0.5f);
        world.Step(1, 0.02f);
        parked.Enabled = false;
        // Disabling alone leaves the agent as an obstacle for others. Deactivating its object must
        // remove it even though it was already disabled, so the order of these two calls is what
        // is being tested.
        parked.GameObject.SetActive(false);
        var walker = NavTestLevel.AddAgent(world, new Vector3(3.5f, 0f, 10.5f), radius: 0.5f);
        walker.Destination = new Vector3(10.5f, 0f, 10.5f);
        world.Step(300, 0.02f);
        // Reaching the exact spot is possible only if the parked body no longer takes up room
        // there.
        Assert.True(NavTestLevel.Flat(walker.Transform.Position, new Vector3(10.5f, 0f, 10.5f)) < 0.05f);
    }
}
