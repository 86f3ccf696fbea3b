using Quorvel.Collectibles;
using Stockade.Engine;

/// <summary>Something lying in the level that a collector picks up by its type.</summary>
public class CollectibleBehaviour : Behaviour
{
    /// <summary>What happens to a collectible after it was collected.</summary>
    public enum DisposeBehaviour
    {
        /// <summary>Nothing: it stays and can be collected again.</summary>
        None = 0,

        /// <summary>Deactivated after the delay.</summary>
        Disable = 1,

        /// <summary>Destroyed after the delay.</summary>
        Destroy = 2,
    }

    /// <summary>The type key, matched exactly against the handlers' types.</summary>
    public string? collectibleType;

    /// <summary>What happens after collection.</summary>
    public DisposeBehaviour disposeBehaviour;

    /// <summary>Switch the collider off at once when collected.</summary>
    public bool disableColliderOnCollect;

    /// <summary>Seconds of game time before the disable or destroy takes effect.</summary>
    public float disableDelay = 1f;

    /// <summary>The collider switched off on collection.</summary>
    public Collider? collider;

    /// <summary>Runs when collected, before disposal.</summary>
    public CallbackList onCollected = new();

    private Action? _disableState;

    /// <summary>Setup check: takes the collider of its own object when none is set and reports a missing type.</summary>
    public virtual void OnValidate()
    {
        collider ??= GetComponent<Collider>();
        if (string.IsNullOrEmpty(collectibleType))
        {
            DevLog.Warning("[CollectibleBehaviour]: No collectible type assigned, assign a collectibleType", this);
        }
    }

    /// <summary>Runs the collected reactions, then disposes of itself.</summary>
    public virtual void OnCollected(GameObject? collector, CollectionData? customData)
    {
        onCollected?.Invoke();
        Dispose();
    }

    /// <summary>Switches the collider off if so set, then disables or destroys the object after the delay.</summary>
    public virtual void Dispose()
    {
        if (disableColliderOnCollect && collider.IsAlive())
        {
            collider.Enabled = false;
        }

        var delay = float.IsFinite(disableDelay) && disableDelay > 0f ? disableDelay : 0f;
        switch (disposeBehaviour)
        {
            case DisposeBehaviour.Destroy:
                World.Destroy(GameObject, delay);
                break;
            case DisposeBehaviour.Disable:
                _disableState ??= DisableState;
                Invoke(_disableState, delay);
                break;
        }
    }

    /// <summary>Activates the object again (for pooled or respawned collectibles).</summary>
    public virtual void ResetState() => GameObject.SetActive(true);

    /// <summary>Deactivates the object.</summary>
    public virtual void DisableState() => GameObject.SetActive(false);
}
