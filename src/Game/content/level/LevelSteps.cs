using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>
/// The level templates: one per level file, each building the level's island, start point, trees, shelter, wave and
/// the fading of what stands in the camera's way, in that order, wired to the shared assets and to the scene the level is loaded into.
/// </summary>
public static class LevelSteps
{
    /// <summary>Fills the level set with the game's levels, in order, bound to <paramref name="scene"/>.</summary>
    public static void Fill(GameAssets assets, LevelSceneParts scene)
    {
        var levelSet = assets.LevelSet;
        levelSet.Clear();
        for (var i = 0; i < assets.Levels.Count; i++)
        {
            var index = i;
            var data = assets.Levels[i];
            levelSet.Add(new Template("Level" + (i + 1), root => Build(root, index, assets, data, scene)));
        }
    }

    /// <summary>Builds level <paramref name="index"/> under <paramref name="root"/>: the table of contents of a level.</summary>
    public static LevelParts Build(GameObject root, int index, GameAssets assets, LevelData data, LevelSceneParts scene)
    {
        // A level looks the same on every visit: its layout draws from its own seed. Its play (the walls' damage,
        // the enemies) draws from the level number and the launch's seed, so a retry meets the same walls.
        GameRandom.Seed(data.LayoutSeed);
        var level = new LevelContext(root, index, assets, data, LevelLayout.TreeSpots(data));
        var props = IslandStep.Build(level);
        var number = assets.LevelsPlayed.Value;
        assets.LevelAttempt = assets.LevelAttemptOf == number ? assets.LevelAttempt + 1 : 1;
        assets.LevelAttemptOf = number;
        GameRandom.Seed(LevelSeed.For(assets.LaunchSeed, number));
        var attempt = assets.LevelAttempt;
        SceneWiring.Listen(root, assets.StartGame, () => GameRandom.Seed(LevelSeed.ForFight(assets.LaunchSeed, number, attempt)));

        // The day begins in front of the door, facing the trees.
        var start = root.World.CreateObject(PlayerSpawn.StartPointName, root.Transform).Transform;
        start.LocalPosition = StartPoint(data);
        assets.PlayerStartPoint.Value = start.GameObject;
        var trees = TreeStep.Build(level);
        var shelter = ShelterStep.Build(level, scene.Player);
        var wave = WaveStep.Build(level, shelter.Shelter, scene);
        SeeThroughStep.Build(level, props, trees, shelter, wave, scene);
        assets.CurrentShelter.Value = shelter.Shelter.GameObject;
        assets.CurrentWave.Value = wave.GameObject;
        scene.Framing?.Frame(FramedPoints(shelter.Shelter.Transform.Position, data.WallSegments), wave);
        return new LevelParts(start, trees, shelter, wave);
    }

    /// <summary>What of a shelter the camera keeps in view: the foot and the top of every corner post of its ring.</summary>
    public static IEnumerable<Vector3> FramedPoints(Vector3 centre, int slots)
    {
        var n = Math.Max(3, slots);
        var corner = ShelterGeometry.RingRadius(n) / MathF.Cos(MathF.PI / n) + 0.3f;
        for (var k = 0; k < n; k++)
        {
            var at = centre + ShelterGeometry.OnRing(corner, (k + 0.5f) * 360f / n);
            yield return at;
            yield return at + new Vector3(0f, 2f, 0f);
        }
    }

    /// <summary>Where the player stands when a level begins: just outside the door.</summary>
    public static Vector3 StartPoint(LevelData data) => new(0f, 0f, -(ShelterGeometry.RingRadius(data.WallSegments) + 2.2f));
}
