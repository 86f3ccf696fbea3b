using System.Numerics;

namespace Stockade.Engine;

/// <summary>The physics of a world: moves rigid bodies each fixed step, finds overlaps through a spatial hash, delivers trigger and collision notifications, and answers queries.</summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    private const int DepenetrationPasses = 4;
    private const int MaxMoveSteps = 2048;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _sources = new();
    // Room for a dense crowd's neighbours up front, so a crowd pressing closer than before grows nothing mid-game.
    private readonly List<Collider> _candidates = new(1024);
    private readonly List<Collider> _moveCandidates = new();
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactEvent> _events = new();
    private readonly SpatialHash _grid = new(4f);
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _queryStamp;
    private int _step;

    /// <summary>Its place in the frame: see <see cref="FrameOrder"/>.</summary>
    public override int Order => FrameOrder.Physics;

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
}
