using System.Numerics;
using System.Runtime.InteropServices;

namespace Stockade.Engine;

/// <summary>The physics of a world: moves rigid bodies each fixed step, finds overlaps through a spatial hash, delivers trigger and collision notifications, and answers queries.</summary>
public sealed class PhysicsWorld : WorldSystem
{
    private const int DepenetrationPasses = 4;
    private const int MaxMoveSteps = 2048;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _sources = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _moveCandidates = new();
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactEvent> _events = new();
    private readonly SpatialHash _grid = new(4f);
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _queryStamp;
    private int _step;

    /// <summary>Runs after other fixed-step systems, so the notifications see everything moved this step.</summary>
    public override int Order => 100;

    /// <summary>Acceleration applied to every non-kinematic body that uses gravity, in m/s².</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Log.Warning($"Physics gravity {value} is not finite; it stays {_gravity}.");
                return;
            }

            _gravity = value;
        }
    }

    /// <summary>Whether queries report triggers when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Edge length of the spatial hash's cells in metres; pick about the size of a typical collider.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Physics cell size {value} is invalid; it stays {_grid.CellSize}.");
                return;
            }

            for (var i = 0; i < _colliders.Count; i++)
            {
                _grid.Remove(_colliders[i]);
            }

            _grid.CellSize = value;
            Sync();
        }
    }

    /// <summary>Number of enabled colliders.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Number of enabled rigid bodies.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Number of collider pairs overlapping at the last step.</summary>
    public int ContactCount => _pairs.Count;

    internal void Register(Collider c)
    {
        if (c.IsRegistered)
        {
            return;
        }

        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        c.Refresh();
        if (c.HasValidShape)
        {
            _grid.Insert(c);
        }
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered)
        {
            return;
        }

        // Its pairs are simply not seen at the next step, which sends their exits.
        var i = c.RegistryIndex;
        var last = _colliders[^1];
        _colliders[i] = last;
        last.RegistryIndex = i;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.RegistryIndex = -1;
        _grid.Remove(c);
    }

    internal void Register(Rigidbody b)
    {
        if (b.IsRegistered)
        {
            return;
        }

        b.RegistryIndex = _bodies.Count;
        _bodies.Add(b);
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b.IsRegistered)
        {
            return;
        }

        var i = b.RegistryIndex;
        var last = _bodies[^1];
        _bodies[i] = last;
        last.RegistryIndex = i;
        _bodies.RemoveAt(_bodies.Count - 1);
        b.RegistryIndex = -1;
    }

    /// <inheritdoc />
    protected override void FixedStep(float fixedDelta)
    {
        _step++;
        Integrate(fixedDelta);
        Sync();
        OverlapPass();
        CollectExits();
        Deliver();
    }

    private void Integrate(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic)
            {
                b.PendingAcceleration = Vector3.Zero;
                continue;
            }

            var a = b.PendingAcceleration;
            if (b.UseGravity)
            {
                a += _gravity;
            }

            var v = b.Velocity + a * dt;
            if (b.Drag > 0f)
            {
                v *= 1f / (1f + b.Drag * dt);
            }

            b.SetVelocityInternal(v);
            b.PendingAcceleration = Vector3.Zero;
            if (v != Vector3.Zero)
            {
                b.Transform.Position += v * dt;
            }
        }
    }

    /// <summary>Brings every collider's shape and cells up to date; unchanged colliders cost a version check.</summary>
    private void Sync()
    {
        _sources.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.Refresh();
            if (!c.HasValidShape)
            {
                _grid.Remove(c);
                continue;
            }

            _grid.Update(c);
            if (IsSource(c))
            {
                _sources.Add(c);
            }
        }
    }

    private void Gather(Bounds bounds, List<Collider> into)
    {
        into.Clear();
        var stamp = ++_queryStamp;
        if (_grid.Query(bounds, into, stamp))
        {
            return;
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.InGrid && c.Bounds.Intersects(bounds))
            {
                into.Add(c);
            }
        }
    }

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

    private static long PairKey(Collider a, Collider b)
    {
        var x = a.InstanceId;
        var y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    private void Touch(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal, Vector3 relative)
    {
        var key = PairKey(a, b);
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
        var body = self.AttachedRigidbody;
        if (body is not null && !body.IsDestroyed && body.GameObject != go)
        {
            NotifyObject(body.GameObject, other, kind, point, normal, relativeVelocity);
        }
    }

    private void NotifyObject(GameObject go, Collider other, ContactEventKind kind, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed)
            {
                continue;
            }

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

    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion)
    {
        Sync();
        var t = cc.Transform;
        var start = t.Position;
        var pos = start;
        var flags = CollisionFlags.None;
        var skin = cc.SkinWidth;
        var groundCos = MathF.Cos(cc.SlopeLimit * Mathx.Deg2Rad);
        var remaining = motion;

        Depenetrate(cc, ref pos, ref remaining, ref flags, skin, groundCos);

        // Sub-steps of half a radius cannot carry the capsule's core past a wall face, so nothing tunnels.
        var radius = cc.ShapeAt(pos, 0f).Radius;
        var maxStep = MathF.Max(radius * 0.5f, 0.005f);
        var length = remaining.Length();
        if (length / maxStep > MaxMoveSteps)
        {
            maxStep = length / MaxMoveSteps;
        }

        for (var steps = 0; steps < MaxMoveSteps + 8 && remaining.LengthSquared() > 1e-12f; steps++)
        {
            var l = remaining.Length();
            var step = l <= maxStep ? remaining : remaining * (maxStep / l);
            pos += step;
            remaining -= step;
            Depenetrate(cc, ref pos, ref remaining, ref flags, skin, groundCos);
        }

        if (pos != start)
        {
            t.Position = pos;
        }

        var grounded = (flags & CollisionFlags.Below) != 0 || Probe(cc, pos - new Vector3(0f, skin * 2f + 0.005f, 0f), skin, groundCos);
        cc.IsGrounded = grounded;
        cc.CollisionFlags = flags;
        var dt = World.Time.DeltaTime;
        cc.Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        return flags;
    }

    private void Depenetrate(CharacterController cc, ref Vector3 pos, ref Vector3 remaining, ref CollisionFlags flags, float skin, float groundCos)
    {
        for (var pass = 0; pass < DepenetrationPasses; pass++)
        {
            var shape = cc.ShapeAt(pos, skin);
            var bounds = shape.ComputeBounds();
            Gather(bounds, _moveCandidates);
            var pushed = false;
            for (var i = 0; i < _moveCandidates.Count; i++)
            {
                var c = _moveCandidates[i];
                if (!Blocks(cc, c) || !ShapeMath.Penetration(shape, c.Shape, out var n, out var depth, out _) || depth <= 1e-6f)
                {
                    continue;
                }

                var push = n * depth;
                if (n.Y < -groundCos && c.Bounds.Min.Y <= shape.A.Y - shape.Radius + skin)
                {
                    // Something that rose around the controller (a rebuilt wall) would push it down
                    // through the ground; step it out sideways instead.
                    push = SidewaysOut(c.Bounds, shape);
                    n = push.LengthSquared() > 1e-12f ? Vector3.Normalize(push) : n;
                }

                pos += push;
                shape.A += push;
                shape.B += push;
                var into = Vector3.Dot(remaining, n);
                if (into < 0f)
                {
                    remaining -= n * into;
                }

                flags |= n.Y >= groundCos ? CollisionFlags.Below : n.Y <= -groundCos ? CollisionFlags.Above : CollisionFlags.Sides;
                pushed = true;
            }

            if (!pushed)
            {
                return;
            }
        }
    }

    /// <summary>The shortest horizontal move that takes an upright capsule out of a box's bounds.</summary>
    private static Vector3 SidewaysOut(Bounds b, in ShapeData capsule)
    {
        var c = capsule.A;
        var r = capsule.Radius;
        var east = b.Max.X - (c.X - r);
        var west = (c.X + r) - b.Min.X;
        var north = b.Max.Z - (c.Z - r);
        var south = (c.Z + r) - b.Min.Z;
        var best = MathF.Min(MathF.Min(east, west), MathF.Min(north, south));
        if (best == east)
        {
            return new Vector3(east, 0f, 0f);
        }

        if (best == west)
        {
            return new Vector3(-west, 0f, 0f);
        }

        return best == north ? new Vector3(0f, 0f, north) : new Vector3(0f, 0f, -south);
    }

    private bool Probe(CharacterController cc, Vector3 pos, float skin, float groundCos)
    {
        var shape = cc.ShapeAt(pos, skin);
        Gather(shape.ComputeBounds(), _moveCandidates);
        for (var i = 0; i < _moveCandidates.Count; i++)
        {
            var c = _moveCandidates[i];
            if (Blocks(cc, c) && ShapeMath.Penetration(shape, c.Shape, out var n, out _, out _) && n.Y >= groundCos)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Solid colliders of other objects block a controller; its own object's and children's never do.</summary>
    private static bool Blocks(CharacterController cc, Collider c)
        => c != cc && !c.IsTrigger && c.HasValidShape && !c.Transform.IsChildOf(cc.Transform);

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
