using System.Numerics;

namespace Stockade.Engine;

/// <summary>What a perspective camera sees: a part whose bounds lie wholly outside is left out of the frame's draws.</summary>
/// <remarks>The test is conservative: a part that could show a single pixel is kept, so leaving parts out never changes the picture.</remarks>
public readonly struct ViewFrustum
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _near;
    private readonly float _far;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _secX;
    private readonly float _secY;
    private readonly float _pixelsHigh;

    /// <summary>
    /// The view from <paramref name="eye"/> along <paramref name="forward"/> with a vertical field of view in degrees, an aspect (width over height),
    /// its clip distances and, when known, the height in pixels it is drawn at.
    /// </summary>
    public ViewFrustum(Vector3 eye, Vector3 forward, Vector3 up, float verticalFovDegrees, float aspect, float near, float far, float pixelsHigh = 0f)
    {
        _pixelsHigh = pixelsHigh;
        _eye = eye;
        _forward = Vector3.Normalize(forward);

        // The view's own axes, squared up as the projection squares them; the sides are symmetric, so their signs do not matter.
        _right = Vector3.Cross(_forward, up);
        _right = _right.LengthSquared() > 1e-12f ? Vector3.Normalize(_right) : Vector3.Normalize(Vector3.Cross(_forward, Vector3.UnitX));
        _up = Vector3.Cross(_right, _forward);
        _near = near;
        _far = far;
        _tanY = MathF.Tan(verticalFovDegrees * 0.5f * Mathx.Deg2Rad);
        _tanX = _tanY * aspect;
        _secX = MathF.Sqrt(1f + _tanX * _tanX);
        _secY = MathF.Sqrt(1f + _tanY * _tanY);
    }

    /// <summary>False only when a sphere at <paramref name="center"/> of <paramref name="radius"/> lies wholly outside the view.</summary>
    public bool MayShow(Vector3 center, float radius)
    {
        var rel = center - _eye;
        var z = Vector3.Dot(rel, _forward);
        if (z < _near - radius || z > _far + radius)
        {
            return false;
        }

        // Distance inside each side plane: (z tan - |x|) / sec, against the radius.
        var x = MathF.Abs(Vector3.Dot(rel, _right));
        var y = MathF.Abs(Vector3.Dot(rel, _up));
        return z * _tanX - x >= -radius * _secX && z * _tanY - y >= -radius * _secY;
    }

    /// <summary>How many pixels a metre spans at <paramref name="point"/>'s depth; infinite when the pixel height is not known.</summary>
    public float PixelsPerMetre(Vector3 point)
    {
        if (_pixelsHigh <= 0f)
        {
            return float.PositiveInfinity;
        }

        var z = MathF.Max(Vector3.Dot(point - _eye, _forward), _near);
        return _pixelsHigh / (2f * z * _tanY);
    }
}
