using System.Numerics;

namespace Stockade.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent, with its children in order.</summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;

    // The Version the cached matrix was made at. A Version only ever goes up when the pose or an ancestor's
    // changes, so a write needs no walk down the subtree to invalidate the children's matrices.
    private int _matrixVersion;
    private bool _hasMatrix;
    private bool _warnedNonFinite;

    // Version is the sum of these counters along the chain to the root, so a write bumps every descendant's
    // Version without visiting it; a re-parent sets the counter so the sum goes on by one.
    private int _ownVersion;

    // Transforms in this subtree (itself included) that react to OnTransformChanged. Where there are none, a
    // subtree already dirty needs no walk: a clean transform always has clean ancestors.
    private int _listeners;

    /// <summary>Creates a transform; a subclass counts as listening to pose changes.</summary>
    public Transform()
    {
        _listeners = GetType() == typeof(Transform) ? 0 : 1;
    }

    /// <summary>The parent transform, or null at the root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Bumped whenever this transform or any ancestor changes; lets caches notice movement.</summary>
    public int Version
    {
        get
        {
            var v = _ownVersion;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                v += p._ownVersion;
            }

            return v;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The direct child at an index, in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The root of this hierarchy.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!IsFinite(value))
            {
                Refuse("position", value);
                return;
            }

            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W))
            {
                Refuse("rotation", value);
                return;
            }

            _localRotation = q;
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!IsFinite(value))
            {
                Refuse("scale", value);
                return;
            }

            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>World-space position.</summary>
    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World-space Euler angles in degrees (about z, then x, then y), each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>Local Euler angles in degrees (about z, then x, then y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(_localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    /// <summary>The combined scale of this transform and its ancestors (exact without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>World-space forward (+z).</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value);
    }

    /// <summary>World-space right (+x).</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World-space up (+y).</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Matrix from local to world space (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>This transform's own counter; <see cref="Version"/> is the sum of these up the chain.</summary>
    internal int OwnVersion => _ownVersion;

    /// <summary>The cached world matrix when it was made at <paramref name="version"/> (this transform's current <see cref="Version"/>), else false; writes nothing.</summary>
    internal bool TryCachedWorld(int version, out Matrix4x4 world)
    {
        world = _localToWorld;
        return _hasMatrix && _matrixVersion == version;
    }

    /// <summary>The matrix of the local pose alone, made as the world matrix's cache makes it.</summary>
    internal Matrix4x4 LocalMatrix() => Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Brings the cached world matrix up to date; returns this transform's <see cref="Version"/>.</summary>
    private int Refresh()
    {
        var parent = Parent;
        if (parent is null)
        {
            return RefreshUnder(null, 0);
        }

        return RefreshUnder(parent, parent.Refresh());
    }

    /// <summary>
    /// Brings the cached world matrix up to date for a caller that has just refreshed the parent and knows its
    /// <see cref="Version"/> (a walk down the hierarchy pays one step per transform); returns this one's.
    /// </summary>
    private int RefreshUnder(Transform? parent, int parentVersion)
    {
        var version = parentVersion + _ownVersion;
        if (!_hasMatrix || version != _matrixVersion)
        {
            var local = LocalMatrix();
            _localToWorld = parent is null ? local : local * parent._localToWorld;
            _matrixVersion = version;
            _hasMatrix = true;
        }

        return version;
    }

    /// <summary>Matrix from world to local space.</summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>A local point to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>A world point to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>A local direction to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction to local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Mathx.Euler(eulerDegrees);

    /// <summary>Rotates about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns so that forward points at a world position, keeping up toward <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - Position;
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = Mathx.LookRotation(dir, worldUp);
        }
    }

    /// <summary>Turns so that forward points at a world position with world up.</summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    /// <summary>Turns so that forward points at another transform.</summary>
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot re-parent '{Name}': it has been destroyed.");
        }

        if (parent is not null && parent.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under '{parent.Name}': that object has been destroyed.");
        }

        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
            }
        }

        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var wasRoot = Parent is null;
        var version = Version;
        AddListeners(Parent, -_listeners);
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        AddListeners(parent, _listeners);
        _ownVersion = version - (parent?.Version ?? 0);
        GameObject.OnParentChanged(wasRoot);
        if (worldPositionStays)
        {
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }

        _ownVersion++;
        NotifySubtree();
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() => Parent is null ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0 : Parent._children.IndexOf(this);

    /// <summary>Moves this transform to an index among its siblings; drawing follows sibling order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Scene?.SetRootIndex(GameObject, index);
            return;
        }

        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent.OnChildrenReordered();
    }

    /// <summary>Makes this the first child, drawn behind its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Makes this the last child, drawn over its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The direct child with this exact name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Called when the order of the children changed (UI layouts redraw).</summary>
    protected virtual void OnChildrenReordered()
    {
    }

    /// <summary>Called whenever the world pose of this transform may have changed.</summary>
    protected virtual void OnTransformChanged()
    {
    }

    internal void RemoveChildInternal(Transform child) => _children.Remove(child);

    internal void DetachFromParentInternal()
    {
        _ownVersion = Version;
        AddListeners(Parent, -_listeners);
        Parent?._children.Remove(this);
        Parent = null;
    }

    private static void AddListeners(Transform? from, int count)
    {
        for (var p = from; p is not null && count != 0; p = p.Parent)
        {
            p._listeners += count;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // One broken value would spread through the children, the physics grid and the renderer; it is refused
    // instead, with one warning per transform so a per-frame mistake does not flood the log.
    private void Refuse<T>(string what, T value)
    {
        if (_warnedNonFinite)
        {
            return;
        }

        _warnedNonFinite = true;
        Log.Warning($"'{Name}' was given a non-finite {what} {value}; it keeps its old one.", this);
    }

    private void MarkDirty()
    {
        _ownVersion++;
        if (_listeners > 0)
        {
            NotifySubtree();
        }
    }

    // Only the transforms that react to pose changes (UI rects) are visited; the matrices follow from Version.
    private void NotifySubtree()
    {
        OnTransformChanged();
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child._listeners > 0)
            {
                child.NotifySubtree();
            }
        }
    }
}
