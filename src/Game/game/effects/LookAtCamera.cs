using System.Numerics;
using Stockade.Engine;

/// <summary>Turns its object to face the main camera after everything has moved, optionally keeping its start rotation.</summary>
public class LookAtCamera : Behaviour
{
    /// <summary>The up hint of the turn; a zero vector means world up.</summary>
    public Vector3 worldUp = Vector3.UnitY;

    /// <summary>When set the start rotation is applied after the turn.</summary>
    public bool KeepOriginalRotation;

    /// <summary>A last turn in the object's own frame, as Euler angles in degrees.</summary>
    public Vector3 additionalRotation;

    private Quaternion _original = Quaternion.Identity;

    /// <inheritdoc />
    protected override void Start() => _original = Transform.Rotation;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Camera.MainOf(World) is not { } camera)
        {
            return;
        }

        if (worldUp.LengthSquared() == 0f || !float.IsFinite(worldUp.LengthSquared()))
        {
            worldUp = Vector3.UnitY;
        }

        Transform.LookAt(camera.Transform.Position, worldUp);
        if (KeepOriginalRotation)
        {
            Transform.Rotation *= _original;
        }

        Transform.Rotation *= Mathx.Euler(additionalRotation);
    }
}
