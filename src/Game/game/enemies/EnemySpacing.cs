using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Enemies;

/// <summary>
/// Keeps a walking enemy's body out of the player's: the agent heads for the player's position, so without this it
/// would walk into the player. The gap it keeps is inside the distance at which a followed target counts as reached,
/// so the enemy still arrives and strikes.
/// </summary>
public class EnemySpacing : Behaviour
{
    /// <summary>The scene's player.</summary>
    public SharedObject? player;

    /// <summary>The enemy's agent; an enemy standing still (attacking, wound down) is left where it is.</summary>
    public NavAgent? agent;

    /// <summary>Least distance between the enemy's centre and the player's, on the ground.</summary>
    public float clearance = 0.95f;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (agent is null || !agent.IsActiveAndEnabled || player?.Value is not { } target || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        var at = Transform.Position;
        var from = target.Transform.Position;
        var away = new Vector2(at.X - from.X, at.Z - from.Z);
        var d2 = away.LengthSquared();
        if (d2 >= clearance * clearance)
        {
            return;
        }

        // Straight on top of the player: step back the way the enemy faces.
        var d = MathF.Sqrt(d2);
        var dir = d > 1e-4f ? away / d : -new Vector2(Transform.Forward.X, Transform.Forward.Z);
        if (dir.LengthSquared() < 1e-8f)
        {
            dir = -Vector2.UnitY;
        }

        dir = Vector2.Normalize(dir);
        Transform.Position = new Vector3(from.X + dir.X * clearance, at.Y, from.Z + dir.Y * clearance);
    }
}
