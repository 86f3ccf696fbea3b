namespace Stockade.Engine;

/// <summary>Implemented by components that want to hear when a collider enters or leaves a trigger on their object.</summary>
public interface ITriggerHandler
{
    /// <summary>Another collider started overlapping a trigger (this object's, or the other is a trigger).</summary>
    void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>The overlap ended (moved apart, switched off, deactivated or destroyed).</summary>
    void OnTriggerExit(Collider other)
    {
    }
}
