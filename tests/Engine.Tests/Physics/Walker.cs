using System.Numerics;
using Stockade.Engine;

namespace Stockade.Engine.Tests.Physics;

/// <summary>Moves its object's character controller at a constant velocity every frame.</summary>
public sealed class Walker : Behaviour
{
    public Vector3 Velocity;
    public CollisionFlags LastFlags;

    protected override void Update() => LastFlags = GetComponent<CharacterController>()!.Move(Velocity * Time.DeltaTime);
}
