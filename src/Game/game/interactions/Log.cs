using Stockade.Engine;

/// <summary>A wood log lying in the level: collecting it adds to the shared log count and announces it.</summary>
public class Log : GameResource
{
    /// <summary>The shared log count, the one the player spends.</summary>
    public SharedInt? logCollectedVar;

    /// <summary>The log's own collectible, whose type is reported.</summary>
    public CollectibleBehaviour? collectibleBehaviour;

    private bool _warnedNoCount;

    /// <summary>
    /// Shows the rising amount, adds one less than the amount (the collection's configured reaction adds the last
    /// unit) and announces the collection.
    /// </summary>
    public override void CollectResource()
    {
        base.CollectResource();
        if (logCollectedVar is not null)
        {
            logCollectedVar.Add(amountToAdd - 1);
        }
        else if (!_warnedNoCount)
        {
            _warnedNoCount = true;
            DevLog.Warning("Log: no shared log count is assigned; the log adds nothing.", this);
        }

        OnCollectResource.Raise(collectibleBehaviour?.collectibleType ?? string.Empty, amountToAdd, Transform.Position);
    }
}
