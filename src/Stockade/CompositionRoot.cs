using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Showcase;

namespace Stockade;

/// <summary>Registers every scene the executable can load.</summary>
public static class CompositionRoot
{
    /// <summary>The engine showcase scene.</summary>
    public const string ShowcaseScene = "Showcase";

    /// <summary>The names accepted by --scene, in the order help lists them; the first is the default.</summary>
    public static readonly string[] SceneNames = ["main", "showcase"];

    /// <summary>The registered names of those scenes (what a replay file names).</summary>
    public static readonly string[] RegisteredScenes = [MainScene.Name, ShowcaseScene];

    /// <summary>The registered scene for a --scene name (case-insensitive), or null when there is none.</summary>
    public static string? SceneFor(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        "showcase" => ShowcaseScene,
        "main" => MainScene.Name,
        _ => null,
    };

    /// <summary>Registers the scenes and the game's shared assets on a world.</summary>
    public static StockadeGame Register(World world)
    {
        world.RegisterScene(ShowcaseScene, ShowcaseBuilder.Build);
        return StockadeGame.Install(world);
    }
}
