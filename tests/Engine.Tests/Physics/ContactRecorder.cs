/*
 * Keeps a running log of contact notifications as strings, so tests can compare order and count.
 * Trigger events use the words enter and exit, while solid contacts use hit, stay and unhit, so
 * the two kinds cannot be confused.
 */
using Stockade.Engine;

namespace Stockade.Engine.Tests.Physics;

/// <summary>Writes every trigger and collision notification its object gets, as "kind:other's tag".</summary>
public sealed class ContactRecorder : Behaviour, ITriggerHandler, ICollisionHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Optional hook for trigger enters only. It runs after the entry is written, so a callback
    /// already finds it in Events.
    /// </summary>
    public Action<ContactRecorder, Collider>? OnEnter;

    public void OnTriggerEnter(Collider other)
    {
        Events.Add("enter:" + other.Tag);
        OnEnter?.Invoke(this, other);
    }

    public void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Tag);

    public void OnCollisionEnter(Collision collision) => Events.Add("hit:" + collision.Collider.Tag);

    public void OnCollisionStay(Collision collision) => Events.Add("stay:" + collision.Collider.Tag);

    public void OnCollisionExit(Collision collision) => Events.Add("unhit:" + collision.Collider.Tag);

    public int Count(string e)
    {
        var n = 0;
        foreach (var x in Events)
        {
            if (x == e)
            {
                n++;
            }
        }

        return n;
    }
}
