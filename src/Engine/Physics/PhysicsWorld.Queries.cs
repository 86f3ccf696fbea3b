using System.Numerics;

namespace Stockade.Engine;

// Queries: raycasts and overlap tests against the registered colliders.
public sealed partial class PhysicsWorld
{
    private bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private bool Accepts(Collider c, LayerMask mask, bool triggers) => mask.Contains(c.GameObject.Layer) && (triggers || !c.IsTrigger);

    /// <summary>The nearest collider a ray enters, on the default raycast layers.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
        => Raycast(ray, out hit, maxDistance, LayerMask.DefaultRaycastLayers);

    /// <summary>The nearest collider a ray enters within a distance, on the layers of a mask; a collider the ray starts inside is not hit.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, LayerMask mask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var dir = ray.Direction;
        var len = dir.Length();
        if (!float.IsFinite(len) || len < 1e-12f || !float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z) || float.IsNaN(maxDistance))
        {
            Log.Warning($"Raycast from {ray.Origin} along {ray.Direction} is not a valid ray; nothing is hit.");
            return false;
        }

        if (maxDistance < 0f)
        {
            return false;
        }

        ray = new Ray(ray.Origin, dir / len);
        Sync();
        var hitTriggers = HitsTriggers(triggers);
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.InGrid || !Accepts(c, mask, hitTriggers) || !c.Bounds.IntersectRay(ray, out var enter) || enter > best)
            {
                continue;
            }

            if (ShapeMath.Raycast(c.Shape, ray, best, out var t, out var n) && (!found || t < best))
            {
                best = t;
                found = true;
                hit = new RaycastHit(c, ray.GetPoint(t), n, t);
            }
        }

        return found;
    }

    /// <summary>The nearest collider a ray from an origin along a direction enters.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(new Ray(origin, direction), out hit, maxDistance, mask, triggers);

    /// <summary>The nearest collider under a screen point (pixels from the bottom-left), cast from a camera on the default raycast layers.</summary>
    public bool Raycast(Camera? camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
        => Raycast(camera, screenPoint, out hit, maxDistance, LayerMask.DefaultRaycastLayers);

    /// <summary>The nearest collider under a screen point, cast from a camera within a distance on the layers of a mask.</summary>
    public bool Raycast(Camera? camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance, LayerMask mask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (camera is null || camera.IsDestroyed)
        {
            Log.Warning("Screen raycast without a camera; nothing is hit.");
            hit = default;
            return false;
        }

        return Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, mask, triggers);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping a sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results)
        => OverlapSphere(center, radius, results, LayerMask.Everything);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders on a mask's layers overlapping a sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, LayerMask mask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!float.IsFinite(radius) || radius < 0f || !float.IsFinite(center.X + center.Y + center.Z))
        {
            Log.Warning($"Overlap sphere at {center} with radius {radius} is invalid; nothing overlaps.");
            return 0;
        }

        return Overlap(ShapeData.Round(center, center, radius), results, mask, triggers);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping a turned box; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results)
        => OverlapBox(center, halfExtents, orientation, results, LayerMask.Everything);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders on a mask's layers overlapping a turned box; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, LayerMask mask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        var sum = center.X + center.Y + center.Z + halfExtents.X + halfExtents.Y + halfExtents.Z + orientation.X + orientation.Y + orientation.Z + orientation.W;
        if (!float.IsFinite(sum) || halfExtents.X < 0f || halfExtents.Y < 0f || halfExtents.Z < 0f || orientation.LengthSquared() < 1e-12f)
        {
            Log.Warning($"Overlap box at {center} with half extents {halfExtents} is invalid; nothing overlaps.");
            return 0;
        }

        return Overlap(ShapeData.Box(center, Quaternion.Normalize(orientation), halfExtents), results, mask, triggers);
    }

    private int Overlap(ShapeData shape, List<Collider> results, LayerMask mask, QueryTriggerInteraction triggers)
    {
        Sync();
        var hitTriggers = HitsTriggers(triggers);
        Gather(shape.ComputeBounds(), _candidates);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (Accepts(c, mask, hitTriggers) && ShapeMath.Penetration(shape, c.Shape, out _, out _, out _))
            {
                results.Add(c);
            }
        }

        return results.Count;
    }
}
