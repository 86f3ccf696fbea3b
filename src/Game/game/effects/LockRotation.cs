using System.Numerics;
using Stockade.Engine;

/// <summary>Keeps its object's world orientation while its parent turns.</summary>
public class LockRotation : Behaviour
{
    private Quaternion initialRotation = Quaternion.Identity;

    /// <inheritdoc />
    protected override void Awake() => initialRotation = Transform.Rotation;

    /// <inheritdoc />
    protected override void Update() => Transform.Rotation = initialRotation;
}
