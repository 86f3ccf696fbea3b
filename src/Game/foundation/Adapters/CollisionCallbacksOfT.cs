using Stockade.Engine;

/// <summary>Passes its object's collision enter, stay and exit to plain callbacks set from code.</summary>
/// <remarks>Generic over the physics engine's collision data so the adapter does not depend on how contacts are reported.</remarks>
public abstract class CollisionCallbacks<TCollision> : Behaviour
{
    /// <summary>Called when a contact begins.</summary>
    public Action<TCollision>? CollisionEnterCallback;

    /// <summary>Called each physics step a contact lasts.</summary>
    public Action<TCollision>? CollisionStayCallback;

    /// <summary>Called when a contact ends.</summary>
    public Action<TCollision>? CollisionExitCallback;

    /// <summary>Forwards a contact that began.</summary>
    public void OnCollisionEnter(TCollision collision) => CollisionEnterCallback?.Invoke(collision);

    /// <summary>Forwards a contact that went on.</summary>
    public void OnCollisionStay(TCollision collision) => CollisionStayCallback?.Invoke(collision);

    /// <summary>Forwards a contact that ended.</summary>
    public void OnCollisionExit(TCollision collision) => CollisionExitCallback?.Invoke(collision);
}
