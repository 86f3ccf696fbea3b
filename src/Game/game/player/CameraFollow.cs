using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Player;

/// <summary>Keeps its object at a fixed offset from a target, catching up with a little lag rather than snapping.</summary>
public class CameraFollow : Behaviour
{
    /// <summary>What is followed.</summary>
    public Transform? target;

    /// <summary>Where the object sits relative to the target.</summary>
    public Vector3 offset = new(0f, 17.5f, -11.8f);

    /// <summary>How quickly the lag closes: the share of the gap left after one second is e^−sharpness.</summary>
    public float sharpness = 4f;

    /// <summary>Jumps to the target at once (a new level, a teleport).</summary>
    public void SnapToTarget()
    {
        if (target.IsAlive())
        {
            Transform.Position = target.Position + offset;
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!target.IsAlive())
        {
            return;
        }

        var goal = target.Position + offset;
        var k = float.IsFinite(sharpness) && sharpness > 0f ? 1f - MathF.Exp(-sharpness * Time.DeltaTime) : 1f;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
    }
}
