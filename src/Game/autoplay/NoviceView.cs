using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Autoplay;

/// <summary>What the newcomer can see this frame: the hint line, the player's place, the shelter and the camera's view.</summary>
/// <param name="World">The world, for the things lying in view.</param>
/// <param name="Camera">The camera the screen shows, or null (then nothing counts as in view).</param>
/// <param name="Hint">The hint on the screen.</param>
/// <param name="At">Where the player stands.</param>
/// <param name="Shelter">The level's shelter.</param>
public readonly record struct NoviceView(World World, Camera? Camera, HintKind Hint, Vector3 At, Shelter Shelter)
{
    /// <summary>Whether <paramref name="point"/> is in front of the camera and inside the screen.</summary>
    public bool InView(Vector3 point)
    {
        if (Camera is null)
        {
            return false;
        }

        var s = Camera.WorldToScreenPoint(point);
        return s.Z > 0f && s.X >= 0f && s.X <= Camera.PixelWidth && s.Y >= 0f && s.Y <= Camera.PixelHeight;
    }

    /// <summary>Length on the ground plane.</summary>
    public static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
