using System.Numerics;

namespace Stockade.Engine;

/// <summary>A capsule collider along its object's local up axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, "radius");
    }

    /// <summary>Full height, end caps included, in local units; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set => SetSize(ref _height, value, "height");
    }

    private protected override ShapeData BuildShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var r = _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        var h = MathF.Max(_height * MathF.Abs(s.Y), 2f * r);
        var c = t.TransformPoint(Center);
        var half = t.Up * (h * 0.5f - r);
        return ShapeData.Round(c - half, c + half, r);
    }
}
