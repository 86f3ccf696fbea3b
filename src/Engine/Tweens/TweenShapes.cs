using System.Numerics;

namespace Stockade.Engine;

/// <summary>Offsets of the shake and punch tweens, computed from the record alone so running them allocates nothing.</summary>
internal static class TweenShapes
{
    /// <summary>
    /// The shake visits <c>Vibrato</c> points between two rests. Point k swings to the side opposite point k - 1,
    /// turned by up to <c>Randomness</c> degrees and kept inside the per-axis strength; each point is derived
    /// from the seed and k, so no table is kept.
    /// </summary>
    public static Vector3 Shake(TweenRecord r, float e)
    {
        var n = r.Vibrato < 1 ? 1 : r.Vibrato;
        var s = Mathx.Clamp01(e) * (n + 1);
        var k = (int)s;
        if (k > n)
        {
            return Vector3.Zero;
        }

        var frac = s - k;
        return Vector3.Lerp(ShakePoint(r, k, n), ShakePoint(r, k + 1, n), frac);
    }

    /// <summary>A damped swing toward the punch and back, ending at rest; the backswings are scaled by elasticity (kept in <c>Randomness</c>).</summary>
    public static Vector3 Punch(TweenRecord r, float e)
    {
        var n = r.Vibrato < 1 ? 1 : r.Vibrato;
        var t = Mathx.Clamp01(e);
        var wave = MathF.Sin(MathF.PI * n * t) * (1f - t);
        if (wave < 0f)
        {
            wave *= r.Randomness;
        }

        return new Vector3(r.To.X, r.To.Y, r.To.Z) * wave;
    }

    private static Vector3 ShakePoint(TweenRecord r, int k, int n)
    {
        if (k <= 0 || k > n)
        {
            return Vector3.Zero;
        }

        // Swinging along the shaken axes themselves gives every axis its full strength when randomness is 0.
        var strength = new Vector3(r.To.X, r.To.Y, r.To.Z);
        var mask = new Vector3(strength.X != 0f ? 1f : 0f, strength.Y != 0f ? 1f : 0f, strength.Z != 0f ? 1f : 0f);
        var dir = (k & 1) == 1 ? mask : -mask;
        var h = Mix(r.Seed + (uint)k * 0x9E3779B9u);
        if (r.Randomness != 0f)
        {
            var axis = UnitVector(Mix(h ^ 0xB5297A4Du), Mix(h ^ 0x1B56C4E9u));
            var angle = (Unit(h) * 2f - 1f) * r.Randomness * Mathx.Deg2Rad;
            dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(axis, angle));
        }

        var fade = r.FadeOut ? 1f - (k - 1) / (float)n : 1f;
        return Vector3.Clamp(dir, -Vector3.One, Vector3.One) * strength * fade;
    }

    private static Vector3 UnitVector(uint a, uint b)
    {
        var z = Unit(a) * 2f - 1f;
        var phi = Unit(b) * MathF.PI * 2f;
        var rho = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(rho * MathF.Cos(phi), rho * MathF.Sin(phi), z);
    }

    private static float Unit(uint h) => (h >> 8) / 16777215f;

    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
