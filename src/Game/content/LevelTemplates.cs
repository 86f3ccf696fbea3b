using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The level templates: each builds a level's ground and its own objects, wired to the shared assets by reference.</summary>
public static partial class LevelTemplates
{
    /// <summary>Fills the level set with the game's levels, in order, one template per level file.</summary>
    public static void Fill(GameAssets assets)
    {
        var levelSet = assets.LevelSet;
        levelSet.Clear();
        for (var i = 0; i < assets.Levels.Count; i++)
        {
            var index = i;
            var data = assets.Levels[i];
            levelSet.Add(new Template("Level" + (i + 1), root => BuildLevel(root, index, assets, data)));
        }
    }

    private static void BuildLevel(GameObject root, int index, GameAssets assets, LevelData data)
    {
        // A level looks the same on every visit: its layout draws from its own seed, and the game's sequence
        // (the walls' damage, the enemies) goes on as if the layout had drawn nothing.
        var saved = GameRandom.State;
        GameRandom.Seed(data.LayoutSeed);
        LevelContext level;
        try
        {
            level = new LevelContext(root, index, assets, data, LevelLayout.TreeSpots(data));
            LevelLayout.BuildIsland(level, level.TreeSpots);
        }
        finally
        {
            GameRandom.State = saved;
        }

        BuildTrees(level);
        // The day begins in front of the door, facing the trees.
        if (level.Root.Transform.Find(PlayerSpawn.StartPointName) is { } start)
        {
            start.LocalPosition = StartPoint(level.Data);
        }

        BuildShelter(level);
        BuildWave(level);
    }

    /// <summary>Where the player stands when a level begins: just outside the door.</summary>
    public static Vector3 StartPoint(LevelData data) => new(0f, 0f, -(ShelterModels.RingRadius(data.WallSegments) + 2.2f));

    // Each part of the game adds its own level objects in its own file (LevelTemplates.*.cs).
    static partial void BuildTrees(LevelContext level);

    static partial void BuildShelter(LevelContext level);

    static partial void BuildWave(LevelContext level);
}

/// <summary>What a level's parts are built with: the level's root object, its index in the set, the shared assets, its layout data and where its trees stand.</summary>
public sealed record LevelContext(GameObject Root, int Index, GameAssets Assets, LevelData Data, IReadOnlyList<Vector3> TreeSpots);
