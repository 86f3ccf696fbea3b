using Stockade.Engine;

/// <summary>Passes the physics collision moments of its object to plain callbacks set from code.</summary>
public class CollisionCallbacks : CollisionCallbacks<Collision>, ICollisionHandler
{
}
