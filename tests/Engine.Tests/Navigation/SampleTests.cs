/*
 * Checks point sampling on the grid and the grid data it reads. Tests paint areas or close cells,
 * call SamplePosition, and read the hit's position, distance, area and mask; a miss leaves the
 * mask at 0. The last test builds a NavGrid directly to check how bad sizes and area numbers are
 * handled.
 */
using System.Numerics;

namespace Stockade.Engine.Tests.Navigation;

public class SampleTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 8)]
    [InlineData(31, int.MinValue)]
    public void Sample_reports_the_area_under_the_point_as_a_mask(int area, int mask)
    {
        var world = NavTestLevel.Create(out var nav);
        nav.Grid.PaintArea(new Vector3(4f, 0f, 4f), new Vector3(8f, 0f, 8f), area);

        Assert.True(nav.SamplePosition(new Vector3(6.2f, 0.05f, 5.1f), 0.1f, out var hit));
        // The mask is 1 shifted left by the area, so area 3 gives 8. Area 31 lands on the sign bit
        // and gives a negative number, so a mask must be tested against zero with !=, not >.
        Assert.Equal(mask, hit.AreaMask);
        Assert.Equal(area, hit.Area);
        // X and Z are kept as asked and only the height drops to the ground, from 0.05 to 0.
        Assert.Equal(new Vector3(6.2f, 0f, 5.1f), hit.Position);

        // Outside the painted patch it is plain land again.
        Assert.True(nav.SamplePosition(new Vector3(2.5f, 0f, 2.5f), 0.1f, out hit));
        Assert.Equal(1, hit.AreaMask);
    }

    [Fact]
    public void Paint_covers_the_cells_whose_centres_fall_inside()
    {
        var world = NavTestLevel.Create(out var nav);
        // Cells 4 and 5 have centres at 4.5 and 5.5, inside the range; the centres of cells 3 and
        // 6, at 3.5 and 6.5, lie outside.
        nav.Grid.PaintArea(new Vector3(4f, 0f, 4f), new Vector3(6f, 0f, 6f), 3);
        Assert.Equal(3, nav.Grid.GetArea(4, 4));
        Assert.Equal(3, nav.Grid.GetArea(5, 5));
        Assert.Equal(0, nav.Grid.GetArea(6, 5));
        Assert.Equal(0, nav.Grid.GetArea(3, 4));
    }

    [Theory]
    [InlineData(0.1f, false, 0f)]
    [InlineData(0.6f, true, 0.5f)]
    [InlineData(3f, true, 0.5f)]
    public void Sample_in_a_blocked_cell_finds_the_nearest_walkable_point_within_reach(float radius, bool found, float distance)
    {
        var world = NavTestLevel.Create(out var nav);
        nav.Grid.SetWalkable(10, 10, false);
        var p = new Vector3(10.5f, 0f, 10.5f);
        Assert.Equal(found, nav.SamplePosition(p, radius, out var hit));
        Assert.Equal(found, hit.Hit);
        if (found)
        {
            // From the middle of a 1 m cell the nearest edge is 0.5 m away. A reach of 0.1 falls
            // short, and a reach of 3 must still return the nearest point.
            Assert.Equal(distance, hit.Distance, 3);
            // The hit lies on the edge shared with the blocked cell, so the check goes 1% further
            // out, 5 mm, to land clearly in the neighbour.
            Assert.True(NavTestLevel.OnWalkable(nav.Grid, hit.Position + (hit.Position - p) * 0.01f));
        }
        else
        {
            Assert.Equal(0, hit.AreaMask);
        }
    }

    [Fact]
    public void Sample_can_skip_areas_by_mask()
    {
        var world = NavTestLevel.Create(out var nav);
        nav.Grid.PaintArea(new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 20f), 3);
        // The mask allows every area but 3, which is painted up to x = 10. The nearest plain
        // ground is therefore at x = 10, half a metre from the point.
        Assert.True(nav.SamplePosition(new Vector3(9.5f, 0f, 5.5f), 2f, out var hit, ~(1 << 3)));
        Assert.Equal(1, hit.AreaMask);
        Assert.Equal(10f, hit.Position.X, 3);
    }

    [Fact]
    public void Bad_sample_input_is_logged_and_misses()
    {
        var world = NavTestLevel.Create(out var nav);
        using var sink = new TestLogSink();
        Assert.False(nav.SamplePosition(new Vector3(float.NaN, 0f, 0f), 1f, out _));
        Assert.False(nav.SamplePosition(Vector3.One, -1f, out _));
        Assert.Equal(2, sink.Messages(LogLevel.Warning).Count);
        Assert.False(nav.SamplePosition(new Vector3(-30f, 0f, 5f), 1f, out _));
    }

    [Fact]
    public void A_broken_grid_size_falls_back_to_a_usable_grid_with_an_error()
    {
        using var sink = new TestLogSink();
        // The cell size falls back to 1 and 0 x 10 becomes a single cell, with two errors in all.
        var grid = new NavGrid(Vector3.Zero, -2f, 0, 10);
        Assert.Equal(1f, grid.CellSize);
        Assert.Equal(1, grid.CellCount);
        Assert.Equal(2, sink.Messages(LogLevel.Error).Count);
        // Areas must fit a bit of the 32-bit mask, so 40 is refused with a third error and the
        // cell keeps area 0.
        grid.SetArea(0, 0, 40);
        Assert.Equal(0, grid.GetArea(0, 0));
        Assert.Equal(3, sink.Messages(LogLevel.Error).Count);
    }
}
