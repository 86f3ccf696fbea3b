using System.Numerics;

namespace Stockade.Engine;

/// <summary>
/// Spreads a child of an overlay canvas over a share of the whole view rather than of the canvas's safe column:
/// a dim or a fade that must leave no strip of the world uncovered, or a touch area that takes drags in a wide
/// window's sides. The share is given in view fractions (0, 0 lower-left; 1, 1 upper-right).
/// </summary>
public sealed class ScreenFill : Behaviour
{
    private bool _warned;

    /// <summary>The lower-left corner of the covered share of the view.</summary>
    public Vector2 ViewMin { get; set; } = Vector2.Zero;

    /// <summary>The upper-right corner of the covered share of the view.</summary>
    public Vector2 ViewMax { get; set; } = Vector2.One;

    /// <summary>Places the rectangle over its share of the view now (the UI does this whenever it lays out).</summary>
    public void Apply()
    {
        if (GameObject.Transform is not RectTransform rt || rt.Parent?.GameObject.GetComponent<Canvas>() is not { } canvas
            || canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !canvas.IsRootCanvas)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"UI: '{Name}' fills the view only as a direct child of an overlay canvas; it keeps its own layout.", this);
            }

            return;
        }

        var screen = World.Screen;
        var view = new Vector2(screen.Width, screen.Height);
        var s = canvas.ScaleFactor;
        var min = ViewMin * view;
        var max = ViewMax * view;
        var half = new Vector2(0.5f, 0.5f);
        var size = (max - min) / s;
        if (rt.AnchorMin != half || rt.AnchorMax != half || rt.Pivot != half || rt.SizeDelta != size)
        {
            rt.SetLayout(half, half, half, size);
        }

        // The canvas's centre is the safe column's centre.
        var position = ((min + max) * 0.5f - screen.SafeArea.Center) / s;
        if (rt.AnchoredPosition != position)
        {
            rt.AnchoredPosition = position;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        World.UI.Register(this);
        Apply();
    }

    /// <inheritdoc />
    protected override void OnDisable() => World.FindSystem<UISystem>()?.Unregister(this);
}
