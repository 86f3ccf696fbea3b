using System.Numerics;

namespace Stockade.Engine;

/// <summary>A collider's shape in world space, ready for the narrow phase.</summary>
internal struct ShapeData
{
    public ShapeKind Kind;

    /// <summary>Round: one end of the core segment. Box: the centre.</summary>
    public Vector3 A;

    /// <summary>Round: the other end of the core segment (equal to A for a sphere).</summary>
    public Vector3 B;

    /// <summary>Round: the radius.</summary>
    public float Radius;

    /// <summary>Box: half the size along each of its own axes.</summary>
    public Vector3 HalfExtents;

    /// <summary>Box: its world rotation.</summary>
    public Quaternion Rotation;

    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    public static ShapeData Round(Vector3 a, Vector3 b, float radius) => new()
    {
        Kind = ShapeKind.Round,
        A = a,
        B = b,
        Radius = radius,
        Rotation = Quaternion.Identity,
    };

    public static ShapeData Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        A = center,
        B = center,
        HalfExtents = halfExtents,
        Rotation = rotation,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
    };

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public readonly Bounds ComputeBounds()
    {
        if (Kind == ShapeKind.Round)
        {
            var r = new Vector3(Radius);
            return Bounds.FromMinMax(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
        }

        var e = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
        return new Bounds(A, e * 2f);
    }

    public readonly bool IsFinite()
        => float.IsFinite(A.X) && float.IsFinite(A.Y) && float.IsFinite(A.Z)
        && float.IsFinite(B.X) && float.IsFinite(B.Y) && float.IsFinite(B.Z)
        && float.IsFinite(Radius)
        && float.IsFinite(HalfExtents.X) && float.IsFinite(HalfExtents.Y) && float.IsFinite(HalfExtents.Z);
}
