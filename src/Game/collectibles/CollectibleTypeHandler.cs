using Stockade.Engine;

namespace Quorvel.Collectibles;

/// <summary>Handles the collection of one collectible type on the collector's object.</summary>
public class CollectibleTypeHandler : Behaviour
{
    /// <summary>The type handled.</summary>
    public string? collectibleType;

    /// <summary>Runs after the collectible's own reactions.</summary>
    public CallbackList onCollectCallback = new();

    /// <summary>Tells the collectible it was collected, then runs the handler's reactions.</summary>
    public virtual void HandleCollection(CollectibleBehaviour collectible)
    {
        collectible.OnCollected(GameObject, null);
        onCollectCallback?.Invoke();
    }
}
