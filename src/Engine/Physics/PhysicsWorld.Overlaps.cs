using System.Numerics;

namespace Stockade.Engine;

// The overlap pass: pairs found around triggers and moving colliders, solid contacts pushed apart.
public sealed partial class PhysicsWorld
{
    /// <summary>A collider whose destruction is pending counts as gone, so its exits go out while both sides still exist.</summary>
    private static bool Doomed(Collider c) => c.IsMarkedForDestroy || c.GameObject.IsMarkedForDestroy;

    /// <summary>Pairs are looked for only around triggers and moving colliders: two resting solids never report anything.</summary>
    private static bool IsSource(Collider c) => c.IsTrigger || c.IsDynamic;

    private void OverlapPass()
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            var a = _sources[i];
            if (!a.InGrid || Doomed(a))
            {
                continue;
            }

            Gather(a.Bounds, _candidates);
            for (var j = 0; j < _candidates.Count; j++)
            {
                var b = _candidates[j];
                if (b == a || b.GameObject == a.GameObject || Doomed(b))
                {
                    continue;
                }

                // Between two sources the one with the lower id handles the pair.
                if (IsSource(b) && b.InstanceId < a.InstanceId)
                {
                    continue;
                }

                var bodyA = a.AttachedRigidbody;
                var bodyB = b.AttachedRigidbody;
                if (bodyA is not null && bodyA == bodyB)
                {
                    continue;
                }

                if (!a.Bounds.Intersects(b.Bounds) || !ShapeMath.Penetration(a.Shape, b.Shape, out var normal, out var depth, out var point))
                {
                    continue;
                }

                // Taken before the push, so the notification tells how hard they met.
                var relative = VelocityOf(a) - VelocityOf(b);
                var trigger = a.IsTrigger || b.IsTrigger;
                if (!trigger)
                {
                    Resolve(a, b, bodyA, bodyB, normal, depth);
                }

                Touch(a, b, trigger, point, normal, relative);
            }
        }
    }

    /// <summary>Pushes free bodies out of a solid contact and takes away the velocity that drives them into it.</summary>
    private static void Resolve(Collider a, Collider b, Rigidbody? bodyA, Rigidbody? bodyB, Vector3 normal, float depth)
    {
        var moveA = bodyA is { IsKinematic: false } && a is not CharacterController;
        var moveB = bodyB is { IsKinematic: false } && b is not CharacterController;
        if (!moveA && !moveB)
        {
            return;
        }

        var invA = moveA ? 1f / bodyA!.Mass : 0f;
        var invB = moveB ? 1f / bodyB!.Mass : 0f;
        var sum = invA + invB;
        if (moveA)
        {
            bodyA!.Transform.Position += normal * (depth * invA / sum);
        }

        if (moveB)
        {
            bodyB!.Transform.Position -= normal * (depth * invB / sum);
        }

        var vA = VelocityOf(a);
        var vB = VelocityOf(b);
        var closing = Vector3.Dot(vA - vB, normal);
        if (closing >= 0f)
        {
            return;
        }

        var impulse = -closing / sum;
        if (moveA)
        {
            bodyA!.SetVelocityInternal(vA + normal * (impulse * invA));
        }

        if (moveB)
        {
            bodyB!.SetVelocityInternal(vB - normal * (impulse * invB));
        }
    }

    private static Vector3 VelocityOf(Collider c)
    {
        if (c is CharacterController cc)
        {
            return cc.Velocity;
        }

        return c.AttachedRigidbody?.Velocity ?? Vector3.Zero;
    }
}
