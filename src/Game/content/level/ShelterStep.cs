using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds a level's shelter with its walls, wired to the shared signals, the walls' sounds and the start control's shut.</summary>
public static class ShelterStep
{
    /// <summary>
    /// The ring of the level file's segment count, its walls heard when struck and when they fall; a wall rebuilt
    /// around <paramref name="player"/> sends it back to the side it came from.
    /// </summary>
    public static ShelterParts Build(LevelContext level, PlayerController? player)
    {
        var assets = level.Assets;
        var shelterObject = level.Root.World.CreateObject("Shelter", level.Root.Transform);
        var parts = ShelterModels.BuildShelter(shelterObject, assets.Tuning.WallCosts, assets.Icons, slots: level.Data.WallSegments);
        var shelter = parts.Shelter;
        shelter.IsOnShelterEvent = assets.IsOnShelterEvent;
        shelter.OnGameStart = assets.GameplayStart;
        shelter.OnStartGame = assets.StartGame;
        shelter.IsGameStarted = assets.IsGameStarted;
        SceneWiring.Listen(shelterObject, assets.ShutShelter, shelter.CloseShelter);

        foreach (var wall in parts.Walls)
        {
            if (player?.playerMovement?.characterController is { } mover && wall.Wall.boxCollider is { } body)
            {
                var pushOut = body.GameObject.AddComponent<WallPushOut>();
                pushOut.body = body;
                pushOut.player = mover;
            }
        }

        // Every blow is heard; a wall giving way is heard, felt and shakes the camera.
        foreach (var wall in parts.Walls)
        {
            foreach (var visual in wall.Visuals)
            {
                if (visual.State == WallState.Destroyed)
                {
                    visual.Events.struck.AddListener(() =>
                    {
                        assets.PlaySound.Raise(assets.Sounds.WallBroken);
                        assets.Vibrate.Raise((int)HapticPattern.HeavyImpact);
                        assets.WallFell.Raise();
                    });
                }
                else
                {
                    visual.Events.struck.AddListener(() => assets.PlaySound.Raise(assets.Sounds.WallHit));
                }
            }
        }

        // A rebuilt wall is heard and felt through the scene's event sounds.
        return parts;
    }
}
