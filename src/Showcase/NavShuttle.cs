using System.Numerics;
using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>Sends its navigation agent back and forth between two points, resting a moment at each, and shows the corner it is heading for.</summary>
public sealed class NavShuttle : Behaviour
{
    // Arrival is judged on the path left, which never quite reaches zero once the agent brakes.
    private const float ArriveSlack = 0.15f;

    private NavAgent? _agent;

    /// <summary>One end of the run.</summary>
    public Vector3 PointA { get; set; }

    /// <summary>The other end of the run.</summary>
    public Vector3 PointB { get; set; }

    /// <summary>Seconds spent at each end.</summary>
    public float Pause { get; set; } = 0.4f;

    /// <summary>A marker moved to the agent's next path corner, so a new plan shows the moment it is made.</summary>
    public Transform? Marker { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        _agent = GetComponent<NavAgent>();
        if (_agent is null)
        {
            DevLog.Warning($"Showcase: shuttle '{Name}' has no navigation agent; it stays put.", this);
            return;
        }

        StartRoutine(Run(_agent));
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_agent is { } agent && Marker is { } marker && marker.IsAlive())
        {
            var target = agent.HasPath ? agent.SteeringTarget : Transform.Position;
            marker.Position = new Vector3(target.X, marker.Position.Y, target.Z);
        }
    }

    private IEnumerator<Wait> Run(NavAgent agent)
    {
        var toB = true;
        while (true)
        {
            if (!agent.SetDestination(toB ? PointB : PointA))
            {
                yield break;
            }

            yield return Wait.Frame;
            while (agent.PathPending || agent.RemainingDistance > agent.StoppingDistance + ArriveSlack)
            {
                yield return Wait.Frame;
            }

            yield return Wait.ForSeconds(Pause);
            toB = !toB;
        }
    }
}
