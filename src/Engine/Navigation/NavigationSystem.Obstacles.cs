/*
 * Marks the cells that obstacles cover as blocked on the grid, and re-marks them when an obstacle
 * moves or changes shape. Each obstacle keeps the cells it raised in BlockedCells, so taking it
 * off undoes exactly that, wherever it stands by then. FixedStep and FindPath both refresh the
 * obstacles before they plan, so paths are planned around the cells covered now.
 */
using System.Numerics;

namespace Stockade.Engine;

// Obstacles: the cells each one blocks, kept in step with its transform and shape.
public sealed partial class NavigationSystem
{
    internal void AddObstacle(NavObstacle obstacle)
    {
        if (obstacle.Registered)
        {
            return;
        }

        obstacle.Registered = true;
        _obstacles.Add(obstacle);
        Block(obstacle);
    }

    internal void RemoveObstacle(NavObstacle obstacle)
    {
        if (!obstacle.Registered)
        {
            return;
        }

        obstacle.Registered = false;
        _obstacles.Remove(obstacle);
        Unblock(obstacle);
    }

    private void Block(NavObstacle o)
    {
        o.CollectCells(_grid, o.BlockedCells);
        for (var i = 0; i < o.BlockedCells.Count; i++)
        {
            _grid.AddBlocker(o.BlockedCells[i], 1);
        }

        o.ShapeDirty = false;
        o.SeenTransformVersion = o.Transform.Version;
    }

    /// <summary>
    /// Works from the stored list, not from the transform, which may have moved since. The cell
    /// numbers belong to the grid they were collected on, so SetGrid calls this before it swaps
    /// grids.
    /// </summary>
    private void Unblock(NavObstacle o)
    {
        for (var i = 0; i < o.BlockedCells.Count; i++)
        {
            _grid.AddBlocker(o.BlockedCells[i], -1);
        }

        o.BlockedCells.Clear();
    }

    internal void RefreshObstacle(NavObstacle o)
    {
        if (!o.ShapeDirty && o.SeenTransformVersion == o.Transform.Version)
        {
            return;
        }

        // A shake or a touch that leaves the same cells covered must not send every agent re-planning.
        o.CollectCells(_grid, _scratchCells);
        o.ShapeDirty = false;
        o.SeenTransformVersion = o.Transform.Version;
        if (SameCells(_scratchCells, o.BlockedCells))
        {
            return;
        }

        Unblock(o);
        Block(o);
    }

    /// <summary>
    /// Order counts: the same cells listed differently compare as changed, which only costs a
    /// re-block.
    /// </summary>
    private static bool SameCells(List<int> a, List<int> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    private void RefreshObstacles()
    {
        for (var i = 0; i < _obstacles.Count; i++)
        {
            RefreshObstacle(_obstacles[i]);
        }
    }
}
