using System.Numerics;

namespace Stockade.Engine;

/// <summary>A perspective view through its object's transform (looking along +z); screen points are pixels from the bottom-left.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clipping distance.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Far clipping distance.</summary>
    public float FarClip { get; set; } = 500f;

    /// <summary>True once something asked this camera to render a depth texture (for effects that read depth).</summary>
    public bool DepthTextureRequested { get; set; }

    /// <summary>The colour behind everything.</summary>
    public Color Background { get; set; } = new(0.45f, 0.7f, 0.9f);

    /// <summary>Width in pixels of the view this camera renders.</summary>
    public int PixelWidth => World.Screen.Width;

    /// <summary>Height in pixels of the view this camera renders.</summary>
    public int PixelHeight => World.Screen.Height;

    /// <summary>Width over height of the view.</summary>
    public float Aspect => World.Screen.Aspect;

    /// <summary>The main camera: the first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main => World.Current is { } w ? MainOf(w) : null;

    /// <summary>The main camera of a given world.</summary>
    public static Camera? MainOf(World world)
    {
        Camera? first = null;
        var cameras = world.GetSystem<EnabledRegistry<Camera>>().Items;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.CompareTag("MainCamera"))
            {
                return c;
            }

            first ??= c;
        }

        return first;
    }

    /// <summary>Projects a world point to the screen: x and y in pixels from the bottom-left, z the depth in world units in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var depth = local.Z;
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X / (d * tanHalf * Aspect);
        var ndcY = local.Y / (d * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, depth);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var ndcX = screen.X / PixelWidth * 2f - 1f;
        var ndcY = screen.Y / PixelHeight * 2f - 1f;
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>The view matrix (world to camera space, camera looking along +z).</summary>
    public Matrix4x4 WorldToCameraMatrix => Transform.WorldToLocalMatrix;

    /// <inheritdoc />
    protected override void OnEnable() => World.GetSystem<EnabledRegistry<Camera>>().Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => World.FindSystem<EnabledRegistry<Camera>>()?.Remove(this);

}
