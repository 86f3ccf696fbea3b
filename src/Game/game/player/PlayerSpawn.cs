using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Player;

/// <summary>Puts the player at the start point of the level now in the scene.</summary>
public class PlayerSpawn : Behaviour
{
    /// <summary>The name of the level's start point object.</summary>
    public const string StartPointName = "PlayerStart";

    /// <summary>The level object now in the scene.</summary>
    public SharedObject? currentLevelObject;

    /// <summary>The start point of the level now in the scene; each level sets it as it is built.</summary>
    public SharedObject? startPoint;

    /// <summary>Follows the player and jumps with it.</summary>
    public CameraFollow? cameraFollow;

    /// <summary>Moves the player to the level's start point, or to the level's origin when it has none.</summary>
    public void PlaceAtLevelStart()
    {
        var level = currentLevelObject?.Value;
        if (!level.IsAlive())
        {
            DevLog.Warning("PlayerSpawn: no level is in the scene; the player stays where it is.", this);
            return;
        }

        var start = startPoint?.Value;
        var point = start.IsAlive() ? start.Transform.Position : level.Transform.Position;
        Transform.SetPositionAndRotation(new Vector3(point.X, point.Y, point.Z), Transform.Rotation);
        cameraFollow?.SnapToTarget();
    }
}
