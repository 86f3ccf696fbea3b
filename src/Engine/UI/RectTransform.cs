using System.Numerics;

namespace Stockade.Engine;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors in its parent's rectangle, a pivot, an anchored
/// position and a size delta, in canvas units. Sibling order is draw order: the first child draws behind the rest.
/// </summary>
public class RectTransform : Transform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Vector2 _size = new(100f, 100f);
    private Vector3 _appliedLocal;
    private Transform? _knownParent;
    private bool _applying;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayout(value, _anchorMax, _pivot, _sizeDelta);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle; equal anchors pin a point, apart they stretch.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayout(_anchorMin, value, _pivot, _sizeDelta);
    }

    /// <summary>The point of the rectangle, as a fraction of its size, that sits at the anchored position and that it scales and turns about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayout(_anchorMin, _anchorMax, value, _sizeDelta);
    }

    /// <summary>Size added to the span between the anchors (the plain size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetLayout(_anchorMin, _anchorMax, _pivot, value);
    }

    /// <summary>Where the pivot sits relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            _anchoredPosition = Finite(value, _anchoredPosition, "anchored position");
            ApplyPosition(ParentRect());
        }
    }

    /// <summary>The rectangle in this element's own units, relative to its pivot.</summary>
    public Rect Rect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>Sets anchors and size delta together so the element sits at a fixed size; saves a relayout per property.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        _anchorMin = Finite(anchorMin, _anchorMin, "anchor min");
        _anchorMax = Finite(anchorMax, _anchorMax, "anchor max");
        _pivot = Finite(pivot, _pivot, "pivot");
        _sizeDelta = Finite(sizeDelta, _sizeDelta, "size delta");
        Relayout();
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right (on a screen canvas, view pixels).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m);
    }

    /// <summary>Lays this element out again from its parent's rectangle, and its children after it when its rectangle changed.</summary>
    protected void Relayout()
    {
        var before = Rect;
        var pr = ParentRect();
        var amin = pr.PointAt(_anchorMin);
        var amax = pr.PointAt(_anchorMax);
        _size = amax - amin + _sizeDelta;
        ApplyPosition(pr);
        if (Rect != before)
        {
            for (var i = 0; i < ChildCount; i++)
            {
                if (GetChild(i) is RectTransform child)
                {
                    child.Relayout();
                }
            }
        }
    }

    /// <inheritdoc />
    protected override void OnTransformChanged()
    {
        if (_applying)
        {
            return;
        }

        var local = LocalPosition;
        if (Parent != _knownParent)
        {
            _knownParent = Parent;
            if (local != _appliedLocal)
            {
                // Moved under a new parent keeping its world place: the anchored position follows the move.
                SyncAnchoredPosition(local);
            }

            Relayout();
            return;
        }

        if (local != _appliedLocal)
        {
            // Someone set the position directly (a tween, a follower): keep the anchored position in step.
            SyncAnchoredPosition(local);
        }
    }

    private void SyncAnchoredPosition(Vector3 local)
    {
        var pr = ParentRect();
        var reference = Vector2.Lerp(pr.PointAt(_anchorMin), pr.PointAt(_anchorMax), _pivot);
        _anchoredPosition = new Vector2(local.X, local.Y) - reference;
        _appliedLocal = local;
    }

    private void ApplyPosition(Rect parentRect)
    {
        var reference = Vector2.Lerp(parentRect.PointAt(_anchorMin), parentRect.PointAt(_anchorMax), _pivot);
        var p = reference + _anchoredPosition;
        var local = new Vector3(p.X, p.Y, LocalPosition.Z);
        _appliedLocal = local;
        if (local == LocalPosition)
        {
            return;
        }

        _applying = true;
        try
        {
            LocalPosition = local;
        }
        finally
        {
            _applying = false;
        }
    }

    private Rect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    private Vector2 Finite(Vector2 value, Vector2 fallback, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y))
        {
            return value;
        }

        Log.Warning($"UI: '{Name}' was given a {what} that is not a finite number; keeping {fallback}.", this);
        return fallback;
    }
}
