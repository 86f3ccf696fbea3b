namespace Stockade.Game.Content;

/// <summary>
/// What a level is wired to in the scene it is loaded into: the player (every enemy's last target), the flow
/// manager told of the win, the wave's bar, and the camera that frames the level's shelter and fight. A level built
/// outside the main scene gets none of them.
/// </summary>
public sealed record LevelSceneParts(PlayerController? Player, GameManager? GameManager, WaveHudParts? WaveHud, CameraFollow? Camera = null)
{
    /// <summary>No scene: the wave runs without a player, a flow manager, a bar or a camera.</summary>
    public static LevelSceneParts None { get; } = new(null, null, null);
}
