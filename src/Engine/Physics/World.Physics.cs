namespace Stockade.Engine;

public sealed partial class World
{
    /// <summary>Colliders, rigid bodies, character controllers and physics queries.</summary>
    public PhysicsWorld Physics => GetSystem<PhysicsWorld>();
}
