using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds a level's island: the sea, the sand and the grass, the shore the player cannot pass, and the scenery between the trees.</summary>
public static class IslandStep
{
    /// <summary>The island: grass on a sand rim in a sea, a shore the player cannot walk past, solid rocks and bushes, and tufts; returns the rocks and bushes.</summary>
    public static IReadOnlyList<GameObject> Build(LevelContext level)
    {
        var data = level.Data;
        var trees = level.TreeSpots;
        var root = level.Root.Transform;
        var world = root.World;
        var r = data.IslandRadius;
        var ground = ArtKit.Pivot(root, "Ground", Vector3.Zero).Transform;

        // The sea reaches well past the view; the shallows ring is where the enemies wade.
        ArtKit.Part(ground, "Sea", PrimitiveMesh.Plane, new Vector3(0f, -0.12f, 0f), new Vector3(200f, 1f, 200f), Palette.Water);
        ArtKit.Part(ground, "Shallows", PrimitiveMesh.Cylinder, new Vector3(0f, -0.11f, 0f), new Vector3(2f * (r + 3f), 0.01f, 2f * (r + 3f)), Palette.Shallows);
        ArtKit.Part(ground, "Sand", PrimitiveMesh.Cylinder, new Vector3(0f, -0.06f, 0f), new Vector3(2f * (r + 0.9f), 0.1f, 2f * (r + 0.9f)), Palette.Sand);
        ArtKit.Part(ground, "Grass", PrimitiveMesh.Cylinder, new Vector3(0f, -0.03f, 0f), new Vector3(2f * r, 0.06f, 2f * r), Palette.Grass);
        for (var i = 0; i < 5; i++)
        {
            var at = RandomOnIsland(r * 0.85f, 0f);
            var s = GameRandom.Range(2.5f, 5f);
            ArtKit.Part(ground, "Patch", PrimitiveMesh.Cylinder, at with { Y = 0.002f }, new Vector3(s, 0.004f, s * GameRandom.Range(0.6f, 1f)), Palette.GrassDark);
        }

        // The shore holds the player on the island; enemies walk the navigation grid and wade through.
        var shore = ArtKit.Pivot(root, "Shore", Vector3.Zero).Transform;
        const int posts = 40;
        var width = 2f * MathF.PI * (r + 0.6f) / posts + 0.3f;
        for (var i = 0; i < posts; i++)
        {
            var yaw = i * 360f / posts;
            var piece = world.CreateObject("Edge", shore);
            piece.Transform.LocalPosition = ShelterGeometry.OnRing(r + 0.6f, yaw);
            piece.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            var box = piece.AddComponent<BoxCollider>();
            box.Size = new Vector3(width, 2f, 0.6f);
            box.Center = new Vector3(0f, 1f, 0f);
        }

        var scenery = ArtKit.Pivot(root, "Scenery", Vector3.Zero).Transform;
        var props = new List<GameObject>(data.Rocks + data.Bushes);
        var keepOut = ShelterGeometry.RingRadius(data.WallSegments) + 1.5f;
        for (var i = 0; i < data.Rocks; i++)
        {
            var at = FreeSpot(r - 0.4f, keepOut, trees, 1.4f);
            var rock = ArtKit.Pivot(scenery, "Rock", at).Transform;
            rock.LocalEulerAngles = new Vector3(0f, GameRandom.Range(0f, 360f), 0f);
            var s = GameRandom.Range(0.5f, 1.1f);
            ArtKit.Part(rock, "Stone", PrimitiveMesh.Sphere, new Vector3(0f, 0.18f * s, 0f), new Vector3(1.1f * s, 0.6f * s, 0.9f * s), Palette.Stone);
            ArtKit.Part(rock, "Chip", PrimitiveMesh.Sphere, new Vector3(0.45f * s, 0.1f * s, 0.2f * s), new Vector3(0.5f * s, 0.32f * s, 0.45f * s), Palette.StoneDark);

            // A little inside the stone, so a log that landed against it can still be picked up.
            PropBody.Add(rock.GameObject, 0.42f * s, 0.8f, new Vector2(1.1f * s, 0.9f * s));
            props.Add(rock.GameObject);
        }

        for (var i = 0; i < data.Bushes; i++)
        {
            var at = FreeSpot(r - 0.8f, keepOut, trees, 1.6f);
            var bush = ArtKit.Pivot(scenery, "Bush", at).Transform;
            var s = GameRandom.Range(0.7f, 1.1f);
            ArtKit.BlobShadow(bush, new Vector3(0f, 0.01f, 0f), new Vector3(1.5f * s, 0.01f, 1.5f * s));
            ArtKit.Part(bush, "LeavesA", PrimitiveMesh.Sphere, new Vector3(0f, 0.35f * s, 0f), new Vector3(1f * s, 0.75f * s, 1f * s), Palette.Crown);
            ArtKit.Part(bush, "LeavesB", PrimitiveMesh.Sphere, new Vector3(0.35f * s, 0.28f * s, 0.15f * s), new Vector3(0.7f * s, 0.55f * s, 0.7f * s), Palette.CrownDark);
            PropBody.Add(bush.GameObject, 0.42f * s, 0.8f, new Vector2(1f * s, 1f * s));
            props.Add(bush.GameObject);
        }

        for (var i = 0; i < data.GrassTufts; i++)
        {
            var at = FreeSpot(r - 0.3f, keepOut - 0.5f, trees, 0.8f);
            var tuft = ArtKit.Pivot(scenery, "Tuft", at).Transform;
            for (var k = 0; k < 3; k++)
            {
                var blade = ArtKit.Part(tuft, "Blade", PrimitiveMesh.Cone, new Vector3((k - 1) * 0.09f, 0.14f, 0f), new Vector3(0.09f, 0.28f + 0.06f * k, 0.09f), k == 1 ? Palette.GrassDark : Palette.Grass);
                blade.Transform.LocalEulerAngles = new Vector3(0f, 0f, (k - 1) * 18f);
            }
        }

        return props;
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
