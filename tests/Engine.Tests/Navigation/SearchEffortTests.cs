using System.Numerics;

namespace Stockade.Engine.Tests.Navigation;

/// <summary>How much work a path query does: open ground is searched along the way, not across the whole band of equally good cells.</summary>
public class SearchEffortTests
{
    public static TheoryData<int, int, int, int> OpenPairs => new()
    {
        { 2, 3, 95, 90 },
        { 90, 5, 4, 70 },
        { 10, 50, 90, 52 },
        { 50, 2, 51, 97 },
    };

    [Theory]
    [MemberData(nameof(OpenPairs))]
    public void An_open_query_expands_little_more_than_its_path(int x0, int z0, int x1, int z1)
    {
        var world = NavTestLevel.Create(out var nav, size: 100, cellSize: 0.5f);
        var from = nav.Grid.CellCenter(x0, z0);
        var to = nav.Grid.CellCenter(x1, z1);
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, nav.FindPath(from, to, corners));

        // The path crosses max(dx, dz) cells; a search without tie-breaking opens thousands here.
        var along = Math.Max(Math.Abs(x1 - x0), Math.Abs(z1 - z0));
        Assert.InRange(nav.LastSearchExpansions, along, along * 3);

        // Open ground: one straight leg.
        Assert.Equal(new[] { to }, corners);
        world.Quit();
    }
}
