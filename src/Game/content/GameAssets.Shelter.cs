using Stockade.Engine;

namespace Stockade.Game.Content;

public sealed partial class GameAssets
{
    /// <summary>Every shelter wall is whole; carries whether the player stands inside (the fight may be started).</summary>
    public BoolSignal IsOnShelterEvent { get; } = new() { Name = "IsOnShelterEvent" };

    /// <summary>The icons the wall labels show: what a repair spends ("log") and a wall knocked down ("brokenWall").</summary>
    public ImageLibrary WallIcons { get; } = CreateWallIcons();

    private static ImageLibrary CreateWallIcons()
    {
        var icons = new ImageLibrary { Name = "WallIcons" };
        icons.imagesInfo.Add(new ImageInfo { id = "log", sprite = Sprite.FromFile("log icon", "ui/icon_log.png", 128, 128) });
        icons.imagesInfo.Add(new ImageInfo { id = "brokenWall", sprite = Sprite.FromFile("broken wall icon", "ui/icon_broken_wall.png", 128, 128) });
        return icons;
    }
}
