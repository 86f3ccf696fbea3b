using Stockade.Engine;

namespace Stockade.Game.Content;

public sealed partial class GameAssets
{
    /// <summary>Every shelter wall is whole; carries whether the player stands inside (the fight may be started).</summary>
    public BoolSignal IsOnShelterEvent { get; } = new() { Name = "IsOnShelterEvent" };

    /// <summary>The day's start was pressed: the level's shelter shuts its door before the fight starts.</summary>
    public Signal ShutShelter { get; } = new() { Name = "ShutShelter" };

    /// <summary>A wall of the shelter has been beaten down (the camera gives a small shake).</summary>
    public Signal WallFell { get; } = new() { Name = "WallFell" };

    /// <summary>
    /// The game's icons by id, one library for everything that shows a resource: the flying icon of a pick-up, the
    /// HUD's log counter and the wall labels ("log", what a repair spends; "brokenWall", a wall knocked down).
    /// </summary>
    public ImageLibrary Icons { get; } = CreateIcons();

    private static ImageLibrary CreateIcons()
    {
        var icons = new ImageLibrary { Name = "Icons" };
        icons.imagesInfo.Add(new ImageInfo { id = "log", sprite = Sprite.FromFile("log icon", "ui/icon_log.png", 128, 128) });
        icons.imagesInfo.Add(new ImageInfo { id = "brokenWall", sprite = Sprite.FromFile("broken wall icon", "ui/icon_broken_wall.png", 128, 128) });
        return icons;
    }
}
