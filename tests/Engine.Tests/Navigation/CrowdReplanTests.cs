using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Navigation;

/// <summary>Bounded work when crowds replan: a field rebuilt across the map is spread over steps, and a crowd whose destination moves keeps a shared field when every pooled one is taken.</summary>
public class CrowdReplanTests
{
    private static List<NavAgent> Line(World world, int count, Vector3 from, Vector3 step)
    {
        var list = new List<NavAgent>();
        for (var i = 0; i < count; i++)
        {
            list.Add(NavTestLevel.AddAgent(world, from + step * i, 0.3f));
        }

        return list;
    }

    [Fact]
    public void A_field_across_the_map_is_settled_within_the_step_budget_and_its_far_agents_still_arrive()
    {
        // 80 x 80 cells with a wall across the middle, the crowd in one corner and the goal in the other.
        var world = NavTestLevel.Create(out var nav, size: 80, cellSize: 0.5f);
        nav.MaxSettledCellsPerStep = 300;
        NavTestLevel.AddWall(world, new Vector3(20f, 0f, 16f), new Vector3(30f, 1f, 0.5f));
        var crowd = Line(world, 8, new Vector3(2f, 0f, 2f), new Vector3(0.8f, 0f, 0f));
        var goal = new Vector3(37f, 0f, 37f);
        foreach (var a in crowd)
        {
            a.Destination = goal;
        }

        var settledBefore = 0;
        for (var step = 0; step < 40; step++)
        {
            world.Step(1, 0.02f);
            var field = crowd[0].Field;
            Assert.NotNull(field);
            Assert.InRange(field!.Settled - settledBefore, 0, 300);
            settledBefore = field.Settled;
            foreach (var a in crowd)
            {
                Assert.True(NavTestLevel.OnWalkable(nav.Grid, a.Transform.Position), $"step {step}: {a.Transform.Position}");

                // An agent waiting for the field to reach it is still far from arriving.
                Assert.True(a.RemainingDistance > 30f, $"step {step}: {a.RemainingDistance} m left");
            }
        }

        world.Step(1500, 0.02f);
        Assert.All(crowd, a => Assert.True(NavTestLevel.Flat(a.Transform.Position, goal) < 3f, $"agent at {a.Transform.Position}"));
    }

    [Fact]
    public void A_crowd_chasing_a_moving_target_keeps_a_shared_field_when_every_pooled_field_is_in_use()
    {
        var world = NavTestLevel.Create(out var nav, size: 40, cellSize: 0.5f);
        nav.MaxFlowFields = 2;
        var post = new Vector3(2f, 0f, 18f);
        var guards = Line(world, 6, new Vector3(4f, 0f, 4f), new Vector3(0f, 0f, 0.8f));
        var chasers = Line(world, 6, new Vector3(16f, 0f, 4f), new Vector3(0f, 0f, 0.8f));
        var target = new Vector3(10f, 0f, 10f);
        for (var step = 0; step < 400; step++)
        {
            // The target walks a line at 2 m/s, replanning the chasers every half second.
            target = new Vector3(4f + step * 0.04f % 12f, 0f, 12f);
            foreach (var a in guards)
            {
                a.Destination = post;
            }

            foreach (var a in chasers)
            {
                a.Destination = target;
            }

            world.Step(1, 0.02f);
            if (step > 5)
            {
                Assert.All(chasers, a => Assert.NotNull(a.Field));
                Assert.All(guards, a => Assert.NotNull(a.Field));
            }
        }

        Assert.All(chasers, a => Assert.True(NavTestLevel.Flat(a.Transform.Position, target) < 3f, $"chaser at {a.Transform.Position}, target {target}"));
    }
}
