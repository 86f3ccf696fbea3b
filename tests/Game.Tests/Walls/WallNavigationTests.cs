/*
 * Checks that path finding treats the shelter's walls and door as barriers that come and go. Both
 * tests start from ClosedShelter, with its walls Full and door shut, and ask for a path from nine
 * units out to the centre, where Partial means barred and Complete means open. One fells and
 * rebuilds a wall and walks an agent through the gap; the other opens the door.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Walls;

public sealed class WallNavigationTests
{
    private static Shelter ClosedShelter(World world)
    {
        Shelter shelter = null!;
        // The build callback fills the captured variable, so the null placeholder is replaced
        // before the loop below reads it.
        world.Instantiate(new Template("ShelterRoot", root => shelter = ShelterModels.BuildShelter(root, WallCosts.Default, null).Shelter));
        world.Step(2);
        foreach (var wall in shelter.ShelterWalls)
        {
            wall.SetState(WallState.Full);
        }

        shelter.CloseShelter();
        world.Step(2);
        return shelter;
    }

    [Fact]
    public void Standing_walls_and_a_shut_door_keep_paths_out_and_one_felled_wall_lets_them_through()
    {
        var world = TestWorld.Create();
        var shelter = ClosedShelter(world);
        var corners = new List<Vector3>();
        var outside = new Vector3(0f, 0f, 9f);

        Assert.Equal(NavPathStatus.Partial, world.Navigation.FindPath(outside, Vector3.Zero, corners));

        // Damaged and Broken walls block as much as whole ones.
        shelter.ShelterWalls[0].SetState(WallState.Broken);
        shelter.ShelterWalls[0].Hit(2f);
        Assert.Equal(NavPathStatus.Partial, world.Navigation.FindPath(outside, Vector3.Zero, corners));

        shelter.ShelterWalls[0].Hit(100f);
        Assert.Equal(WallState.Destroyed, shelter.ShelterWalls[0].CurrentState);
        // No frame is stepped between the hit and this query, so the felled wall must open the
        // path at once.
        Assert.Equal(NavPathStatus.Complete, world.Navigation.FindPath(outside, Vector3.Zero, corners));

        // The way in is the gap of that one segment.
        var agent = world.CreateObject("Enemy").AddComponent<NavAgent>();
        agent.Transform.Position = outside;
        agent.Speed = 3f;
        agent.Radius = 0.35f;
        agent.SetDestination(Vector3.Zero);
        var widest = 0f;
        // At speed 3, these 480 frames of 1/60 s allow about 24 units, against 9 in a straight
        // line.
        for (var i = 0; i < 60 * 8 && Vector3.Distance(agent.Transform.Position, Vector3.Zero) > 0.5f; i++)
        {
            world.Step(1);
            var p = agent.Transform.Position;
            // At 0.05 units a frame, a head-on crossing of this 0.6-deep band gives about a dozen
            // samples.
            if (MathF.Abs(p.Z - ShelterGeometry.ShelterRadius) < 0.3f)
            {
                widest = MathF.Max(widest, MathF.Abs(p.X));
            }
        }

        Assert.True(Vector3.Distance(agent.Transform.Position, Vector3.Zero) <= 0.5f);
        Assert.InRange(widest, 0f, ShelterGeometry.SegmentWidth * 0.5f);

        // Rebuilt, the wall closes the way again.
        shelter.ShelterWalls[0].SetState(WallState.Full);
        Assert.Equal(NavPathStatus.Partial, world.Navigation.FindPath(outside, Vector3.Zero, corners));
    }

    [Fact]
    public void The_open_door_is_a_way_in()
    {
        var world = TestWorld.Create();
        var shelter = ClosedShelter(world);
        var corners = new List<Vector3>();
        shelter.OpenShelter();
        world.Step(2);
        // Starts from -z, opposite the wall felled in the other test.
        Assert.Equal(NavPathStatus.Complete, world.Navigation.FindPath(new Vector3(0f, 0f, -9f), Vector3.Zero, corners));
    }
}
