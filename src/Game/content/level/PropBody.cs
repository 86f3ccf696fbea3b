using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Makes scenery solid: an upright capsule the player bumps into and a navigation obstacle enemies walk around.</summary>
public static class PropBody
{
    /// <summary>
    /// The obstacle reaches this much past the body on every side: agents keep their centres on free cells, so without
    /// it half an enemy would stand in the prop.
    /// </summary>
    public const float AgentMargin = 0.25f;

    /// <summary>
    /// Gives <paramref name="prop"/> a solid capsule of <paramref name="radius"/> and <paramref name="height"/> standing
    /// on its origin, and an obstacle over a <paramref name="footprint"/> (x by z, in the prop's frame) widened by <see cref="AgentMargin"/>.
    /// </summary>
    public static CapsuleCollider Add(GameObject prop, float radius, float height, Vector2 footprint)
    {
        var body = prop.AddComponent<CapsuleCollider>();
        body.Radius = radius;
        body.Height = MathF.Max(height, 2f * radius);
        body.Center = new Vector3(0f, body.Height * 0.5f, 0f);
        var obstacle = prop.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(footprint.X + 2f * AgentMargin, height, footprint.Y + 2f * AgentMargin);
        obstacle.Center = new Vector3(0f, height * 0.5f, 0f);
        return body;
    }
}
