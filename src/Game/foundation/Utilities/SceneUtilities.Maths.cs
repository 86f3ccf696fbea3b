using System.Numerics;
using Stockade.Engine;

// Vectors, angles, rotations, ranges and colours.
public static partial class SceneUtilities
{
    private const float DegToRad = 0.017453292f;
    private const float RadToDeg = 57.29578f;

    /// <summary>A copy of the 2-vector with the given components replaced.</summary>
    public static Vector2 Change2(Vector2 vector, float? x = null, float? y = null) => new(x ?? vector.X, y ?? vector.Y);

    /// <summary>A copy of the 3-vector with the given components replaced.</summary>
    public static Vector3 Change3(Vector3 vector, float? x = null, float? y = null, float? z = null)
        => new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z);

    /// <summary>A copy of the 4-vector with the given components replaced.</summary>
    public static Vector4 Change4(Vector4 vector, float? x = null, float? y = null, float? z = null, float? w = null)
        => new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z, w ?? vector.W);

    /// <summary>The 2-vector rotated counter-clockwise by an angle in radians.</summary>
    public static Vector2 RotateRad(Vector2 v, float angleRad)
    {
        var c = MathF.Cos(angleRad);
        var s = MathF.Sin(angleRad);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>The 2-vector rotated counter-clockwise by an angle in degrees.</summary>
    public static Vector2 RotateDeg(Vector2 v, float angleDeg) => RotateRad(v, angleDeg * DegToRad);

    /// <summary>The unit 2-vector at an angle in radians.</summary>
    public static Vector2 CreateVector2AngleRad(float angleRad) => new(MathF.Cos(angleRad), MathF.Sin(angleRad));

    /// <summary>The unit 2-vector at an angle in degrees.</summary>
    public static Vector2 CreateVector2AngleDeg(float angleDeg) => CreateVector2AngleRad(angleDeg * DegToRad);

    /// <summary>The angle of (x, y) in radians; z is ignored.</summary>
    public static float GetAngleRad(Vector3 vector) => MathF.Atan2(vector.Y, vector.X);

    /// <summary>The angle of (x, y) in degrees; z is ignored.</summary>
    public static float GetAngleDeg(Vector3 vector) => MathF.Atan2(vector.Y, vector.X) * RadToDeg;

    /// <summary>True when the squared distance is below <paramref name="tolerancy"/> (compared as given, not squared).</summary>
    public static bool V3Equal(Vector3 a, Vector3 b, float tolerancy) => Vector3.DistanceSquared(a, b) < tolerancy;

    /// <summary>The ground-plane part (x, z).</summary>
    public static Vector2 XZ(Vector3 vector) => new(vector.X, vector.Z);

    /// <summary>The rotation limited to plus or minus <paramref name="bounds"/> degrees about each axis.</summary>
    public static Quaternion ClampRotation(Quaternion q, Vector3 bounds)
    {
        var x = ClampAxis(q.X, q.W, bounds.X);
        var y = ClampAxis(q.Y, q.W, bounds.Y);
        var z = ClampAxis(q.Z, q.W, bounds.Z);
        return Quaternion.Normalize(new Quaternion(x, y, z, 1f));
    }

    private static float ClampAxis(float component, float w, float bound)
    {
        // 0/0 would poison the whole rotation with NaN; no turn about the axis is the only sensible reading.
        var angle = component == 0f ? 0f : 114.59156f * MathF.Atan(component / w);
        angle = Math.Clamp(angle, -MathF.Abs(bound), MathF.Abs(bound));
        return MathF.Tan(angle * 0.008726646f);
    }

    /// <summary>Maps a value from one range onto another, unclamped; a zero-width source range maps to <paramref name="from2"/>.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2)
    {
        if (to1 == from1)
        {
            return from2;
        }

        return (value - from1) / (to1 - from1) * (to2 - from2) + from2;
    }

    /// <summary>True when |a − b| is below <paramref name="threshold"/>.</summary>
    public static bool RoughlyEqual(float a, float b, float threshold) => MathF.Abs(a - b) < threshold;

    /// <summary>A copy of the colour with the given channels replaced.</summary>
    public static Color Change(Color color, float? r = null, float? g = null, float? b = null, float? a = null)
        => new(r ?? color.R, g ?? color.G, b ?? color.B, a ?? color.A);

    /// <summary>The same colour with alpha <paramref name="a"/>.</summary>
    public static Color ChangeAlpha(Color color, float a) => color with { A = a };
}
