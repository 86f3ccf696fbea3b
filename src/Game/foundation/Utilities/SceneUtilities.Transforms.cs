using System.Numerics;
using Stockade.Engine;

// Transforms: setting single components of position, scale and rotation, copying poses, scaling about a pivot.
public static partial class SceneUtilities
{
    /// <summary>Replaces the given components of the world position.</summary>
    public static Transform SetPosition(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.Position = Change3(transform.Position, x, y, z);
        return transform;
    }

    /// <summary>Replaces the given components of the local position.</summary>
    public static Transform SetLocalPosition(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalPosition = Change3(transform.LocalPosition, x, y, z);
        return transform;
    }

    /// <summary>Replaces the given components of the local scale.</summary>
    public static Transform SetLocalScale(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalScale = Change3(transform.LocalScale, x, y, z);
        return transform;
    }

    /// <summary>Replaces the given components of the world scale by solving for the local scale under the parents' scale.</summary>
    public static Transform SetLossyScale(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        var desired = Change3(transform.LossyScale, x, y, z);
        transform.LocalScale = Vector3.One;
        var p = transform.LossyScale;
        transform.LocalScale = new Vector3(SafeDivide(desired.X, p.X), SafeDivide(desired.Y, p.Y), SafeDivide(desired.Z, p.Z));
        return transform;
    }

    /// <summary>Replaces the given components of the world Euler angles (degrees).</summary>
    public static Transform SetEulerAngles(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.EulerAngles = Change3(transform.EulerAngles, x, y, z);
        return transform;
    }

    /// <summary>Replaces the given components of the local Euler angles (degrees).</summary>
    public static Transform SetLocalEulerAngles(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalEulerAngles = Change3(transform.LocalEulerAngles, x, y, z);
        return transform;
    }

    /// <summary>Copies the world position, then the world rotation, from <paramref name="source"/>.</summary>
    public static void CopyPositionAndRotatationFrom(Transform transform, Transform source)
    {
        transform.Position = source.Position;
        transform.Rotation = source.Rotation;
    }

    /// <summary>Copies the local position, then the local rotation, from <paramref name="source"/>.</summary>
    public static void CopyLocalPositionAndRotatationFrom(Transform transform, Transform source)
    {
        transform.LocalPosition = source.LocalPosition;
        transform.LocalRotation = source.LocalRotation;
    }

    /// <summary>Scales about a pivot in the parent's space; the x ratio alone moves the position.</summary>
    public static void ScaleAround(Transform target, Vector3 pivot, Vector3 newScale)
    {
        var oldX = target.LocalScale.X;
        var oldPosition = target.LocalPosition;
        target.LocalScale = newScale;
        if (oldX == 0f)
        {
            // No ratio to scale by; moving the object to infinity helps nobody.
            DevLog.Warning($"ScaleAround: '{target.Name}' has a local x scale of 0, so its position is left as it is.", target);
            return;
        }

        target.LocalPosition = pivot + (oldPosition - pivot) * (newScale.X / oldX);
    }

    private static float SafeDivide(float desired, float parentScale) => parentScale == 0f ? desired : desired / parentScale;
}
