using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>Turns its object about the world's up axis at a steady rate.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Turn rate in degrees per second.</summary>
    public float DegreesPerSecond { get; set; } = 90f;

    /// <inheritdoc />
    protected override void Update()
    {
        var e = Transform.EulerAngles;
        e.Y = Mathx.WrapDegrees(e.Y + DegreesPerSecond * World.Time.DeltaTime);
        Transform.EulerAngles = e;
    }
}
