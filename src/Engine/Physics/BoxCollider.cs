/*
 * Holds a box's local size and, when the base class finds its cached shape out of date, turns that
 * size into an oriented world box.
 */
using System.Numerics;

namespace Stockade.Engine;

/// <summary>A box collider that turns and scales with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full size in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!IsFinite(value) || value.X < 0f || value.Y < 0f || value.Z < 0f)
            {
                Log.Warning($"Box collider on '{Name}' got an invalid size {value}; it keeps {_size}.", this);
                return;
            }

            _size = value;
            ShapeChanged();
        }
    }

    private protected override ShapeData BuildShape()
    {
        var t = Transform;
        // Abs keeps the half extents non-negative under a mirrored scale: size 2 at scale -3 gives
        // 3.
        var half = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        return ShapeData.Box(t.TransformPoint(Center), t.Rotation, half);
    }
}
