using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Where a level's pieces go: trees by Poisson disc sampling between the shelter and the shore, the navigation's extent, the level's spawn points.</summary>
public static class LevelLayout
{
    /// <summary>Width of the walkable water around the island, where enemies spawn and wade ashore.</summary>
    public const float WaterWidth = 8f;


    /// <summary>Half the side of the square the level's navigation covers: the island and its water.</summary>
    public static float NavigationHalfSize(LevelData data) => data.IslandRadius + WaterWidth;

    /// <summary>
    /// Up to <see cref="LevelData.TreeCount"/> tree spots at least <see cref="LevelData.TreeSpacing"/> apart, clear of the
    /// shelter by <see cref="LevelData.ShelterClearance"/> and of the shore by <see cref="LevelData.ShoreMargin"/>.
    /// </summary>
    public static List<Vector3> TreeSpots(LevelData data)
    {
        var inner = ShelterGeometry.RingRadius(data.WallSegments) + data.ShelterClearance;
        var outer = data.IslandRadius - data.ShoreMargin;
        var size = 2f * outer;
        var spots = new List<Vector3>();
        var best = new List<Vector3>();
        // A sampling over the square leaves only part of it on the ring; a few tries find one that holds the count.
        for (var attempt = 0; attempt < 8 && best.Count < data.TreeCount; attempt++)
        {
            spots.Clear();
            Sample(data, inner, outer, size, spots);
            if (spots.Count > best.Count)
            {
                (best, spots) = (spots, best);
            }
        }

        spots = best;
        // Nearest first, so a small count keeps the trees close to the shelter.
        spots.Sort((a, b) => a.LengthSquared().CompareTo(b.LengthSquared()));
        if (spots.Count > data.TreeCount)
        {
            spots.RemoveRange(data.TreeCount, spots.Count - data.TreeCount);
        }

        if (spots.Count < data.TreeCount)
        {
            DevLog.Warning($"Level '{data.Name}': only {spots.Count} of {data.TreeCount} trees fit {data.TreeSpacing} m apart between the shelter and the shore.");
        }

        return spots;
    }

    private static void Sample(LevelData data, float inner, float outer, float size, List<Vector3> spots)
    {
        foreach (var p in PoissonDiscSampling.GeneratePoints(data.TreeSpacing, new Vector2(size, size)))
        {
            var at = new Vector3(p.X - outer, 0f, p.Y - outer);
            var d = MathF.Sqrt(at.X * at.X + at.Z * at.Z);
            // The door's way in (toward -z) stays open.
            var inDoorway = at.Z < 0f && MathF.Abs(at.X) < 1.6f && d < inner + 2.5f;
            if (d >= inner && d <= outer && !inDoorway)
            {
                spots.Add(at);
            }
        }
    }

    /// <summary>The wave table with every day's spawn points replaced by a level's own (the days, times and counts stay).</summary>
    public static WavesConfiguration WithSpawnPoints(WavesConfiguration table, IReadOnlyList<SpawnPointData> points)
    {
        var days = new List<WaveConfiguration>(table.Configurations.Count);
        foreach (var c in table.Configurations)
        {
            var copy = new WaveConfiguration
            {
                InitialWaveDay = c.InitialWaveDay,
                EndWaveDay = c.EndWaveDay,
                waveTime = c.waveTime,
                spawnRate = c.spawnRate,
                enemiesPerTick = c.enemiesPerTick,
                maxEnemies = c.maxEnemies,
            };
            foreach (var p in points)
            {
                copy.spawnPoints.Add(new SpawnPoint { point = p.Point, offset = p.Offset, range = p.Range });
            }

            days.Add(copy);
        }

        return new WavesConfiguration(days) { Name = table.Name };
    }
}
