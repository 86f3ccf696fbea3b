using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Where a level's pieces go: trees by Poisson disc sampling between the shelter and the shore, and the island's ground and scenery.</summary>
public static class LevelLayout
{
    /// <summary>Width of the walkable water around the island, where enemies spawn and wade ashore.</summary>
    public const float WaterWidth = 8f;

    private static readonly Color Grass = GameArt.Hex(0x6DAA45);
    private static readonly Color GrassDark = GameArt.Hex(0x5B9439);
    private static readonly Color Water = GameArt.Hex(0x3FA7D6);
    private static readonly Color Shallows = GameArt.Hex(0x7CCBE8);
    private static readonly Color Sand = GameArt.Hex(0xE8D39A);
    private static readonly Color Stone = GameArt.Hex(0x9A9A9A);
    private static readonly Color StoneDark = GameArt.Hex(0x7D7D7D);

    /// <summary>Half the side of the square the level's navigation covers: the island and its water.</summary>
    public static float NavigationHalfSize(LevelData data) => data.IslandRadius + WaterWidth;

    /// <summary>
    /// Up to <see cref="LevelData.TreeCount"/> tree spots at least <see cref="LevelData.TreeSpacing"/> apart, clear of the
    /// shelter by <see cref="LevelData.ShelterClearance"/> and of the shore by <see cref="LevelData.ShoreMargin"/>.
    /// </summary>
    public static List<Vector3> TreeSpots(LevelData data)
    {
        var inner = ShelterModels.RingRadius(data.WallSegments) + data.ShelterClearance;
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

    /// <summary>The island: grass on a sand rim in a sea, a shore the player cannot walk past, rocks, tufts and bushes.</summary>
    public static void BuildIsland(LevelContext level, IReadOnlyList<Vector3> trees)
    {
        var data = level.Data;
        var root = level.Root.Transform;
        var world = root.World;
        var r = data.IslandRadius;
        var ground = GameArt.Pivot(root, "Ground", Vector3.Zero).Transform;

        // The sea reaches well past the view; the shallows ring is where the enemies wade.
        GameArt.Part(ground, "Sea", PrimitiveMesh.Plane, new Vector3(0f, -0.12f, 0f), new Vector3(200f, 1f, 200f), Water);
        GameArt.Part(ground, "Shallows", PrimitiveMesh.Cylinder, new Vector3(0f, -0.11f, 0f), new Vector3(2f * (r + 3f), 0.01f, 2f * (r + 3f)), Shallows);
        GameArt.Part(ground, "Sand", PrimitiveMesh.Cylinder, new Vector3(0f, -0.06f, 0f), new Vector3(2f * (r + 0.9f), 0.1f, 2f * (r + 0.9f)), Sand);
        GameArt.Part(ground, "Grass", PrimitiveMesh.Cylinder, new Vector3(0f, -0.03f, 0f), new Vector3(2f * r, 0.06f, 2f * r), Grass);
        for (var i = 0; i < 5; i++)
        {
            var at = RandomOnIsland(r * 0.85f, 0f);
            var s = GameRandom.Range(2.5f, 5f);
            GameArt.Part(ground, "Patch", PrimitiveMesh.Cylinder, at with { Y = 0.002f }, new Vector3(s, 0.004f, s * GameRandom.Range(0.6f, 1f)), GrassDark, lit: true);
        }

        // The shore holds the player on the island; enemies walk the navigation grid and wade through.
        var shore = GameArt.Pivot(root, "Shore", Vector3.Zero).Transform;
        const int posts = 40;
        var width = 2f * MathF.PI * (r + 0.6f) / posts + 0.3f;
        for (var i = 0; i < posts; i++)
        {
            var yaw = i * 360f / posts;
            var piece = world.CreateObject("Edge", shore);
            piece.Transform.LocalPosition = ShelterModels.OnRing(r + 0.6f, yaw);
            piece.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            var box = piece.AddComponent<BoxCollider>();
            box.Size = new Vector3(width, 2f, 0.6f);
            box.Center = new Vector3(0f, 1f, 0f);
        }

        var scenery = GameArt.Pivot(root, "Scenery", Vector3.Zero).Transform;
        var keepOut = ShelterModels.RingRadius(data.WallSegments) + 1.5f;
        for (var i = 0; i < data.Rocks; i++)
        {
            var at = FreeSpot(r - 0.4f, keepOut, trees, 1.4f);
            var rock = GameArt.Pivot(scenery, "Rock", at).Transform;
            rock.LocalEulerAngles = new Vector3(0f, GameRandom.Range(0f, 360f), 0f);
            var s = GameRandom.Range(0.5f, 1.1f);
            GameArt.Part(rock, "Stone", PrimitiveMesh.Sphere, new Vector3(0f, 0.18f * s, 0f), new Vector3(1.1f * s, 0.6f * s, 0.9f * s), Stone);
            GameArt.Part(rock, "Chip", PrimitiveMesh.Sphere, new Vector3(0.45f * s, 0.1f * s, 0.2f * s), new Vector3(0.5f * s, 0.32f * s, 0.45f * s), StoneDark);
        }

        for (var i = 0; i < data.Bushes; i++)
        {
            var at = FreeSpot(r - 0.8f, keepOut, trees, 1.6f);
            var bush = GameArt.Pivot(scenery, "Bush", at).Transform;
            var s = GameRandom.Range(0.7f, 1.1f);
            GameArt.Part(bush, "Shadow", PrimitiveMesh.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(1.5f * s, 0.01f, 1.5f * s), GameArt.Shadow, lit: false);
            GameArt.Part(bush, "LeavesA", PrimitiveMesh.Sphere, new Vector3(0f, 0.35f * s, 0f), new Vector3(1f * s, 0.75f * s, 1f * s), GameArt.Crown);
            GameArt.Part(bush, "LeavesB", PrimitiveMesh.Sphere, new Vector3(0.35f * s, 0.28f * s, 0.15f * s), new Vector3(0.7f * s, 0.55f * s, 0.7f * s), GameArt.CrownDark);
        }

        for (var i = 0; i < data.GrassTufts; i++)
        {
            var at = FreeSpot(r - 0.3f, keepOut - 0.5f, trees, 0.8f);
            var tuft = GameArt.Pivot(scenery, "Tuft", at).Transform;
            for (var k = 0; k < 3; k++)
            {
                var blade = GameArt.Part(tuft, "Blade", PrimitiveMesh.Cone, new Vector3((k - 1) * 0.09f, 0.14f, 0f), new Vector3(0.09f, 0.28f + 0.06f * k, 0.09f), k == 1 ? GrassDark : Grass);
                blade.Transform.LocalEulerAngles = new Vector3(0f, 0f, (k - 1) * 18f);
            }
        }
    }

    private static Vector3 RandomOnIsland(float radius, float inner)
    {
        var a = GameRandom.Range(0f, MathF.PI * 2f);
        var d = MathF.Sqrt(GameRandom.Range(inner * inner / (radius * radius), 1f)) * radius;
        return new Vector3(MathF.Sin(a) * d, 0f, MathF.Cos(a) * d);
    }

    // A random spot clear of the shelter and of every tree; after a few tries the last one is taken.
    private static Vector3 FreeSpot(float radius, float inner, IReadOnlyList<Vector3> trees, float clearance)
    {
        var at = Vector3.Zero;
        for (var attempt = 0; attempt < 12; attempt++)
        {
            at = RandomOnIsland(radius, inner);
            var free = true;
            foreach (var t in trees)
            {
                if (Vector3.DistanceSquared(t, at) < clearance * clearance)
                {
                    free = false;
                    break;
                }
            }

            if (free)
            {
                return at;
            }
        }

        return at;
    }
}
