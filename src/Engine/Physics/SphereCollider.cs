namespace Stockade.Engine;

/// <summary>A sphere collider; its radius scales with the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, "radius");
    }

    private protected override ShapeData BuildShape()
    {
        var t = Transform;
        var c = t.TransformPoint(Center);
        return ShapeData.Round(c, c, _radius * MaxAbs(t.LossyScale));
    }
}
