/*
 * Builds the level's shelter under the level root, hands it the shared game events and state, then
 * subscribes sound, vibration and camera feedback to the blows on its walls. BuildWave looks the
 * shelter up among the root's children, so it has to exist before the wave is built.
 */
using Stockade.Engine;

namespace Stockade.Game.Content;

public static partial class LevelTemplates
{
    static partial void BuildShelter(LevelContext level)
    {
        var assets = level.Assets;
        var shelterObject = level.Root.World.CreateObject("Shelter", level.Root.Transform);
        // The slot count is the same WallSegments that sizes the clearance for trees and scenery,
        // so the ring fits the space they leave.
        var shelter = ShelterModels.BuildShelter(shelterObject, assets.Tuning.WallCosts, assets.Icons, slots: level.Data.WallSegments);
        shelter.IsOnShelterEvent = assets.IsOnShelterEvent;
        shelter.OnGameStart = assets.GameplayStart;
        shelter.OnStartGame = assets.StartGame;
        shelter.IsGameStarted = assets.IsGameStarted;

        // Every blow is heard; a wall giving way is heard, felt and shakes the camera.
        foreach (var wall in shelter.ShelterWalls)
        {
            foreach (var entry in wall.resourcesNeededs)
            {
                var events = entry.stateVisual?.GetComponent<WallVisualEvents>();
                // An entry with no visual, or a visual without WallVisualEvents, gets no feedback.
                if (events is null)
                {
                    continue;
                }

                // The blow tied to the Destroyed entry plays WallBroken in place of WallHit, not
                // on top of it.
                if (entry.stateTarget == WallState.Destroyed)
                {
                    events.struck.AddListener(() =>
                    {
                        assets.PlaySound.Raise(assets.Sounds.WallBroken);
                        assets.Vibrate.Raise((int)HapticPattern.HeavyImpact);
                        assets.WallFell.Raise();
                    });
                }
                else
                {
                    events.struck.AddListener(() => assets.PlaySound.Raise(assets.Sounds.WallHit));
                }
            }
        }

        // A rebuilt wall is heard and felt through the scene's event sounds.
    }
}
