/*
 * Builds the small world that the navigation tests share. Create comes first and lays a flat grid
 * from the origin; AddWall and AddAgent then put objects into that world. Flat measures distance
 * on the ground plane and leaves height out, and OnWalkable is false for a point that maps to no
 * cell.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Navigation;

/// <summary>A 20 x 20 m level of 1 m cells with its corner at the origin, so cell (x, z) is centred on (x + 0.5, z + 0.5).</summary>
internal static class NavTestLevel
{
    public static World Create(out NavigationSystem nav, int size = 20, float cellSize = 1f)
    {
        var world = TestWorld.Create();
        nav = world.Navigation;
        nav.CreateGrid(Vector3.Zero, cellSize, size, size);
        return world;
    }

    public static NavObstacle AddWall(World world, Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        var go = world.CreateObject("wall");
        go.Transform.Position = center;
        go.Transform.Rotation = Mathx.Euler(0f, yawDegrees, 0f);
        var o = go.AddComponent<NavObstacle>();
        // Size arrives after the component was added, and several tests read the grid without
        // stepping the world, so the blocked cells must follow the new size by then.
        o.Size = size;
        return o;
    }

    public static NavAgent AddAgent(World world, Vector3 position, float radius = 0.4f, float speed = 4f)
    {
        var go = world.CreateObject("agent");
        go.Transform.Position = position;
        var a = go.AddComponent<NavAgent>();
        a.Radius = radius;
        a.Speed = speed;
        a.Acceleration = 20f;
        return a;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public static bool OnWalkable(NavGrid grid, Vector3 p) => grid.TryGetCell(p, out var x, out var z) && grid.IsWalkable(x, z);
}
