using System.Numerics;

namespace Stockade.Engine;

/// <summary>Makes its object's colliders move under velocity and gravity and get pushed out of solid contacts.</summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private Vector3 _velocity;

    /// <summary>Bumped whenever a body joins or leaves a world, so colliders look their body up again.</summary>
    internal static int TopologyStamp { get; private set; }

    /// <summary>Linear velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Log.Warning($"Rigid body on '{Name}' got a non-finite velocity {value}; it keeps {_velocity}.", this);
                return;
            }

            _velocity = value;
        }
    }

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Rigid body on '{Name}' got an invalid mass ({value}); it keeps {_mass}.", this);
                return;
            }

            _mass = value;
        }
    }

    /// <summary>Linear damping per second (0 for none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"Rigid body on '{Name}' got an invalid drag ({value}); it keeps {_drag}.", this);
                return;
            }

            _drag = value;
        }
    }

    /// <summary>A kinematic body is moved only by code: no gravity, no velocity integration, never pushed.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Whether the world's gravity accelerates this body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>The position of the body's object.</summary>
    public Vector3 Position => Transform.Position;

    internal Vector3 PendingAcceleration { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    internal bool IsRegistered => RegistryIndex >= 0;

    /// <summary>Pushes the body; forces and accelerations act over the next physics step, impulses at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
        {
            Log.Warning($"Rigid body on '{Name}' got a non-finite force {force}; it is ignored.", this);
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            default:
                _velocity += force;
                break;
        }
    }

    internal void SetVelocityInternal(Vector3 v) => _velocity = v;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        World.Physics.Register(this);
        TopologyStamp++;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        World.FindSystem<PhysicsWorld>()?.Unregister(this);
        TopologyStamp++;
    }
}
