using System.Numerics;

namespace Stockade.Engine;

/// <summary>
/// The root of a UI tree. A screen overlay canvas lays out a reference resolution (1080×1920 by default) scaled
/// to the screen's safe column (the whole view up to 9:16, a portrait column in a wider one), matching its width
/// by default, and places its children so that their world positions are view pixels from the bottom-left; a
/// child with a <see cref="ScreenFill"/> spreads past the column over the whole view. A world-space canvas is a panel in the 3D scene and may turn to face the camera.
/// A canvas under another canvas draws as part of its root canvas.
/// </summary>
public sealed class Canvas : Behaviour
{
    private readonly List<Graphic> _graphics = new();
    private CanvasRenderMode _renderMode;
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match;
    private bool _warnedNoRect;

    /// <summary>Whether this canvas overlays the view or stands in the world; turning an overlay into a world panel puts it at the origin at unit scale, to be placed from there.</summary>
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (value == _renderMode)
            {
                return;
            }

            _renderMode = value;
            if (value == CanvasRenderMode.WorldSpace && RectTransform is { } rt)
            {
                // Drop the view-pixel placement the overlay imposed.
                rt.AnchoredPosition = Vector2.Zero;
                rt.LocalScale = Vector3.One;
            }

            UpdateLayout();
        }
    }

    /// <summary>Canvases draw in ascending sort order; higher ones draw over and take pointer events first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The canvas size the layout is designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X >= 1f && value.Y >= 1f))
            {
                Log.Warning($"UI: canvas '{Name}' was given a reference resolution of {value}; keeping {_referenceResolution}.", this);
                return;
            }

            _referenceResolution = value;
            UpdateLayout();
        }
    }

    /// <summary>0 scales with the view's width, 1 with its height, between blends the two (in log space).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
            UpdateLayout();
        }
    }

    /// <summary>View pixels per canvas unit on a screen overlay canvas; 1 on a world-space canvas.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>For a world-space canvas: turn it every frame to face the camera like a billboard.</summary>
    public bool FaceCamera { get; set; }

    /// <summary>The camera a world-space canvas is seen and pointed at through; null uses the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The canvas's own rectangle transform, or null when its object was made without one.</summary>
    public RectTransform? RectTransform => GameObject.Transform as RectTransform;

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The graphics this canvas draws, back to front, as of the last layout pass.</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    /// <summary>The camera that sees this canvas: none for an overlay, else the configured or main camera.</summary>
    public Camera? EventCamera => _renderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : WorldCamera ?? World.UI.MainCamera;

    /// <summary>The scale factor an overlay canvas would use for a view of the given size.</summary>
    public static float ComputeScaleFactor(Vector2 view, Vector2 reference, float matchWidthOrHeight)
    {
        var logW = MathF.Log2(view.X / reference.X);
        var logH = MathF.Log2(view.Y / reference.Y);
        return MathF.Pow(2f, Mathx.LerpUnclamped(logW, logH, Mathx.Clamp01(matchWidthOrHeight)));
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (RectTransform is null)
        {
            if (!_warnedNoRect)
            {
                _warnedNoRect = true;
                Log.Error($"UI: canvas '{Name}' needs a RectTransform (create it with CreateObject<RectTransform>); it will not draw.", this);
            }

            return;
        }

        World.UI.Register(this);
        UpdateLayout();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        World.FindSystem<UISystem>()?.Unregister(this);
        _graphics.Clear();
    }

    /// <summary>Fits an overlay canvas to the current view size; cheap when nothing changed.</summary>
    internal void UpdateLayout()
    {
        if (IsDestroyed || RectTransform is not { } rt)
        {
            return;
        }

        if (_renderMode != CanvasRenderMode.ScreenSpaceOverlay)
        {
            ScaleFactor = 1f;
            return;
        }

        var area = World.Screen.SafeArea;
        var view = area.Size;
        var s = ComputeScaleFactor(view, _referenceResolution, _match);
        ScaleFactor = s;
        var half = new Vector2(0.5f, 0.5f);
        var size = view / s;
        if (rt.AnchorMin != half || rt.AnchorMax != half || rt.Pivot != half || rt.SizeDelta != size)
        {
            rt.SetLayout(half, half, half, size);
        }

        var centre = area.Center;
        if (rt.AnchoredPosition != centre)
        {
            rt.AnchoredPosition = centre;
        }

        var scale = new Vector3(s, s, 1f);
        if (rt.LocalScale != scale)
        {
            rt.LocalScale = scale;
        }

        if (rt.LocalRotation != Quaternion.Identity)
        {
            rt.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Turns a world-space canvas to face its camera.</summary>
    internal void FaceItsCamera()
    {
        if (_renderMode != CanvasRenderMode.WorldSpace || !FaceCamera || EventCamera is not { } cam)
        {
            return;
        }

        // Same rotation as the camera keeps the panel flat to the view, so text never skews.
        var r = cam.Transform.Rotation;
        if (Transform.Rotation != r)
        {
            Transform.Rotation = r;
        }
    }

    internal List<Graphic> DrawList => _graphics;

    internal void RemoveGraphic(Graphic g) => _graphics.Remove(g);
}
