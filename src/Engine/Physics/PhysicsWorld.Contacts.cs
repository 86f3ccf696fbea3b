/*
 * Turns overlaps between colliders into enter, stay and exit calls on handler components. Touch
 * stores each reported pair in _pairs, stamped with the current _step, and queues an enter or, for
 * a solid pair already known, a stay. CollectExits drops the pairs without that stamp and queues
 * their exits, so it must follow the step's Touch calls. Deliver comes last and empties the
 * _events queue, which keeps handler code from running while _pairs is being enumerated.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Stockade.Engine;

// Contact events: pairs remembered across steps, enters, stays and exits queued and delivered to handlers.
public sealed partial class PhysicsWorld
{
    private static long PairKey(Collider a, Collider b)
    {
        // The smaller id goes in the upper half, so both argument orders give one key: ids 7 and 3
        // give 3 above and 7 below. The uint cast stops a negative id from spreading its sign bits
        // over the upper half.
        var x = a.InstanceId;
        var y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    private void Touch(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal, Vector3 relative)
    {
        var key = PairKey(a, b);
        // The ref points into the dictionary's own storage, so the writes below update the entry
        // in place. Nothing may add to or remove from _pairs while it is in use; Queue only adds
        // to _events.
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var exists);
        if (exists && pair.IsTrigger != trigger)
        {
            // Someone flipped a trigger flag while they overlapped: end the old kind of contact, begin the new.
            Queue(pair.IsTrigger ? ContactEventKind.TriggerExit : ContactEventKind.CollisionExit, key, pair, Relative(pair));
            exists = false;
        }

        if (!exists)
        {
            pair = new ContactPair { A = a, B = b, IsTrigger = trigger };
        }

        // A pair keeps the order of its first touch. If a later step reports the two swapped, the
        // normal and velocity are negated so they still read from B toward A and as A minus B.
        var sameOrder = pair.A == a;
        pair.LastStep = _step;
        pair.Point = point;
        pair.Normal = sameOrder ? normal : -normal;
        var rel = sameOrder ? relative : -relative;
        if (!exists)
        {
            Queue(trigger ? ContactEventKind.TriggerEnter : ContactEventKind.CollisionEnter, key, pair, rel);
        }
        else if (!trigger)
        {
            Queue(ContactEventKind.CollisionStay, key, pair, rel);
        }
    }

    private static Vector3 Relative(in ContactPair pair) => VelocityOf(pair.A) - VelocityOf(pair.B);

    private void Queue(ContactEventKind kind, long key, in ContactPair pair, Vector3 relative)
        => _events.Add(new ContactEvent(kind, key, pair.A, pair.B, pair.Point, pair.Normal, relative));

    private void CollectExits()
    {
        // Removing the current entry while enumerating is allowed for Dictionary.
        foreach (var entry in _pairs)
        {
            if (entry.Value.LastStep == _step)
            {
                continue;
            }

            // The point and normal are those of the last touch, while the relative velocity is
            // worked out now.
            Queue(entry.Value.IsTrigger ? ContactEventKind.TriggerExit : ContactEventKind.CollisionExit, entry.Key, entry.Value, Relative(entry.Value));
            _pairs.Remove(entry.Key);
        }
    }

    private void Deliver()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var ending = e.Kind is ContactEventKind.TriggerExit or ContactEventKind.CollisionExit;
            // Exits pass even with a side unregistered, because switching a collider off is one
            // way for a contact to end.
            if (!ending && (!e.A.IsRegistered || !e.B.IsRegistered))
            {
                // An earlier handler switched one side off: skip the enter and forget the pair, so no lone exit follows.
                if (e.Kind is ContactEventKind.TriggerEnter or ContactEventKind.CollisionEnter)
                {
                    _pairs.Remove(e.Key);
                }

                continue;
            }

            Notify(e.A, e.B, e.Kind, e.Point, e.Normal, e.RelativeVelocity);
            // The other side gets the mirrored view, so the normal it receives points toward it as
            // well.
            Notify(e.B, e.A, e.Kind, e.Point, -e.Normal, -e.RelativeVelocity);
        }

        _events.Clear();
    }

    private void Notify(Collider self, Collider other, ContactEventKind kind, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var go = self.GameObject;
        if (go.IsDestroyed)
        {
            return;
        }

        NotifyObject(go, other, kind, point, normal, relativeVelocity);
        // Read after the collider's own object was notified, so a body destroyed by those handlers
        // is skipped. The object comparison below prevents a second call when the body sits on the
        // same object as the collider.
        var body = self.AttachedRigidbody;
        if (body is not null && !body.IsDestroyed && body.GameObject != go)
        {
            NotifyObject(body.GameObject, other, kind, point, normal, relativeVelocity);
        }
    }

    private void NotifyObject(GameObject go, Collider other, ContactEventKind kind, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var comps = go.Components;
        // Count is read again on each round because a handler may change the component list while
        // it is being walked.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            // Each component has its own try, so with World.CatchExceptions on, a throwing handler
            // is logged and the components after it still get the event.
            try
            {
                switch (kind)
                {
                    case ContactEventKind.TriggerEnter when c is ITriggerHandler t:
                        t.OnTriggerEnter(other);
                        break;
                    case ContactEventKind.TriggerExit when c is ITriggerHandler t:
                        t.OnTriggerExit(other);
                        break;
                    case ContactEventKind.CollisionEnter when c is ICollisionHandler h:
                        h.OnCollisionEnter(new Collision(other, point, normal, relativeVelocity));
                        break;
                    case ContactEventKind.CollisionStay when c is ICollisionHandler h:
                        h.OnCollisionStay(new Collision(other, point, normal, relativeVelocity));
                        break;
                    case ContactEventKind.CollisionExit when c is ICollisionHandler h:
                        h.OnCollisionExit(new Collision(other, point, normal, relativeVelocity));
                        break;
                }
            }
            catch (Exception ex) when (World.CatchExceptions)
            {
                Log.Exception(ex, c);
            }
        }
    }
}
