using System.Numerics;

namespace Stockade.Engine;

/// <summary>A physics shape on an object: solid, or a trigger that only reports overlaps.</summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;
    private int _shapeVersion;
    private int _cachedShapeVersion = -1;
    private int _cachedTransformVersion = -1;
    private int _cachedBodyStamp = -1;
    private ShapeData _shape;
    private Bounds _bounds;
    private Rigidbody? _body;
    private bool _warnedBadShape;

    internal Collider()
    {
    }

    /// <summary>True for a trigger: it reports enter and exit but never blocks or pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (value && this is CharacterController)
            {
                Log.Warning($"A character controller on '{Name}' is always solid; IsTrigger stays false.", this);
                return;
            }

            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"Collider on '{Name}' got a non-finite centre; it keeps {_center}.", this);
                return;
            }

            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The world-space box around the shape; follows the transform even while the collider is off.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return _bounds;
        }
    }

    /// <summary>The rigid body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            Refresh();
            return _body;
        }
    }

    /// <summary>The point of the collider nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var s = Shape;
        if (s.Kind == ShapeKind.Box)
        {
            return ShapeMath.ClosestOnBox(s, position);
        }

        var core = ShapeMath.ClosestOnSegment(s.A, s.B, position);
        var d = position - core;
        var len = d.Length();
        return len <= s.Radius ? position : core + d * (s.Radius / len);
    }

    /// <summary>The first point where a ray enters this collider, ignoring layers and the enabled flag.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var s = Shape;
        if (ShapeMath.Raycast(s, ray, maxDistance, out var t, out var n))
        {
            hit = new RaycastHit(this, ray.GetPoint(t), n, t);
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>Position of this collider in the world's registry, or -1 while it is not registered.</summary>
    internal int RegistryIndex { get; set; } = -1;

    internal bool IsRegistered => RegistryIndex >= 0;

    internal CellRange Cells { get; set; }

    internal bool InGrid { get; set; }

    internal bool Oversized { get; set; }

    /// <summary>The spatial hash's entries for this collider, one per cell it is filed in.</summary>
    internal int[] CellEntries { get; private set; } = Array.Empty<int>();

    internal int CellEntryCount { get; set; }

    /// <summary>Makes room for <paramref name="count"/> cell entries at once, so a collider that moves never grows its list mid-game.</summary>
    internal void ReserveCellEntries(int count)
    {
        if (count > CellEntries.Length)
        {
            var grown = new int[count];
            Array.Copy(CellEntries, grown, CellEntryCount);
            CellEntries = grown;
        }
    }

    internal void AddCellEntry(int entry)
    {
        if (CellEntryCount == CellEntries.Length)
        {
            var grown = new int[Math.Max(4, CellEntries.Length * 2)];
            Array.Copy(CellEntries, grown, CellEntryCount);
            CellEntries = grown;
        }

        CellEntries[CellEntryCount++] = entry;
    }

    internal int QueryStamp { get; set; }

    /// <summary>Counts shape rebuilds, so the grid can tell whether it must look at this collider again.</summary>
    internal int ShapeRevision { get; private set; }

    internal int GridRevision { get; set; } = -1;

    /// <summary>Moved by the simulation or by its own moves (a rigid body or a character controller).</summary>
    internal bool IsDynamic => this is CharacterController || AttachedRigidbody is not null;

    /// <summary>The world shape, rebuilt only when the transform, the shape or the body set changed.</summary>
    internal ShapeData Shape
    {
        get
        {
            Refresh();
            return _shape;
        }
    }

    /// <summary>True when the world shape is usable (no NaN or infinity from a broken transform).</summary>
    internal bool HasValidShape { get; private set; }

    /// <summary>Call after any change of size, radius, centre or trigger flag.</summary>
    private protected void ShapeChanged() => _shapeVersion++;

    private protected abstract ShapeData BuildShape();

    internal void Refresh()
    {
        var t = Transform;
        var version = t.Version;
        var bodyStamp = Rigidbody.TopologyStamp;
        if (version == _cachedTransformVersion && _shapeVersion == _cachedShapeVersion && bodyStamp == _cachedBodyStamp)
        {
            return;
        }

        if (bodyStamp != _cachedBodyStamp || version != _cachedTransformVersion)
        {
            _body = ResolveBody();
        }

        _cachedTransformVersion = version;
        _cachedShapeVersion = _shapeVersion;
        _cachedBodyStamp = bodyStamp;
        _shape = BuildShape();
        ShapeRevision++;
        HasValidShape = _shape.IsFinite();
        if (HasValidShape)
        {
            _bounds = _shape.ComputeBounds();
            _warnedBadShape = false;
        }
        else
        {
            _bounds = new Bounds(Vector3.Zero, Vector3.Zero);
            if (!_warnedBadShape)
            {
                _warnedBadShape = true;
                Log.Warning($"Collider on '{Name}' has a non-finite position or size; physics ignores it until that is fixed.", this);
            }
        }
    }

    private Rigidbody? ResolveBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Rigidbody>();
            if (b is not null && b.IsRegistered)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The largest absolute component of the object's world scale.</summary>
    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private protected static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Stores a valid size and rebuilds the shape; an invalid one is logged and the old value stays.</summary>
    private protected void SetSize(ref float field, float value, string what)
    {
        if (CheckSize(value, what, this))
        {
            field = value;
            ShapeChanged();
        }
    }

    private protected static bool CheckSize(float value, string what, Collider owner)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return true;
        }

        Log.Warning($"Collider on '{owner.Name}' got an invalid {what} ({value}); the old value stays.", owner);
        return false;
    }

    /// <inheritdoc />
    protected override void OnEnable() => World.Physics.Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => World.FindSystem<PhysicsWorld>()?.Unregister(this);
}
