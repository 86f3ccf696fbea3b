using System.Numerics;
using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>Drives its object over the ground from an on-screen joystick (which WASD, the arrows and a gamepad also steer), facing where it goes.</summary>
public sealed class Rover : Behaviour
{
    private bool _warned;
    private CharacterController? _body;

    /// <summary>The joystick read every frame.</summary>
    public Joystick? Stick { get; set; }

    /// <summary>Top speed in metres per second at full deflection.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>Turn rate toward the travel direction, in degrees per second.</summary>
    public float TurnSpeed { get; set; } = 540f;

    /// <summary>The lower x and z corner of the ground patch the rover keeps to.</summary>
    public Vector2 AreaMin { get; set; } = new(-4.5f, 0f);

    /// <summary>The upper x and z corner of the ground patch the rover keeps to.</summary>
    public Vector2 AreaMax { get; set; } = new(4.5f, 13f);

    /// <inheritdoc />
    protected override void Start() => _body = GetComponent<CharacterController>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (Stick is not { } stick || !stick.IsAlive())
        {
            if (!_warned)
            {
                _warned = true;
                DevLog.Warning($"Showcase: rover '{Name}' has no joystick to follow; it stays put.", this);
            }

            return;
        }

        var input = stick.Direction;
        if (input.LengthSquared() < 1e-4f)
        {
            return;
        }

        var dt = World.Time.DeltaTime;
        var heading = new Vector3(input.X, 0f, input.Y);
        var from = Transform.Position;
        var to = from + heading * (Speed * dt);
        to.X = Math.Clamp(to.X, AreaMin.X, AreaMax.X);
        to.Z = Math.Clamp(to.Z, AreaMin.Y, AreaMax.Y);

        // With a controller the rover slides along solid things (the wall) instead of passing through them.
        if (_body is { } body && body.IsActiveAndEnabled)
        {
            body.Move(to - from);

            // The rover drives on flat ground: a wall rising over it may push it out downward, so keep its height.
            var p = Transform.Position;
            if (p.Y != from.Y)
            {
                Transform.Position = new Vector3(p.X, from.Y, p.Z);
            }
        }
        else
        {
            Transform.Position = to;
        }

        Transform.Rotation = Mathx.RotateTowards(Transform.Rotation, Mathx.LookRotation(Vector3.Normalize(heading)), TurnSpeed * dt);
    }
}
