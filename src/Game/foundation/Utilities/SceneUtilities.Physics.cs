using System.Numerics;
using Stockade.Engine;

// Colliders, the character controller, projectiles and layer masks.
public static partial class SceneUtilities
{
    /// <summary>The smallest axis-aligned box around every collider's world bounds; an empty or missing list gives a zero box with an error.</summary>
    public static Bounds CombineColliderBounds(IReadOnlyList<Collider>? colliders)
    {
        if (colliders is null || colliders.Count == 0)
        {
            DevLog.Error("CombineColliderBounds needs at least one collider.");
            return default;
        }

        var bounds = colliders[0].Bounds;
        for (var i = 1; i < colliders.Count; i++)
        {
            bounds = bounds.Encapsulate(colliders[i].Bounds);
        }

        return bounds;
    }

    /// <summary>The two sphere centres and the radius of a capsule matching the character controller placed at <paramref name="origin"/>.</summary>
    public static void GetCapsuleCastData(CharacterController characterController, Vector3 origin, out Vector3 point1, out Vector3 point2, out float radius)
    {
        var s = characterController.Transform.LossyScale;
        var c = characterController.Center;
        radius = characterController.Radius * s.X;
        var h = s.Y * characterController.Height - 2f * radius;
        point1 = origin + new Vector3(s.X * c.X, s.Y * c.Y, s.Z * c.Z) + new Vector3(0f, -1f, 0f) * (h / 2f);
        point2 = point1 + new Vector3(0f, 1f, 0f) * h;
    }

    /// <summary>Launch speed for a projectile fired at <paramref name="angle"/> radians to cover <paramref name="distance"/>; gravity is a positive magnitude.</summary>
    public static float CalculateLaunchSpeed(float distance, float yOffset, float gravity, float angle)
        => MathF.Sqrt(gravity) * distance * MathF.Sqrt(1f / MathF.Cos(angle))
            / MathF.Sqrt(2f * distance * MathF.Sin(angle) + 2f * yOffset * MathF.Cos(angle));

    /// <summary>True when the mask includes the layer (taken modulo 32).</summary>
    public static bool ContainsLayer(int mask, int layer) => (mask | (1 << (layer % 32))) == mask;

    /// <summary>The highest layer index in the mask (the layer of a one-layer mask); 0 for an empty mask.</summary>
    public static int LayerMaskToInt(int mask) => mask == 0 ? 0 : System.Numerics.BitOperations.Log2((uint)mask);
}
