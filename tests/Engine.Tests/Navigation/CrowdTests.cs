/*
 * Tests how groups of agents with a common goal share flow fields instead of each searching for a
 * path. Agents get a Destination, and World.Step then decides whether they follow a field, seen in
 * NavAgent.Field, or plan alone, which leaves it null. The choice depends on the group's size, the
 * length of a lone search and the number of pooled fields, set on the navigation object.
 * FieldBuilds counts the builds and shows whether fields are reused. Arrival checks leave a margin
 * of metres, because a crowd cannot stand on one point.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Navigation;

public class CrowdTests
{
    /// <summary>
    /// Spreads the agents evenly round a circle in the XZ plane, starting on the +X side. With 40
    /// agents the angle between neighbours is 9 degrees. The radius has to leave them on the level.
    /// </summary>
    private static List<NavAgent> Ring(World world, int count, Vector3 center, float radius)
    {
        var list = new List<NavAgent>();
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.Tau / count;
            list.Add(NavTestLevel.AddAgent(world, center + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius, 0.3f));
        }

        return list;
    }

    [Fact]
    public void A_crowd_chasing_one_target_shares_its_flow_fields()
    {
        var world = NavTestLevel.Create(out var nav, size: 40, cellSize: 0.5f);
        NavTestLevel.AddWall(world, new Vector3(10f, 0f, 8f), new Vector3(0.5f, 1f, 8f));
        var agents = Ring(world, 40, new Vector3(10f, 0f, 10f), 8f);
        var target = new Vector3(10f, 0f, 10f);
        // Keeps the count from before the walk, so that the difference taken afterwards covers
        // this chase alone.
        var builds = nav.FieldBuilds;
        for (var step = 0; step < 250; step++)
        {
            // The target walks a slow circle; every agent follows it each step, as an enemy does the player.
            var t = step * 0.02f;
            // The angle grows by 0.5 rad/s on a radius of 3 m, so the target moves at 1.5 m/s, or
            // about 7.5 m in the 250 steps of 0.02 s.
            target = new Vector3(10f + 3f * MathF.Cos(t * 0.5f), 0f, 10f + 3f * MathF.Sin(t * 0.5f));
            foreach (var a in agents)
            {
                a.Destination = target;
            }

            world.Step(1, 0.02f);
        }

        builds = nav.FieldBuilds - builds;

        // The target covers about 7.5 m, so some ten fields; planning each agent alone would be forty at every turn.
        Assert.InRange(builds, 1, 20);
        var close = 0;
        foreach (var a in agents)
        {
            Assert.True(NavTestLevel.OnWalkable(nav.Grid, a.Transform.Position));
            if (NavTestLevel.Flat(a.Transform.Position, target) < 3f)
            {
                close++;
            }
        }

        // Ten of the 40 may lag behind, as the target keeps moving and the bodies block one
        // another.
        Assert.True(close >= 30, $"only {close} of 40 caught up with the target");
    }

    [Fact]
    public void A_field_is_reused_while_the_target_stays_in_its_cell()
    {
        var world = NavTestLevel.Create(out var nav);
        var agents = Ring(world, 10, new Vector3(10f, 0f, 10f), 7f);
        for (var step = 0; step < 60; step++)
        {
            // X swings between 10.0 and 10.4 while Z is fixed, so the destination changes at every
            // step but stays in one cell of 1 m.
            var wobble = new Vector3(10.2f + 0.2f * MathF.Sin(step), 0f, 10.5f);
            foreach (var a in agents)
            {
                a.Destination = wobble;
            }

            world.Step(1, 0.02f);
            if (step == 0)
            {
                // The build happens in the first step. The same count after 60 steps shows that no
                // later change of destination caused another.
                Assert.Equal(1, nav.FieldBuilds);
            }
        }

        Assert.Equal(1, nav.FieldBuilds);
        foreach (var a in agents)
        {
            Assert.NotNull(a.Field);
        }
    }

    [Fact]
    public void Few_agents_plan_alone_and_the_crowd_field_follows_obstacle_changes()
    {
        var world = NavTestLevel.Create(out var nav);
        // Sets the group size that earns a field: the two agents of the pair fall short of 6 and
        // the crowd of eight exceeds it.
        nav.FlowFieldMinAgents = 6;
        // The gate runs from Z 0 to 20, the full depth of the level, so the crowd's goal is cut
        // off and its status must be Partial at first.
        var gate = NavTestLevel.AddWall(world, new Vector3(10f, 0f, 10f), new Vector3(1f, 1f, 20f));
        var goal = new Vector3(16.5f, 0f, 10.5f);
        var pair = new List<NavAgent> { NavTestLevel.AddAgent(world, new Vector3(2.5f, 0f, 2.5f)), NavTestLevel.AddAgent(world, new Vector3(2.5f, 0f, 17.5f)) };
        var crowd = Ring(world, 8, new Vector3(4.5f, 0f, 10.5f), 2f);
        foreach (var a in pair)
        {
            a.Destination = new Vector3(3.5f, 0f, 10.5f);
        }

        foreach (var a in crowd)
        {
            a.Destination = goal;
        }

        world.Step(1, 0.02f);
        Assert.All(pair, a => Assert.Null(a.Field));
        Assert.All(crowd, a => Assert.NotNull(a.Field));
        Assert.All(crowd, a => Assert.Equal(NavPathStatus.Partial, a.PathStatus));

        world.Step(100, 0.02f);
        // No destination is assigned again after this, so the field itself has to notice the
        // opened gate for the paths to become Complete.
        gate.Enabled = false;
        world.Step(400, 0.02f);
        foreach (var a in crowd)
        {
            Assert.Equal(NavPathStatus.Complete, a.PathStatus);
            Assert.True(NavTestLevel.Flat(a.Transform.Position, goal) < 2.5f);
        }
    }

    // A wall from the bottom edge nearly to the top: the way round it is long, the straight line short.
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void A_lone_agent_whose_own_search_runs_long_follows_its_goals_field_when_one_is_free(bool detour, bool fieldsTaken, bool expectField)
    {
        var world = NavTestLevel.Create(out var nav, size: 40, cellSize: 0.5f);
        // Together these limits set up the three cases. One agent is below the group size of 6, so
        // it starts with its own search. Past 200 expansions it may turn to a field, and there is
        // a single one to be had.
        nav.FlowFieldMinAgents = 6;
        nav.LoneSearchExpansions = 200;
        nav.MaxFlowFields = 1;
        if (detour)
        {
            // The wall covers Z 0 to 17 of a level 20 m deep, leaving 3 m open at the top. Agent
            // and goal both lie at Z 3, so a search has to spread over much ground before it finds
            // the gap.
            NavTestLevel.AddWall(world, new Vector3(10f, 0f, 8.5f), new Vector3(1f, 1f, 17f));
        }

        if (fieldsTaken)
        {
            // A crowd of its own holds the only field.
            foreach (var c in Ring(world, 6, new Vector3(3f, 0f, 17f), 1.5f))
            {
                c.Destination = new Vector3(3f, 0f, 17f);
            }

            // This step lets the other crowd claim the field before the lone agent asks for one.
            world.Step(1, 0.02f);
        }

        var goal = new Vector3(16f, 0f, 3f);
        var lone = NavTestLevel.AddAgent(world, new Vector3(4f, 0f, 3f), 0.3f);
        lone.Destination = goal;
        world.Step(1, 0.02f);

        Assert.Equal(expectField, lone.Field is not null);
        // Complete in each case: without a free field the long search is still carried through,
        // not cut off at the limit.
        Assert.Equal(NavPathStatus.Complete, lone.PathStatus);
        world.Step(800, 0.02f);
        Assert.True(NavTestLevel.Flat(lone.Transform.Position, goal) < 0.6f);
    }

    [Fact]
    public void A_crowd_near_its_goal_only_settles_the_ground_around_it_and_a_far_agent_extends_the_field()
    {
        var world = NavTestLevel.Create(out var nav, size: 80, cellSize: 0.5f);
        var goal = new Vector3(10f, 0f, 10f);
        var crowd = Ring(world, 10, goal, 2.5f);
        foreach (var a in crowd)
        {
            a.Destination = goal;
        }

        world.Step(1, 0.02f);
        var field = crowd[0].Field!;
        Assert.All(crowd, a => Assert.Same(field, a.Field));
        // With 80 by 80 cells this allows 320 settled cells out of 6400, enough for a ring 2.5 m
        // from the goal.
        Assert.InRange(field.Settled, 1, nav.Grid.CellCount / 20);

        var straggler = NavTestLevel.AddAgent(world, new Vector3(38f, 0f, 38f), 0.3f);
        straggler.Destination = goal;
        world.Step(1, 0.02f);
        // The same field object serves the newcomer. It is extended outward from where it had
        // stopped, and reaching the far corner takes it past half of the grid.
        Assert.Same(field, straggler.Field);
        Assert.True(field.Settled > nav.Grid.CellCount / 2);
        world.Step(600, 0.02f);
        Assert.True(NavTestLevel.Flat(straggler.Transform.Position, goal) < 3f);
    }

    [Fact]
    public void With_every_pooled_field_in_use_a_further_crowd_plans_alone_and_still_arrives()
    {
        var world = NavTestLevel.Create(out var nav);
        nav.MaxFlowFields = 2;
        var goals = new[] { new Vector3(3.5f, 0f, 3.5f), new Vector3(16.5f, 0f, 3.5f), new Vector3(10.5f, 0f, 16.5f) };
        var crowds = new List<List<NavAgent>>();
        foreach (var goal in goals)
        {
            // The radius grows with the number of crowds made so far, 2, 3 and then 4 m, so the
            // rings do not start on top of each other.
            var crowd = Ring(world, 6, new Vector3(10.5f, 0f, 9.5f), 2f + crowds.Count);
            foreach (var a in crowd)
            {
                a.Destination = goal;
            }

            crowds.Add(crowd);
        }

        world.Step(300, 0.02f);
        // Two fields for three goals, and still two after 300 steps: the third crowd neither gets
        // one nor takes one from the others.
        Assert.Equal(2, nav.FieldBuilds);
        for (var c = 0; c < goals.Length; c++)
        {
            foreach (var a in crowds[c])
            {
                Assert.True(NavTestLevel.Flat(a.Transform.Position, goals[c]) < 2.5f, $"crowd {c} agent at {a.Transform.Position}");
            }
        }

        // The third crowd was given its goal last and is the one that goes without, yet it passed
        // the same arrival check.
        Assert.All(crowds[2], a => Assert.Null(a.Field));
    }

    // A new grid takes over the fields of the old one when it has as many cells: nothing of their old
    // settling may leak into the crowd's way on the new ground, and a larger grid gets fields of its size.
    [Theory]
    [InlineData(20)]
    [InlineData(110)]
    public void A_crowd_finds_its_way_on_a_new_grid_through_fields_made_for_the_old_one(int size)
    {
        var world = NavTestLevel.Create(out var nav);
        var goal = new Vector3(17.5f, 0f, 10.5f);
        var agents = Ring(world, 10, new Vector3(4f, 0f, 10f), 2f);
        // These 20 steps last 0.4 s, enough to build a field on the old grid while the agents are
        // still well short of X 10, where the new wall will stand.
        for (var step = 0; step < 20; step++)
        {
            foreach (var a in agents)
            {
                a.Destination = goal;
            }

            world.Step(1, 0.02f);
        }

        // On the new grid the same walk lies at its far edge, beyond the cells of any smaller grid.
        var shift = new Vector3(0f, 0f, size - 20);
        var builds = nav.FieldBuilds;
        var grid = nav.CreateGrid(Vector3.Zero, 1f, size, size);
        // Blocks the cells of column 10 from row 0 to 17, counted from the shift. The old grid was
        // open there, so a direction left over from it would lead straight into the wall, which
        // the check in the loop would catch.
        grid.PaintWalkable(new Vector3(10.1f, 0f, 0f) + shift, new Vector3(10.9f, 0f, 17.9f) + shift, false);
        goal += shift;
        foreach (var a in agents)
        {
            // The agents are moved by the same offset as wall and goal, so the walk keeps its
            // shape in both cases.
            a.Transform.Position += shift;
        }

        for (var step = 0; step < 600; step++)
        {
            foreach (var a in agents)
            {
                a.Destination = goal;
                Assert.True(NavTestLevel.OnWalkable(nav.Grid, a.Transform.Position), $"step {step}: '{a.Name}' stands in the new wall at {a.Transform.Position}");
            }

            world.Step(1, 0.02f);
        }

        Assert.True(nav.FieldBuilds > builds);
        foreach (var a in agents)
        {
            Assert.True(NavTestLevel.Flat(a.Transform.Position, goal) < 2f, $"'{a.Name}' stopped at {a.Transform.Position}");
        }
    }
}
