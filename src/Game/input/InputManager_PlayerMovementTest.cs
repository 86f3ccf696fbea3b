using System.Numerics;
using Stockade.Engine;

namespace Quorvel.Input;

/// <summary>Shows the detector's outputs at work: moves its own object along its right and forward axes.</summary>
public class InputManager_PlayerMovementTest : Behaviour
{
    /// <summary>The horizontal axis read.</summary>
    public SharedFloat? horizontal;

    /// <summary>The vertical axis read.</summary>
    public SharedFloat? vertical;

    /// <summary>World units per second at full deflection.</summary>
    public float speed;

    /// <inheritdoc />
    protected override void Update()
    {
        var h = horizontal?.Value ?? 0f;
        var v = vertical?.Value ?? 0f;
        var local = new Vector3(h, 0f, v) * speed * Time.DeltaTime;
        Transform.Translate(Transform.TransformDirection(local));
    }
}
