using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The level templates: each builds a level's ground and landmarks.</summary>
public static class LevelTemplates
{
    private static readonly Color[] GroundTints =
    [
        new(0.36f, 0.55f, 0.28f),
        new(0.42f, 0.52f, 0.26f),
        new(0.33f, 0.5f, 0.34f),
    ];

    /// <summary>Fills the level set with the game's levels, in order.</summary>
    public static void Fill(Quorvel.LevelManager.SharedTemplateList levelSet)
    {
        levelSet.Clear();
        for (var i = 0; i < GroundTints.Length; i++)
        {
            var index = i;
            levelSet.Add(new Template("Level" + (i + 1), root => BuildLevel(root, index)));
        }
    }

    private static void BuildLevel(GameObject root, int index)
    {
        var world = root.World;
        var ground = world.CreateObject("Ground", root.Transform);
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        var groundMesh = ground.AddComponent<MeshRenderer>();
        groundMesh.Mesh = PrimitiveMesh.Plane;
        groundMesh.Material = new Material(GroundTints[index % GroundTints.Length], "Ground");

        // A ring of posts marks where the shelter stands.
        var posts = 10 + index * 2;
        for (var i = 0; i < posts; i++)
        {
            var angle = i * MathF.Tau / posts;
            var post = world.CreateObject("Post", root.Transform);
            post.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * 4f, 0.75f, MathF.Cos(angle) * 4f);
            post.Transform.LocalScale = new Vector3(0.4f, 1.5f, 0.4f);
            var mesh = post.AddComponent<MeshRenderer>();
            mesh.Mesh = PrimitiveMesh.Cylinder;
            mesh.Material = new Material(new Color(0.55f, 0.38f, 0.22f), "Wood");
        }
    }
}
