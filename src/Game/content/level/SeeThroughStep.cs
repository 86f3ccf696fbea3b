using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Makes a level's scenery fade where it stands between the scene's camera and the player, the enemies or a wall being rebuilt.</summary>
public static class SeeThroughStep
{
    /// <summary>The fade over the level's trees, rocks, bushes, walls, door and posts; none without a camera to look through.</summary>
    public static OccluderFade? Build(LevelContext level, IReadOnlyList<GameObject> props, IReadOnlyList<Tree> trees, ShelterParts shelter, EnemyWaveController wave, LevelSceneParts scene)
    {
        if (scene.Camera is null)
        {
            return null;
        }

        var fade = level.Root.World.CreateObject("SeeThrough", level.Root.Transform).AddComponent<OccluderFade>();
        fade.viewCamera = scene.Camera;
        fade.player = scene.Player?.Transform;
        fade.wave = wave;
        foreach (var tree in trees)
        {
            fade.occluders.Add(new SeeThroughOccluder(tree.GameObject, tree.Transform));
        }

        foreach (var prop in props)
        {
            fade.occluders.Add(new SeeThroughOccluder(prop, prop.Transform));
        }

        foreach (var wall in shelter.Walls)
        {
            fade.walls.Add(wall.Wall);
            fade.occluders.Add(new SeeThroughOccluder(wall.Wall.GameObject, wall.Wall.Transform));
        }

        if (shelter.Door is { } door)
        {
            fade.occluders.Add(new SeeThroughOccluder(door, door.Transform));
        }

        foreach (var post in shelter.Posts)
        {
            fade.occluders.Add(new SeeThroughOccluder(post, post.Transform));
        }

        return fade;
    }
}
