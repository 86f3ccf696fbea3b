namespace Quorvel.LevelManager;

/// <summary>Holds the name of a scene and reads as that name.</summary>
public sealed record SceneField
{
    private string sceneName = string.Empty;

    /// <summary>A holder of no scene (an empty name).</summary>
    public SceneField()
    {
    }

    /// <summary>A holder of the named scene; a missing name reads as empty.</summary>
    public SceneField(string? sceneName) => this.sceneName = sceneName ?? string.Empty;

    /// <summary>The scene name.</summary>
    public static implicit operator string(SceneField? field) => field?.sceneName ?? string.Empty;

    /// <summary>Called before the holder is written out; there is nothing to prepare at run time.</summary>
    public void OnBeforeSerialize()
    {
    }

    /// <summary>Called after the holder was read back; there is nothing to restore at run time.</summary>
    public void OnAfterDeserialize()
    {
    }
}
