using System.Numerics;
using Stockade.Engine;

/// <summary>Turns its object about its own axes at a constant rate.</summary>
public class AutoRotator : Behaviour
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 Speed;

    /// <inheritdoc />
    protected override void Update() => Transform.Rotation *= Mathx.Euler(Speed * Time.DeltaTime);
}
