using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

public static partial class LevelTemplates
{
    static partial void BuildShelter(LevelContext level)
    {
        var assets = level.Assets;
        var shelterObject = level.Root.World.CreateObject("Shelter", level.Root.Transform);
        var shelter = ShelterModels.BuildShelter(shelterObject, WallCosts.Default, assets.WallIcons);
        shelter.IsOnShelterEvent = assets.IsOnShelterEvent;
        shelter.OnGameStart = assets.GameplayStart;
        shelter.OnStartGame = assets.StartGame;
        shelter.IsGameStarted = assets.IsGameStarted;
    }
}
