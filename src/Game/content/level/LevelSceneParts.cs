using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>
/// What a level is wired to in the scene it is loaded into: the player (every enemy's last target), the flow
/// manager told of the win, the wave's bar, the camera the level's scenery fades for, and the camera rig that frames
/// the level's shelter and fight. A level built outside the main scene gets none of them.
/// </summary>
public sealed record LevelSceneParts(PlayerController? Player, GameManager? GameManager, WaveHudParts? WaveHud, Camera? Camera = null, CameraFollow? Framing = null)
{
    /// <summary>No scene: the wave runs without a player, a flow manager, a bar or a camera.</summary>
    public static LevelSceneParts None { get; } = new(null, null, null);
}
