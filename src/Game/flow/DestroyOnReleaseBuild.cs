using Stockade.Engine;

/// <summary>Removes development-only objects from release builds before their first frame.</summary>
public class DestroyOnReleaseBuild : Behaviour
{
    /// <inheritdoc />
    protected override void Awake()
    {
        if (!BuildInfo.IsDevelopmentBuild)
        {
            World.Destroy(GameObject);
        }
    }
}
