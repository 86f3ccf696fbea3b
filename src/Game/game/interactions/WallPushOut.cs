using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Interactions;

/// <summary>
/// Moves the player out of a wall body that became solid around it (a rebuild finishing while the player stands in
/// the gap), to the side of the wall the player last stood on while clear of it, not to whichever side is nearer.
/// </summary>
public class WallPushOut : Behaviour
{
    // Deeper than the controller's own skin, so a player leaning on a standing wall is left to the controller.
    private const float Tolerance = 0.05f;

    // A hair beyond touching, so the controller's next move does not see an overlap to resolve its own way.
    private const float Clearance = 0.02f;

    /// <summary>The wall's solid body (a box in its own object's frame).</summary>
    public BoxCollider? body;

    /// <summary>The player's mover.</summary>
    public CharacterController? player;

    /// <summary>+1 outside (the body's +z), -1 inside, 0 while the player has not been seen clear of the body.</summary>
    public int lastSide;

    // What the last look found: whether the body was solid, and whether the player stood in its footprint.
    private bool _wasSolid = true;
    private bool _wasInGap;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (body is null || player is null || !player.IsActiveAndEnabled)
        {
            return;
        }

        var t = body.Transform;
        var local = t.InverseTransformDirection(player.Transform.Position - t.Position) - body.Center;
        var half = body.Size * 0.5f;
        var r = player.Radius;
        var inGap = half.X + r - MathF.Abs(local.X) > Tolerance && half.Z + r - MathF.Abs(local.Z) > Tolerance;
        var solid = body.IsActiveAndEnabled;

        // The body came back while the player stood in the gap. The controller may already have stepped it out to
        // the nearer side (when the wall rose before the player's move this frame); either way it goes back.
        if (solid && !_wasSolid && (_wasInGap || inGap))
        {
            var side = lastSide != 0 ? lastSide : local.Z >= 0f ? 1 : -1;
            var outZ = side * (half.Z + r + Clearance);
            player.Transform.Position += t.TransformDirection(new Vector3(0f, 0f, outZ - local.Z));
            inGap = false;
        }
        else if (!inGap && MathF.Abs(local.Z) >= half.Z)
        {
            // Clear of the footprint: the side a wall rising here sends the player back to.
            lastSide = local.Z > 0f ? 1 : -1;
        }

        _wasSolid = solid;
        _wasInGap = inGap;
    }
}
