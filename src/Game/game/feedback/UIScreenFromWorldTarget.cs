using System.Numerics;
using Stockade.Engine;

/// <summary>Keeps a screen-space UI element over a point of the 3D world, after all frame updates; its anchor must be the canvas centre.</summary>
public class UIScreenFromWorldTarget : Behaviour
{
    /// <summary>The followed world object.</summary>
    public Transform? target;

    /// <summary>Added to the target's position before projecting.</summary>
    public Vector3 worldOffset;

    /// <summary>Added to the result in canvas units (x and y).</summary>
    public Vector3 screenOffset;

    /// <summary>The element moved; its own rectangle at start.</summary>
    public RectTransform? rect;

    /// <summary>Supplies the scale factor; the nearest canvas above it at start.</summary>
    public Canvas? canvas;

    /// <summary>An image of the marker, for scene wiring.</summary>
    public Image? img;

    private Camera? cam;

    /// <inheritdoc />
    protected override void Start()
    {
        cam = Camera.MainOf(World);
        rect = Transform as RectTransform;
        canvas = GetComponentInParent<Canvas>();
    }

    /// <summary>Follows a scene object.</summary>
    public void SetTargetObject(GameObject target) => this.target = target.Transform;

    /// <summary>Follows a transform.</summary>
    public void SetTargetTransform(Transform targetTransform) => target = targetTransform;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (target is null || canvas is null || rect is null || target.IsDestroyed)
        {
            return;
        }

        cam ??= Camera.MainOf(World);
        if (cam is null)
        {
            return;
        }

        var p = cam.WorldToScreenPoint(target.Position + worldOffset);
        var s = canvas.ScaleFactor;
        rect.AnchoredPosition = new Vector2(
            ((p.X - 0.5f * cam.PixelWidth) / s) + screenOffset.X,
            ((p.Y - 0.5f * cam.PixelHeight) / s) + screenOffset.Y);
    }
}
