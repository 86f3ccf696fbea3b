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

    /// <summary>A class-wide list of <see cref="GameResourceEvent"/> callbacks, raised in order of registration.</summary>
    public sealed class GameResourceEventList
    {
        private readonly CallbackRegistry<GameResourceEvent> _callbacks = new();

        /// <summary>Number of callbacks added.</summary>
        public int Count => _callbacks.Count;

        /// <summary>Adds a callback; remove it again when its component is destroyed.</summary>
        public void Add(GameResourceEvent? callback) => _callbacks.Register(callback);

        /// <summary>Removes exactly one earlier addition of the callback.</summary>
        public void Remove(GameResourceEvent? callback) => _callbacks.Unregister(callback);

        /// <summary>Removes every callback.</summary>
        public void Clear() => _callbacks.Clear();

        /// <summary>Calls every callback added, in order.</summary>
        public void Raise(string id, int amount, Vector3 originPoint)
        {
            using var raise = _callbacks.BeginRaise();
            for (var i = 0; i < raise.Count; i++)
            {
                raise[i]?.Invoke(id, amount, originPoint);
            }
        }
    }
}
