using System.Numerics;
using Stockade.Engine;

/// <summary>A resource the player collects; declares the class-wide collect and spend notifications the counters listen to.</summary>
public abstract class GameResource : Behaviour
{
    /// <summary>Listeners of resource moments: the resource's type id, the amount and where it happened.</summary>
    public delegate void GameResourceEvent(string id, int amount, Vector3 originPoint);

    /// <summary>Raised when a resource is collected; class-wide, so listeners remove themselves on destruction.</summary>
    public static readonly GameResourceEventList OnCollectResource = new();

    /// <summary>Raised when the player spends a resource.</summary>
    public static readonly GameResourceEventList OnUseResource = new();

    /// <summary>How many units one collection is worth.</summary>
    public int amountToAdd;

    /// <summary>Forgets every listener (a new run in the same process).</summary>
    [ProcessWideState]
    public static void ResetStatics()
    {
        OnCollectResource.Clear();
        OnUseResource.Clear();
    }

    /// <summary>Shows the rising amount where the resource lies.</summary>
    public virtual void CollectResource()
    {
        var element = VisualFeedbackManager.GetFeedbackObject("resource", Transform.Position);
        if (element is null)
        {
            return;
        }

        if (element is not ResourceAmountFeedback feedback)
        {
            DevLog.Warning("GameResource: the \"resource\" feedback is not an amount feedback; it was removed.", this);
            World.Destroy(element.GameObject);
            return;
        }

        feedback.amount = amountToAdd;
        feedback.Show();
    }
}
