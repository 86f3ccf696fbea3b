using Stockade.Engine;
using Stockade.Showcase;

namespace Stockade;

/// <summary>Registers every scene the executable can load and names the one to start with.</summary>
public static class CompositionRoot
{
    /// <summary>The engine showcase scene.</summary>
    public const string ShowcaseScene = "Showcase";

    /// <summary>Registers the scenes on a world and returns the first scene's name.</summary>
    public static string Register(World world)
    {
        world.RegisterScene(ShowcaseScene, ShowcaseBuilder.Build);
        return ShowcaseScene;
    }
}
