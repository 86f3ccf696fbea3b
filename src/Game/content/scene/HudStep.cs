using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the HUD's canvas: the top strip and the thumb's third are laid out on it by the later steps.</summary>
public static class HudStep
{
    /// <summary>An overlay canvas above the world and under the menus.</summary>
    public static Canvas Build(World world)
    {
        var hud = world.CreateObject<RectTransform>("HUD").AddComponent<Canvas>();
        hud.SortOrder = 10;
        return hud;
    }
}
