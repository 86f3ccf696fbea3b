using System.Numerics;

namespace Stockade.Engine;

/// <summary>An upright capsule moved by <see cref="Move"/>: it slides along solid colliders and never ends inside one.</summary>
public sealed class CharacterController : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _skinWidth = 0.01f;
    private float _slopeLimit = 45f;

    /// <summary>Radius in local units (scaled by the object's world x scale).</summary>
    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, "radius");
    }

    /// <summary>Full height, end caps included, in local units (scaled by the world y scale).</summary>
    public float Height
    {
        get => _height;
        set => SetSize(ref _height, value, "height");
    }

    /// <summary>The gap kept between the capsule and whatever it rests against.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set
        {
            if (CheckSize(value, "skin width", this))
            {
                _skinWidth = value;
            }
        }
    }

    /// <summary>Steepest ground, in degrees, that still counts as standing on something.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            if (CheckSize(value, "slope limit", this))
            {
                _slopeLimit = MathF.Min(value, 90f);
            }
        }
    }

    /// <summary>True when the last move ended standing on a solid collider.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>The last move's actual displacement divided by the delta it happened in.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Moves by a world displacement, sliding along solid colliders; returns what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsFinite(motion))
        {
            Log.Warning($"Character controller on '{Name}' was asked to move by {motion}; the move is ignored.", this);
            return CollisionFlags.None;
        }

        if (IsDestroyed || !IsActiveAndEnabled)
        {
            return CollisionFlags.None;
        }

        return World.Physics.MoveController(this, motion);
    }

    /// <summary>The capsule's core segment and radius in world space if its object stood at <paramref name="position"/>.</summary>
    internal ShapeData ShapeAt(Vector3 position, float extraRadius)
    {
        var s = Transform.LossyScale;
        var r = _radius * MathF.Abs(s.X);
        var h = MathF.Max(_height * MathF.Abs(s.Y), 2f * r);
        var c = position + Center * s;
        var half = new Vector3(0f, h * 0.5f - r, 0f);
        return ShapeData.Round(c - half, c + half, r + extraRadius);
    }

    private protected override ShapeData BuildShape() => ShapeAt(Transform.Position, 0f);
}
