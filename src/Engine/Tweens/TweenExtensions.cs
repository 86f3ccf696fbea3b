using System.Numerics;

namespace Stockade.Engine;

/// <summary>Fluent starts for tweens on transforms, colour and fill targets and materials; each returns a handle to chain settings on.</summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration)
        => StartTransform(transform, TweenKind.Position, new Vector4(to, 0f), duration, 0);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration)
        => StartTransform(transform, TweenKind.LocalPosition, new Vector4(to, 0f), duration, 0);

    /// <summary>Moves the world x only, leaving y and z to other tweens.</summary>
    public static Tween TweenMoveX(this Transform transform, float to, float duration)
        => StartTransform(transform, TweenKind.PositionAxis, new Vector4(to, 0f, 0f, 0f), duration, 0);

    /// <summary>Moves the world y only.</summary>
    public static Tween TweenMoveY(this Transform transform, float to, float duration)
        => StartTransform(transform, TweenKind.PositionAxis, new Vector4(to, 0f, 0f, 0f), duration, 1);

    /// <summary>Moves the world z only.</summary>
    public static Tween TweenMoveZ(this Transform transform, float to, float duration)
        => StartTransform(transform, TweenKind.PositionAxis, new Vector4(to, 0f, 0f, 0f), duration, 2);

    /// <summary>Moves the local x only.</summary>
    public static Tween TweenLocalMoveX(this Transform transform, float to, float duration)
        => StartTransform(transform, TweenKind.LocalPositionAxis, new Vector4(to, 0f, 0f, 0f), duration, 0);

    /// <summary>Moves the local y only.</summary>
    public static Tween TweenLocalMoveY(this Transform transform, float to, float duration)
        => StartTransform(transform, TweenKind.LocalPositionAxis, new Vector4(to, 0f, 0f, 0f), duration, 1);

    /// <summary>Moves the local z only.</summary>
    public static Tween TweenLocalMoveZ(this Transform transform, float to, float duration)
        => StartTransform(transform, TweenKind.LocalPositionAxis, new Vector4(to, 0f, 0f, 0f), duration, 2);

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion to, float duration)
        => StartTransform(transform, TweenKind.Rotation, TweenSystem.ToVector(Quaternion.Normalize(to)), duration, 0);

    /// <summary>Turns to world Euler angles in degrees along the shortest arc.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration)
        => TweenRotate(transform, Mathx.Euler(eulerDegrees), duration);

    /// <summary>Turns to a rotation relative to the parent along the shortest arc.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Quaternion to, float duration)
        => StartTransform(transform, TweenKind.LocalRotation, TweenSystem.ToVector(Quaternion.Normalize(to)), duration, 0);

    /// <summary>Turns to local Euler angles in degrees along the shortest arc.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration)
        => TweenLocalRotate(transform, Mathx.Euler(eulerDegrees), duration);

    /// <summary>Scales to a local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration)
        => StartTransform(transform, TweenKind.Scale, new Vector4(to, 0f), duration, 0);

    /// <summary>Scales uniformly to the same factor on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration)
        => StartTransform(transform, TweenKind.Scale, new Vector4(to, to, to, 0f), duration, 0);

    /// <summary>Shakes the local position around where it is and ends back there.</summary>
    /// <param name="transform">The transform to shake.</param>
    /// <param name="duration">Seconds the shake lasts.</param>
    /// <param name="strength">Largest offset on each axis; a zero axis never moves.</param>
    /// <param name="vibrato">How many swings the shake makes.</param>
    /// <param name="randomness">Up to how many degrees each swing turns away from straight back and forth.</param>
    /// <param name="fadeOut">When true the swings shrink toward the end.</param>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var t = StartTransform(transform, TweenKind.ShakePosition, new Vector4(strength, 0f), duration, 0, out var r);
        if (r is not null)
        {
            r.Vibrato = vibrato;
            r.Randomness = float.IsFinite(randomness) ? randomness : 0f;
            r.FadeOut = fadeOut;
            r.Seed = GameRandom.NextUInt();
        }

        return t;
    }

    /// <summary>Shakes the local position with the same strength on every axis.</summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => TweenShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Kicks the local position toward <paramref name="punch"/> and springs it back to rest.</summary>
    /// <param name="transform">The transform to punch.</param>
    /// <param name="punch">The offset of the first swing.</param>
    /// <param name="duration">Seconds until it is back at rest.</param>
    /// <param name="vibrato">How many half-swings it makes.</param>
    /// <param name="elasticity">0 to 1: how far the backswings go past the rest.</param>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => StartPunch(transform, TweenKind.PunchPosition, punch, duration, vibrato, elasticity);

    /// <summary>Swells the local scale by <paramref name="punch"/> and springs it back: a pulse.</summary>
    /// <param name="transform">The transform to pulse.</param>
    /// <param name="punch">The scale added at the first swing.</param>
    /// <param name="duration">Seconds until it is back at rest.</param>
    /// <param name="vibrato">How many half-swings it makes.</param>
    /// <param name="elasticity">0 to 1: how far the backswings go past the rest.</param>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => StartPunch(transform, TweenKind.PunchScale, punch, duration, vibrato, elasticity);

    /// <summary>Fades the whole colour, alpha included.</summary>
    public static Tween TweenColor(this IColorTarget target, Color to, float duration)
    {
        var t = Start(target, TweenKind.Color, duration, out var r);
        if (r is not null)
        {
            r.ColorTarget = target;
            r.To = to.ToVector4();
        }

        return t;
    }

    /// <summary>Fades the alpha only, leaving red, green and blue to other tweens.</summary>
    public static Tween TweenAlpha(this IColorTarget target, float to, float duration)
    {
        var t = Start(target, TweenKind.Alpha, duration, out var r);
        if (r is not null)
        {
            r.ColorTarget = target;
            r.To = new Vector4(to, 0f, 0f, 0f);
        }

        return t;
    }

    /// <summary>Animates the fill amount.</summary>
    public static Tween TweenFill(this IFillTarget target, float to, float duration)
    {
        var t = Start(target, TweenKind.Fill, duration, out var r);
        if (r is not null)
        {
            r.FillTarget = target;
            r.To = new Vector4(to, 0f, 0f, 0f);
        }

        return t;
    }

    /// <summary>Animates a named float property of a material from its current value; the material is the target key.</summary>
    public static Tween TweenFloat(this Material material, string property, float to, float duration)
    {
        if (string.IsNullOrEmpty(property))
        {
            Log.Error($"Material tween on '{material?.Name}' not started: no property name given.");
            return default;
        }

        var t = Start(material, TweenKind.MaterialFloat, duration, out var r);
        if (r is not null)
        {
            r.Material = material;
            r.Property = property;
            r.To = new Vector4(to, 0f, 0f, 0f);
        }

        return t;
    }

    private static Tween StartPunch(Transform transform, TweenKind kind, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = StartTransform(transform, kind, new Vector4(punch, 0f), duration, 0, out var r);
        if (r is not null)
        {
            r.Vibrato = vibrato;
            r.Randomness = float.IsFinite(elasticity) ? Mathx.Clamp01(elasticity) : 1f;
        }

        return t;
    }

    private static Tween StartTransform(Transform transform, TweenKind kind, Vector4 to, float duration, int axis)
        => StartTransform(transform, kind, to, duration, axis, out _);

    private static Tween StartTransform(Transform transform, TweenKind kind, Vector4 to, float duration, int axis, out TweenRecord? record)
    {
        var t = Start(transform, kind, duration, out record);
        if (record is not null)
        {
            record.Transform = transform;
            record.Axis = axis;
            record.To = to;
        }

        return t;
    }

    private static Tween Start(object? target, TweenKind kind, float duration, out TweenRecord? record)
    {
        record = null;
        TweenSystem? system;
        switch (target)
        {
            case null:
                Log.Error($"{kind} tween not started: the target is missing.");
                return default;
            case EngineObject { IsDestroyed: true } eo:
                Log.Warning($"{kind} tween not started: '{eo.Name}' is destroyed.");
                return default;
            case Component c:
                system = c.World.Tweens;
                break;
            default:
                system = World.Current?.Tweens;
                break;
        }

        if (system is null)
        {
            Log.Error($"{kind} tween on '{target}' not started: there is no world.");
            return default;
        }

        var t = system.Create(kind, target, duration, out var r);
        record = r;
        return t;
    }
}
