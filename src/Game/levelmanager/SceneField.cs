namespace Quorvel.LevelManager;

/// <summary>Holds the name of a scene and reads as that name.</summary>
public sealed record SceneField(string sceneName = "")
{
    /// <summary>The scene name.</summary>
    public static implicit operator string(SceneField field) => field.sceneName;
}
