namespace Stockade.Game.Interactions;

/// <summary>A class-wide list of <see cref="BaseInteraction.InteractionEvents"/> callbacks, raised in order of registration.</summary>
public sealed class InteractionEventList : ClassWideCallbacks<BaseInteraction.InteractionEvents>
{
    /// <summary>Calls every callback added, in order.</summary>
    public void Raise(string interactionId, BaseInteraction objectInteracted)
    {
        using var raise = Callbacks.BeginRaise();
        for (var i = 0; i < raise.Count; i++)
        {
            raise[i]?.Invoke(interactionId, objectInteracted);
        }
    }
}
