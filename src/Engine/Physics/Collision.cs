using System.Numerics;

namespace Stockade.Engine;

/// <summary>A contact between two solid colliders, seen from one of them.</summary>
/// <param name="Collider">The other collider.</param>
/// <param name="Point">A world point of the contact.</param>
/// <param name="Normal">Unit normal pointing from the other collider toward this one.</param>
/// <param name="RelativeVelocity">This side's velocity minus the other side's.</param>
public readonly record struct Collision(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
