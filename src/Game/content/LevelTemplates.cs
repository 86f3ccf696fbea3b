using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The level templates: each builds a level's ground and its own objects, wired to the shared assets by reference.</summary>
public static partial class LevelTemplates
{
    private static readonly Color[] GroundTints =
    [
        new(0.36f, 0.55f, 0.28f),
        new(0.42f, 0.52f, 0.26f),
        new(0.33f, 0.5f, 0.34f),
    ];

    /// <summary>Fills the level set with the game's levels, in order.</summary>
    public static void Fill(GameAssets assets)
    {
        var levelSet = assets.LevelSet;
        levelSet.Clear();
        for (var i = 0; i < GroundTints.Length; i++)
        {
            var index = i;
            levelSet.Add(new Template("Level" + (i + 1), root => BuildLevel(new LevelContext(root, index, assets))));
        }
    }

    private static void BuildLevel(LevelContext level)
    {
        var root = level.Root;
        var world = root.World;
        var ground = world.CreateObject("Ground", root.Transform);
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        var groundMesh = ground.AddComponent<MeshRenderer>();
        groundMesh.Mesh = PrimitiveMesh.Plane;
        groundMesh.Material = new Material(GroundTints[level.Index % GroundTints.Length], "Ground");

        BuildTrees(level);
        BuildShelter(level);
        BuildWave(level);
    }

    // Each part of the game adds its own level objects in its own file (LevelTemplates.*.cs).
    static partial void BuildTrees(LevelContext level);

    static partial void BuildShelter(LevelContext level);

    static partial void BuildWave(LevelContext level);
}

/// <summary>What a level's parts are built with: the level's root object, its index in the set and the shared assets.</summary>
public sealed record LevelContext(GameObject Root, int Index, GameAssets Assets);
