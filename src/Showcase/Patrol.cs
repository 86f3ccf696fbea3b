using System.Numerics;
using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>Moves its object back and forth between its start and an offset from it, pausing at each end, as a timed routine.</summary>
public sealed class Patrol : Behaviour
{
    /// <summary>Where the far end lies, relative to the start.</summary>
    public Vector3 Offset { get; set; } = new(0f, 1f, 0f);

    /// <summary>Speed in metres per second.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds spent still at each end.</summary>
    public float Pause { get; set; } = 0.5f;

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Run(Transform.Position));

    private IEnumerator<Wait> Run(Vector3 start)
    {
        var target = start + Offset;
        while (true)
        {
            while (Vector3.Distance(Transform.Position, target) > 1e-4f)
            {
                var step = Speed * World.Time.DeltaTime;
                var to = target - Transform.Position;
                Transform.Position = to.Length() <= step ? target : Transform.Position + Vector3.Normalize(to) * step;
                yield return Wait.Frame;
            }

            yield return Wait.ForSeconds(Pause);
            target = target == start ? start + Offset : start;
        }
    }
}
