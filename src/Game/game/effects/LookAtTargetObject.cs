using System.Numerics;
using Stockade.Engine;

/// <summary>Turns its object toward a target after everything has moved; without a target it waits.</summary>
public class LookAtTargetObject : Behaviour
{
    /// <summary>The object looked at: a fixed one or a shared one.</summary>
    public ObjectRef? target;

    /// <summary>The up hint of the turn; a zero vector means world up.</summary>
    public Vector3 worldUp = Vector3.UnitY;

    /// <summary>A last turn in the object's own frame, as Euler angles in degrees.</summary>
    public Vector3 postRotation;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (target?.Value is not { } go || !go.IsAlive())
        {
            return;
        }

        if (worldUp.LengthSquared() == 0f || !float.IsFinite(worldUp.LengthSquared()))
        {
            worldUp = Vector3.UnitY;
        }

        Transform.LookAt(go.Transform.Position, worldUp);
        Transform.Rotation *= Mathx.Euler(postRotation);
    }
}
