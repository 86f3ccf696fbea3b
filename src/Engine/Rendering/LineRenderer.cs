using System.Numerics;

namespace Stockade.Engine;

/// <summary>A polyline through points, drawn by the backend as a line of round dots; its enabled flag is its visibility switch.</summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _positions = new Vector3[4];
    private int _count;
    private float _width = 0.1f;
    private float _dotSpacing = 0.25f;

    /// <summary>The dots' colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When false (the default) the points are in the object's own frame and follow it.</summary>
    public bool UseWorldSpace { get; set; }

    /// <summary>Diameter of each dot in world units.</summary>
    public float Width
    {
        get => _width;
        set => _width = Checked(value, _width, "width");
    }

    /// <summary>World distance between dots along the line; 0 puts one dot on each point.</summary>
    public float DotSpacing
    {
        get => _dotSpacing;
        set => _dotSpacing = Checked(value, _dotSpacing, "dot spacing");
    }

    /// <summary>Number of points.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            var n = Math.Max(0, value);
            if (n > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            }

            for (var i = _count; i < n; i++)
            {
                _positions[i] = Vector3.Zero;
            }

            _count = n;
        }
    }

    /// <summary>The points without copying.</summary>
    public ReadOnlySpan<Vector3> Positions => new(_positions, 0, _count);

    /// <summary>One point; indices outside the line read as zero.</summary>
    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    /// <summary>Sets one point; indices outside the line are ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_count)
        {
            _positions[index] = position;
        }
    }

    /// <summary>Replaces every point (the count follows the span).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>A point in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    /// <inheritdoc />
    protected override void OnEnable() => World.GetSystem<EnabledRegistry<LineRenderer>>().Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => World.FindSystem<EnabledRegistry<LineRenderer>>()?.Remove(this);

    private float Checked(float value, float old, string what)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        Log.Warning($"Line '{Name}': the {what} must be a number of at least 0; keeping {old}.", this);
        return old;
    }
}
