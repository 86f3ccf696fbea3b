using Stockade.Engine;

namespace Quorvel.Collectibles;

/// <summary>Picks up collectibles it touches through the handler of each one's type.</summary>
public class CollectorBehaviour : Behaviour, ITriggerHandler
{
    /// <summary>The handlers, in order; the first one for a type wins.</summary>
    public CollectibleTypeHandler?[]? collectionHandlers;

    /// <summary>Handlers by type, built at creation; absent when there were no handlers.</summary>
    public Dictionary<string, CollectibleTypeHandler>? handlerDictionary;

    /// <summary>Setup step: with no handlers set, takes every handler on its own object.</summary>
    public virtual void OnValidate()
    {
        if (collectionHandlers is { Length: > 0 })
        {
            return;
        }

        var found = new List<CollectibleTypeHandler>();
        GetComponents(found);
        collectionHandlers = found.ToArray();
    }

    /// <inheritdoc />
    protected override void Awake() => BuildMap();

    /// <inheritdoc />
    protected override void Start()
    {
        // Builders fill the handlers after the component awoke; a map made then is made again once.
        if (handlerDictionary is null)
        {
            BuildMap();
        }
    }

    /// <summary>Collects the collectible through the handler of its type; an unknown type is logged and left alone.</summary>
    public void CollectAction(CollectibleBehaviour collectible)
    {
        if (handlerDictionary is null || handlerDictionary.Count == 0 || collectible is null)
        {
            return;
        }

        if (collectible.collectibleType is { } type && handlerDictionary.TryGetValue(type, out var handler))
        {
            handler.HandleCollection(collectible);
            return;
        }

        DevLog.Info("[CollectorBehaviour]: No CollectibleTypeHandler found for collectible type " + collectible.collectibleType, this);
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        var collectible = other.GameObject.GetComponent<CollectibleBehaviour>();
        if (collectible is not null)
        {
            CollectAction(collectible);
        }
    }

    private void BuildMap()
    {
        if (collectionHandlers is null || collectionHandlers.Length == 0)
        {
            return;
        }

        handlerDictionary = new Dictionary<string, CollectibleTypeHandler>(StringComparer.Ordinal);
        foreach (var handler in collectionHandlers)
        {
            if (handler is null)
            {
                continue;
            }

            if (string.IsNullOrEmpty(handler.collectibleType))
            {
                DevLog.Info("[CollectorBehaviour]: No collectible type assigned", handler);
                continue;
            }

            handlerDictionary.TryAdd(handler.collectibleType, handler);
        }
    }
}
