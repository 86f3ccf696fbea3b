using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Effects;

/// <summary>
/// Something that may stand between the camera and what the player must see (a tree, a rock, a wall): its parts'
/// boxes, refreshed each frame, and how see-through it is drawn now.
/// </summary>
public sealed class SeeThroughOccluder
{
    private readonly MeshRenderer[] _parts;
    private readonly float[] _baseAlpha;
    private readonly Vector3[] _min;
    private readonly Vector3[] _max;
    private readonly bool[] _shown;
    private Vector3 _unionMin;
    private Vector3 _unionMax;
    private bool _any;

    /// <summary>
    /// The occluder of <paramref name="owner"/>'s solid parts under <paramref name="root"/> (parts already drawn
    /// see-through, such as shadows on the ground, hide nothing and are left alone).
    /// </summary>
    public SeeThroughOccluder(GameObject owner, Transform root)
    {
        Owner = owner;
        var all = new List<MeshRenderer>();
        root.GameObject.GetComponentsInChildren(all, includeInactive: true);
        all.RemoveAll(r => r.Material.Color.A < 1f);
        _parts = [.. all];
        _baseAlpha = new float[_parts.Length];
        for (var i = 0; i < _parts.Length; i++)
        {
            _baseAlpha[i] = _parts[i].Material.Color.A;
        }

        _min = new Vector3[_parts.Length];
        _max = new Vector3[_parts.Length];
        _shown = new bool[_parts.Length];
    }

    /// <summary>The object this occluder belongs to: a subject is never hidden by its own occluder.</summary>
    public GameObject Owner { get; }

    /// <summary>How opaque it is drawn: 1 as built, less while it is faded.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The parts it fades.</summary>
    public IReadOnlyList<MeshRenderer> Parts => _parts;

    /// <summary>Takes each shown part's box in the world, for this frame's tests.</summary>
    public void RefreshBounds()
    {
        _any = false;
        for (var i = 0; i < _parts.Length; i++)
        {
            var r = _parts[i];
            _shown[i] = !r.IsDestroyed && r.IsActiveAndEnabled && r.Visible;
            if (!_shown[i])
            {
                continue;
            }

            // The unit shape's box carried through the part's matrix: centre plus the absolute half-axes.
            var m = r.Transform.LocalToWorldMatrix;
            var half = r.Mesh == PrimitiveMesh.Capsule ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f);
            var ax = new Vector3(m.M11, m.M12, m.M13) * half.X;
            var ay = new Vector3(m.M21, m.M22, m.M23) * half.Y;
            var az = new Vector3(m.M31, m.M32, m.M33) * half.Z;
            var extent = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
            var c = m.Translation;
            _min[i] = c - extent;
            _max[i] = c + extent;
            _unionMin = _any ? Vector3.Min(_unionMin, _min[i]) : _min[i];
            _unionMax = _any ? Vector3.Max(_unionMax, _max[i]) : _max[i];
            _any = true;
        }
    }

    /// <summary>True when the sight line from <paramref name="eye"/> to <paramref name="point"/> passes through a shown part grown by <paramref name="margin"/>.</summary>
    public bool Blocks(Vector3 eye, Vector3 point, float margin)
    {
        var grow = new Vector3(margin);
        if (!_any || !SegmentHitsBox(eye, point, _unionMin - grow, _unionMax + grow))
        {
            return false;
        }

        for (var i = 0; i < _parts.Length; i++)
        {
            if (_shown[i] && SegmentHitsBox(eye, point, _min[i] - grow, _max[i] + grow))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Draws every part at <paramref name="alpha"/> of its own opacity; a colour changed meanwhile keeps its hue.</summary>
    public void Apply(float alpha)
    {
        Alpha = alpha;
        for (var i = 0; i < _parts.Length; i++)
        {
            var r = _parts[i];
            if (!r.IsDestroyed)
            {
                r.Material.Color = r.Material.Color with { A = _baseAlpha[i] * alpha };
            }
        }
    }

    /// <summary>True when the segment from <paramref name="a"/> to <paramref name="b"/> meets the box (slab test).</summary>
    public static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        var t0 = 0f;
        var t1 = 1f;
        return Slab(a.X, d.X, min.X, max.X, ref t0, ref t1) && Slab(a.Y, d.Y, min.Y, max.Y, ref t0, ref t1) && Slab(a.Z, d.Z, min.Z, max.Z, ref t0, ref t1);
    }

    private static bool Slab(float origin, float dir, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(dir) < 1e-9f)
        {
            return origin >= min && origin <= max;
        }

        var inv = 1f / dir;
        var near = (min - origin) * inv;
        var far = (max - origin) * inv;
        if (near > far)
        {
            (near, far) = (far, near);
        }

        t0 = MathF.Max(t0, near);
        t1 = MathF.Min(t1, far);
        return t0 <= t1;
    }
}
