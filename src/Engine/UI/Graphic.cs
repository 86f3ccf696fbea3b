using System.Numerics;

namespace Stockade.Engine;

/// <summary>The base of everything a canvas draws: a colour, whether it takes pointer hits, and a material.</summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    /// <summary>The integer material property that holds the <see cref="DepthCompare"/> a UI material draws with.</summary>
    public const string DepthTestProperty = "_UIDepthTest";

    private Material? _material;
    private bool _warnedNoRect;

    /// <summary>The material graphics draw with when none is set; never modify it, copy it.</summary>
    public static Material DefaultMaterial { get; private set; } = CreateDefaultMaterial();

    // The shared default can be changed through any graphic that has no material of its own; a new run starts from a fresh one.
    [ProcessWideState]
    private static void ResetDefaultMaterial() => DefaultMaterial = CreateDefaultMaterial();

    /// <summary>The tint, alpha included; multiplied with the sprite or glyphs and the material colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hits stop at this graphic (transparent ones too).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The material drawn with; setting null goes back to the shared default.</summary>
    public Material Material
    {
        get => _material ?? DefaultMaterial;
        set => _material = value;
    }

    /// <summary>True when a material of its own was set.</summary>
    public bool HasCustomMaterial => _material is not null;

    /// <summary>How the material tests depth; only world-space canvases depth-test at all.</summary>
    public DepthCompare DepthTest
    {
        get
        {
            var m = Material;
            if (!m.HasProperty(DepthTestProperty))
            {
                return DepthCompare.LessEqual;
            }

            var v = m.GetInt(DepthTestProperty);
            return v is >= 0 and <= 8 ? (DepthCompare)v : DepthCompare.LessEqual;
        }
    }

    /// <summary>The element's rectangle transform, or null when its object was made without one.</summary>
    public RectTransform? RectTransform => GameObject.Transform as RectTransform;

    /// <summary>The root canvas that draws this graphic, as of the last layout pass; null when under none.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>The enabled outline effect on the same object, as of the last layout pass.</summary>
    public Outline? Outline { get; internal set; }

    /// <summary>True when a point in this element's own units hits it.</summary>
    public virtual bool HitTest(Vector2 localPoint) => RectTransform is { } rt && rt.Rect.Contains(localPoint);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (RectTransform is null && !_warnedNoRect)
        {
            _warnedNoRect = true;
            Log.Warning($"UI: {GetType().Name} on '{Name}' needs a RectTransform (create it with CreateObject<RectTransform>); it will not draw.", this);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Drop out of the draw list at once, so a destroyed element is never drawn after its frame.
        Canvas?.RemoveGraphic(this);
        Canvas = null;
    }

    private static Material CreateDefaultMaterial()
    {
        var m = new Material(Color.White, "UI Default") { Lit = false };
        m.SetInt(DepthTestProperty, (int)DepthCompare.LessEqual);
        return m;
    }
}
