using System.Numerics;

namespace Stockade.Engine;

/// <summary>Walks its object over the navigation grid to a destination, turning toward travel and keeping apart from other agents.</summary>
public sealed class NavAgent : Behaviour
{
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private float _radius = 0.5f;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NonNegative(value, nameof(Speed), _speed);
    }

    /// <summary>How fast the velocity may change, in metres per second squared.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = NonNegative(value, nameof(Acceleration), _acceleration);
    }

    /// <summary>How fast the agent turns toward its travel, in degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = NonNegative(value, nameof(AngularSpeed), _angularSpeed);
    }

    /// <summary>The agent stops once the path's end is this close.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NonNegative(value, nameof(StoppingDistance), _stoppingDistance);
    }

    /// <summary>Radius of the agent's body; other agents keep this far from its centre.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(0.01f, NonNegative(value, nameof(Radius), _radius));
    }

    /// <summary>When true the agent turns its object toward where it is going.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>When true the agent brakes and stays where it is, keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Where the agent is going: once planned, the reachable point nearest the requested one; the agent's own position when it has none.</summary>
    public Vector3 Destination
    {
        get => !HasDestination ? Transform.Position : State.Planned && !State.DestDirty ? State.Resolved : State.Requested;
        set => SetDestination(value);
    }

    /// <summary>True while a destination is set (until <see cref="ResetPath"/>).</summary>
    public bool HasDestination { get; private set; }

    /// <summary>True once a path toward the destination exists.</summary>
    public bool HasPath => HasDestination && State.Planned;

    /// <summary>True while a new destination waits for its plan (the next navigation step).</summary>
    public bool PathPending => HasDestination && (State.DestDirty || State.NeedsPlan);

    /// <summary>Whether the current path reaches the requested destination or stops short of it.</summary>
    public NavPathStatus PathStatus { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Distance left along the path, in metres (0 without a destination, infinite before the first plan).</summary>
    public float RemainingDistance { get; internal set; }

    /// <summary>The velocity the agent moved with in the last step.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>The point the agent is heading for right now (the next corner of its path).</summary>
    public Vector3 SteeringTarget { get; internal set; }

    /// <summary>The navigation system's bookkeeping for this agent: its request, its plan and where it is along it.</summary>
    internal NavigationSystem.AgentState State { get; } = new();

    /// <summary>The shared flow field the agent follows, if any.</summary>
    internal FlowField? Field => State.Field;

    /// <summary>Sets the destination; the path is planned in the next navigation step. False (and logged) for a point that is not finite.</summary>
    public bool SetDestination(Vector3 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            Log.Warning($"NavAgent '{Name}': destination {point} is not a finite point; ignored.", this);
            return false;
        }

        if (HasDestination && point == State.Requested)
        {
            return true;
        }

        State.Requested = point;
        HasDestination = true;
        State.DestDirty = true;
        return true;
    }

    /// <summary>Forgets the destination and the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        State.DestDirty = false;
        State.NeedsPlan = false;
        State.Planned = false;
        State.Field = null;
        State.Corners.Clear();
        RemainingDistance = 0f;
        World.FindSystem<NavigationSystem>()?.ReleaseGoal(this);
    }

    /// <summary>Moves the agent at once to the walkable point nearest <paramref name="position"/> (within a few metres), keeping its destination; false when there is none.</summary>
    public bool Warp(Vector3 position) => World.Navigation.Warp(this, position);

    /// <inheritdoc />
    protected override void OnEnable() => World.Navigation.AddAgent(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        var nav = World.FindSystem<NavigationSystem>();
        if (nav is null)
        {
            return;
        }

        // Switched off but still standing there: it keeps its room so others do not walk into it.
        if (GameObject.ActiveInHierarchy && !IsMarkedForDestroy && !GameObject.IsMarkedForDestroy && !GameObject.IsDestroyed)
        {
            nav.MakePassive(this);
        }
        else
        {
            nav.RemoveAgent(this);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => World.FindSystem<NavigationSystem>()?.RemoveAgent(this);

    private float NonNegative(float value, string what, float fallback)
    {
        if (value >= 0f && float.IsFinite(value))
        {
            return value;
        }

        Log.Warning($"NavAgent '{Name}': {what} {value} is not a non-negative number; kept {fallback}.", this);
        return fallback;
    }
}
