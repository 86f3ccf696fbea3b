/*
 * Fills a rectangle by growing outward from its centre: each round picks a random spawn point,
 * tries candidates around it, and keeps the first that IsValid accepts, which then becomes a spawn
 * point too. A grid shared by both methods maps each cell to the point in it, so a candidate is
 * compared with nearby points rather than the whole list. The work ends when no spawn point is
 * left; rejected arguments give an empty list and a logged error.
 */
using System.Numerics;
using Stockade.Engine;

/// <summary>Scatters points over a rectangle so that no two are closer than a radius while the rectangle is filled densely.</summary>
public static class PoissonDiscSampling
{
    // Beyond this the grid alone would take hundreds of megabytes; such a request is a configuration mistake.
    private const long MaxCells = 50_000_000;

    /// <summary>Points in [0, width) × [0, height), each at least <paramref name="radius"/> from every other, drawn from the shared random source.</summary>
    public static List<Vector2> GeneratePoints(float radius, Vector2 sampleRegionSize, int numSamplesBeforeRejection = 30)
    {
        var points = new List<Vector2>();
        // The comparisons are negated so that NaN, which fails every comparison, is rejected too.
        if (!(radius > 0f) || !float.IsFinite(radius) || !(sampleRegionSize.X > 0f) || !(sampleRegionSize.Y > 0f)
            || !float.IsFinite(sampleRegionSize.X) || !float.IsFinite(sampleRegionSize.Y))
        {
            DevLog.Error($"PoissonDiscSampling needs a positive radius and region size (got radius {radius}, size {sampleRegionSize}); no points made.");
            return points;
        }

        // A cell's diagonal equals the radius, so a cell never has to hold more than one point.
        var cellSize = radius / 1.4142135f;
        var columns = (long)MathF.Ceiling(sampleRegionSize.X / cellSize);
        var rows = (long)MathF.Ceiling(sampleRegionSize.Y / cellSize);
        if (columns * rows > MaxCells)
        {
            DevLog.Error($"PoissonDiscSampling: a radius of {radius} over {sampleRegionSize} needs {columns * rows} grid cells; no points made.");
            return points;
        }

        var grid = new int[columns, rows];
        // The centre only seeds the search and is not itself a result; if no candidate around it
        // fits in the region, the list stays empty.
        var spawnPoints = new List<Vector2> { sampleRegionSize * 0.5f };
        while (spawnPoints.Count > 0)
        {
            var spawnIndex = GameRandom.Range(0, spawnPoints.Count);
            var spawnCentre = spawnPoints[spawnIndex];
            var accepted = false;
            for (var i = 0; i < numSamplesBeforeRejection; i++)
            {
                var angle = GameRandom.Value * MathF.PI * 2f;
                var dir = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
                var candidate = spawnCentre + dir * GameRandom.Range(radius, 2f * radius);
                if (IsValid(candidate, sampleRegionSize, cellSize, radius, points, grid))
                {
                    points.Add(candidate);
                    spawnPoints.Add(candidate);
                    // Stores the index plus one, so the array's initial 0 means an empty cell; the
                    // point must already be in the list here.
                    grid[Cell(candidate.X, cellSize, grid.GetLength(0)), Cell(candidate.Y, cellSize, grid.GetLength(1))] = points.Count;
                    accepted = true;
                    break;
                }
            }

            // A spawn point stays in play until one full round of tries fails.
            if (!accepted)
            {
                spawnPoints.RemoveAt(spawnIndex);
            }
        }

        return points;
    }

    private static bool IsValid(Vector2 candidate, Vector2 sampleRegionSize, float cellSize, float radius, List<Vector2> points, int[,] grid)
    {
        // Must precede the grid lookup, since Cell caps only the upper end.
        if (candidate.X < 0f || candidate.X >= sampleRegionSize.X || candidate.Y < 0f || candidate.Y >= sampleRegionSize.Y)
        {
            return false;
        }

        var columns = grid.GetLength(0);
        var rows = grid.GetLength(1);
        var cellX = Cell(candidate.X, cellSize, columns);
        var cellY = Cell(candidate.Y, cellSize, rows);
        // The radius spans about 1.41 cells, so a conflicting point lies at most two cells away;
        // with 10 columns, cell 9 searches 7 to 9.
        var startX = Math.Max(0, cellX - 2);
        var endX = Math.Min(cellX + 2, columns - 1);
        var startY = Math.Max(0, cellY - 2);
        var endY = Math.Min(cellY + 2, rows - 1);
        var radiusSq = radius * radius;
        for (var x = startX; x <= endX; x++)
        {
            for (var y = startY; y <= endY; y++)
            {
                var index = grid[x, y] - 1;
                if (index >= 0 && Vector2.DistanceSquared(candidate, points[index]) < radiusSq)
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Rounding in the division can land a point just below the size in the cell past the last.
    private static int Cell(float v, float cellSize, int count) => Math.Min((int)(v / cellSize), count - 1);
}
