using Stockade.Engine;

/// <summary>Turns animation event ids into a configured callback list taking the id.</summary>
public class SimpleAnimationEventListener : Behaviour
{
    /// <summary>Invoked with each event id.</summary>
    public CallbackList<string>? eventCallbacks = new();

    /// <summary>Invokes <see cref="eventCallbacks"/> with the id.</summary>
    public void CallEvent(string id) => eventCallbacks?.Invoke(id);
}
