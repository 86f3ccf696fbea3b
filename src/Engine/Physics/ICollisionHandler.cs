namespace Stockade.Engine;

/// <summary>Implemented by components that want to hear about solid contacts of their object's colliders.</summary>
public interface ICollisionHandler
{
    /// <summary>A solid contact began this physics step.</summary>
    void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>A solid contact went on through this physics step.</summary>
    void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>A solid contact ended.</summary>
    void OnCollisionExit(Collision collision)
    {
    }
}
