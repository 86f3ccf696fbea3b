/*
 * Checks path queries on the 20 x 20 level: their status, their corners and the work they take.
 * FindPath fills a corner list that leaves out the start, so Length and AssertLegsWalkable take
 * the start separately and chain the legs from it. Ground is closed in two ways: by NavObstacle
 * components, which can be switched off or moved, and by SetWalkable on single cells. One test
 * also drives GridSearch directly with cell indices.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Navigation;

public class PathfindingTests
{
    /// <summary>
    /// Adds up the legs on the ground plane, beginning at the start point: from (0, 0, 0) through
    /// (3, 0, 0) to (3, 0, 4) gives 3 + 4 = 7. An empty list gives 0.
    /// </summary>
    private static float Length(Vector3 start, List<Vector3> corners)
    {
        var len = 0f;
        var prev = start;
        foreach (var c in corners)
        {
            len += NavTestLevel.Flat(prev, c);
            prev = c;
        }

        return len;
    }

    /// <summary>
    /// Tests each leg for line of sight, so a corner on open ground still fails if the way to it
    /// clips a blocked cell. An empty list passes, so callers must check the status as well.
    /// </summary>
    private static void AssertLegsWalkable(NavGrid grid, Vector3 start, List<Vector3> corners)
    {
        var prev = start;
        foreach (var c in corners)
        {
            Assert.True(grid.HasLineOfSight(prev, c), $"leg {prev} -> {c} crosses blocked ground");
            prev = c;
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void Path_bends_around_a_wall_on_walkable_legs(float yaw)
    {
        var world = NavTestLevel.Create(out var nav);
        // Unturned, the wall runs from z = 4 to z = 16, which leaves 4 m open at either end, while
        // start and goal face each other across its middle.
        NavTestLevel.AddWall(world, new Vector3(10f, 0f, 10f), new Vector3(1f, 1f, 12f), yaw);
        var start = new Vector3(5.5f, 0f, 10.5f);
        var goal = new Vector3(15.5f, 0f, 10.5f);
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, nav.FindPath(start, goal, corners));
        Assert.True(corners.Count >= 2, "a straight line would cross the wall");
        Assert.Equal(goal, corners[^1]);
        AssertLegsWalkable(nav.Grid, start, corners);

        // Smoothing leaves no cell-by-cell zigzag: the path is close to the taut string around the wall end.
        var around = NavTestLevel.Flat(start, new Vector3(10f, 0f, 16.5f)) + NavTestLevel.Flat(new Vector3(10f, 0f, 16.5f), goal);
        // The reference route is 7.5 + 8.14 = 15.64 m, so the accepted range is about 12.5 to 19.6
        // m. The width is needed because the same reference point serves the turned wall too,
        // whose ends lie elsewhere. The straight 10 m line falls below it.
        Assert.InRange(Length(start, corners), around * 0.8f, around * 1.25f);
    }

    [Fact]
    public void Open_ground_gives_a_single_straight_leg()
    {
        var world = NavTestLevel.Create(out var nav);
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, nav.FindPath(new Vector3(1.5f, 0f, 1.5f), new Vector3(17.2f, 0f, 9.7f), corners));
        // The goal must come back exactly as given, not moved to its cell centre at (17.5, 9.5),
        // and without the start in front of it.
        Assert.Equal(new[] { new Vector3(17.2f, 0f, 9.7f) }, corners);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_barrier_switched_off_opens_the_way(string how)
    {
        var world = NavTestLevel.Create(out var nav);
        // At 20 m long the barrier spans the whole depth of the level, so there is no way round
        // and only switching it off can complete the path.
        var barrier = NavTestLevel.AddWall(world, new Vector3(10f, 0f, 10f), new Vector3(1f, 1f, 20f));
        var start = new Vector3(3.5f, 0f, 10.5f);
        var goal = new Vector3(16.5f, 0f, 10.5f);
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Partial, nav.FindPath(start, goal, corners));
        Assert.True(corners[^1].X < 10f, "a blocked path must end on the near side");

        switch (how)
        {
            case "disable": barrier.Enabled = false; break;
            case "deactivate": barrier.GameObject.SetActive(false); break;
            // Destroy is given one step before the next query; the other two ways must free the
            // cells with no step at all.
            default: world.Destroy(barrier.GameObject); world.Step(1); break;
        }

        Assert.Equal(NavPathStatus.Complete, nav.FindPath(start, goal, corners));
        // The list still held the partial path, so this also shows that FindPath replaces old
        // contents and does not append to them.
        Assert.Equal(new[] { goal }, corners);

        if (how == "disable")
        {
            // Switching back on must block the same cells again, also without a step.
            barrier.Enabled = true;
            Assert.Equal(NavPathStatus.Partial, nav.FindPath(start, goal, corners));
        }
    }

    [Fact]
    public void Overlapping_obstacles_free_a_cell_only_when_both_are_off()
    {
        var world = NavTestLevel.Create(out var nav);
        var a = NavTestLevel.AddWall(world, new Vector3(5.5f, 0f, 5.5f), new Vector3(0.5f, 1f, 0.5f));
        var b = NavTestLevel.AddWall(world, new Vector3(5.5f, 0f, 5.5f), new Vector3(2.5f, 1f, 0.5f));
        a.Enabled = false;
        // Both walls cover cell (5, 5): one spans x 5.25 to 5.75, the other 4.25 to 6.75. A plain
        // blocked flag would be cleared when the first goes off, so the grid has to keep track of
        // every obstacle on a cell.
        Assert.True(nav.Grid.IsBlocked(5, 5));
        b.Enabled = false;
        Assert.False(nav.Grid.IsBlocked(5, 5));
    }

    [Fact]
    public void A_thin_wall_thinner_than_a_cell_still_blocks_a_full_line_of_cells()
    {
        var world = NavTestLevel.Create(out var nav);
        // The wall spans x 10.45 to 10.55, wholly inside column 10, so the neighbouring columns
        // must stay open.
        NavTestLevel.AddWall(world, new Vector3(10.5f, 0f, 10f), new Vector3(0.1f, 1f, 20f));
        for (var z = 0; z < 20; z++)
        {
            Assert.True(nav.Grid.IsBlocked(10, z), $"cell (10, {z}) left open");
            Assert.False(nav.Grid.IsBlocked(9, z));
            Assert.False(nav.Grid.IsBlocked(11, z));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Diagonal_steps_never_cut_past_a_blocked_corner(bool bothCorners)
    {
        var world = NavTestLevel.Create(out var nav);
        var grid = nav.Grid;
        // The step from (5, 6) to (6, 5) passes between cells (6, 6) and (5, 5). Blocking one of
        // them must already forbid it; the second case blocks both.
        grid.SetWalkable(6, 6, false);
        if (bothCorners)
        {
            grid.SetWalkable(5, 5, false);
        }

        var search = new GridSearch(grid);
        var cells = new List<int>();
        // A cell index is z * Width + x, so with width 20 the start (5, 6) is 125 and the goal (6,
        // 5) is 106. The loop below undoes this with % and /.
        var from = 6 * grid.Width + 5;
        var to = 5 * grid.Width + 6;
        // The cap of 10,000 is far above the 400 cells of the grid, so it cannot be what ends the
        // search.
        Assert.Equal(NavPathStatus.Complete, search.FindCells(from, to, 10_000, cells));
        // The list holds the start cell too: a direct diagonal would give 2 entries, and the
        // shortest detour, through (5, 5), gives 3.
        Assert.True(cells.Count > 2, "went straight across the corner");
        for (var i = 1; i < cells.Count; i++)
        {
            int ax = cells[i - 1] % grid.Width, az = cells[i - 1] / grid.Width;
            int bx = cells[i] % grid.Width, bz = cells[i] / grid.Width;
            Assert.True(Math.Abs(ax - bx) <= 1 && Math.Abs(az - bz) <= 1);
            if (ax != bx && az != bz)
            {
                // On a diagonal step, (bx, az) and (ax, bz) are the two cells beside the crossing
                // point, and both must be open.
                Assert.True(grid.IsWalkable(bx, az) && grid.IsWalkable(ax, bz), $"cut the corner from ({ax},{az}) to ({bx},{bz})");
            }
        }

        // This line runs exactly through the point (6, 6) where the four cells meet. Sight must
        // follow the same corner rule as the search, or smoothing could bring the forbidden
        // diagonal back.
        Assert.False(grid.HasLineOfSight(new Vector3(5.5f, 0f, 6.5f), new Vector3(6.5f, 0f, 5.5f)));
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, nav.FindPath(new Vector3(5.5f, 0f, 6.5f), new Vector3(6.5f, 0f, 5.5f), corners));
        AssertLegsWalkable(grid, new Vector3(5.5f, 0f, 6.5f), corners);
    }

    [Fact]
    public void An_unreachable_goal_answers_quickly_with_the_nearest_reachable_point()
    {
        var world = NavTestLevel.Create(out var nav);
        var grid = nav.Grid;

        // A closed pen of blocked cells from 12 to 18 on both axes, the goal in its middle.
        for (var i = 12; i <= 18; i++)
        {
            grid.SetWalkable(i, 12, false);
            grid.SetWalkable(i, 18, false);
            grid.SetWalkable(12, i, false);
            grid.SetWalkable(18, i, false);
        }

        var goal = new Vector3(15.5f, 0f, 15.5f);
        var start = new Vector3(2.5f, 0f, 2.5f);
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Partial, nav.FindPath(start, goal, corners));

        // Nearest point of any cell outside the pen, found by brute force.
        var best = float.MaxValue;
        for (var z = 0; z < 20; z++)
        {
            for (var x = 0; x < 20; x++)
            {
                // The pen counts with its walls and its inside, cells 13 to 17, which are walkable
                // but cannot be reached.
                var inPen = x >= 12 && x <= 18 && z >= 12 && z <= 18;
                if (inPen || !grid.IsWalkable(x, z))
                {
                    continue;
                }

                // Clamping the goal to a cell's square gives the point of that cell nearest to it.
                // Cell (11, 15) gives (12, 15.5), 3.5 m away, which is the best there is.
                var p = new Vector3(Math.Clamp(goal.X, x, x + 1f), 0f, Math.Clamp(goal.Z, z, z + 1f));
                best = MathF.Min(best, NavTestLevel.Flat(p, goal));
            }
        }

        // With a best of 3.5 m, the path must end between 3.499 and 3.6 m from the goal. Ending at
        // the centre of cell (11, 15), 4 m away, would fail.
        Assert.InRange(NavTestLevel.Flat(corners[^1], goal), best - 1e-3f, best + 0.1f);
        AssertLegsWalkable(grid, start, corners);

        // Searching the whole reachable ground would expand over 300 cells.
        Assert.InRange(nav.LastSearchExpansions, 1, 120);
    }

    [Fact]
    public void A_capped_search_stops_at_its_cap_with_the_best_partial_path()
    {
        var world = NavTestLevel.Create(out var nav);
        nav.MaxExpansions = 10;
        var start = new Vector3(0.5f, 0f, 0.5f);
        var goal = new Vector3(19.5f, 0f, 19.5f);
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Partial, nav.FindPath(start, goal, corners));
        // One expansion above the cap of 10 is tolerated.
        Assert.True(nav.LastSearchExpansions <= 11);
        // Start and goal are about 26.9 m apart, so the partial path must end within about 21.9 m
        // of the goal. Returning the start itself would fail.
        Assert.True(NavTestLevel.Flat(corners[^1], goal) < NavTestLevel.Flat(start, goal) - 5f);
    }

    [Fact]
    public void Search_state_resets_between_searches()
    {
        // Generation stamps must not leak closed cells from one search into the next.
        var world = NavTestLevel.Create(out var nav);
        var corners = new List<Vector3>();
        for (var i = 0; i < 50; i++)
        {
            // The remainders 5 and 7 give 35 different goals, so the 50 rounds both change the
            // goal and come back to earlier ones on the same navigation system.
            var goal = new Vector3(19.5f - (i % 5), 0f, 0.5f + (i % 7));
            Assert.Equal(NavPathStatus.Complete, nav.FindPath(new Vector3(0.5f, 0f, 19.5f), goal, corners));
            Assert.Equal(goal, corners[^1]);
        }
    }

    [Fact]
    public void Moving_an_obstacle_reblocks_only_when_its_cells_change()
    {
        var world = NavTestLevel.Create(out var nav);
        var box = NavTestLevel.AddWall(world, new Vector3(5.5f, 0f, 5.5f), new Vector3(0.8f, 1f, 0.8f));
        // The step lets the new obstacle settle, so the version read next already includes its
        // first blocking.
        world.Step(1, 0.02f);
        var version = nav.Grid.Version;

        // The box now spans x 5.05 to 5.85 and z 5.15 to 5.95, still inside cell (5, 5), and the
        // change in height does not count. The version must stay the same, since nothing on the
        // grid changed.
        box.Transform.Position = new Vector3(5.45f, 0.3f, 5.55f);
        world.Step(1, 0.02f);
        Assert.Equal(version, nav.Grid.Version);

        // Three metres on, the box lies wholly in cell (8, 5), so the old cell must be freed as
        // well as the new one blocked.
        box.Transform.Position = new Vector3(8.5f, 0f, 5.5f);
        world.Step(1, 0.02f);
        Assert.NotEqual(version, nav.Grid.Version);
        Assert.False(nav.Grid.IsBlocked(5, 5));
        Assert.True(nav.Grid.IsBlocked(8, 5));
    }
}
