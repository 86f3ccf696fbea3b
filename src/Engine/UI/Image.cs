namespace Stockade.Engine;

/// <summary>A UI picture: a sprite (or a plain rectangle without one) tinted by its colour, optionally filled part way.</summary>
public sealed class Image : Graphic, IFillTarget
{
    private float _fillAmount = 1f;
    private int _fillOrigin;
    private bool _warnedFill;

    /// <summary>The sprite drawn; null draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Drawn instead of <see cref="Sprite"/> while set (a button's pressed or disabled look).</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite actually drawn.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>How the sprite is laid into the rectangle.</summary>
    public ImageType Type { get; set; }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>How a filled image reveals its sprite.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Where filling starts; see <see cref="Engine.FillMethod"/> for the meaning per method. Out-of-range values wrap.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set
        {
            var n = FillMethod == FillMethod.Radial360 ? 4 : 2;
            _fillOrigin = ((value % n) + n) % n;
        }
    }

    /// <summary>For radial fills, whether the fill grows clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                if (!_warnedFill)
                {
                    _warnedFill = true;
                    Log.Warning($"UI: image '{Name}' was given a fill amount that is not a number; using 0.", this);
                }

                value = 0f;
            }

            _fillAmount = Mathx.Clamp01(value);
        }
    }

    /// <summary>Sizes the element to its sprite's pixel size (pinning its anchors together); does nothing without a sprite.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is not { } s || RectTransform is not { } rt)
        {
            return;
        }

        rt.SetLayout(rt.AnchorMin, rt.AnchorMin, rt.Pivot, s.Size);
    }

    /// <summary>The rectangle the sprite covers in the element's own units, after keeping its aspect if asked.</summary>
    public Rect GetDrawRect()
    {
        var r = RectTransform?.Rect ?? default;
        if (!PreserveAspect || Type == ImageType.Sliced || ActiveSprite is not { } s || r.Width <= 0f || r.Height <= 0f)
        {
            return r;
        }

        var spriteAspect = (float)s.Width / s.Height;
        var rectAspect = r.Width / r.Height;
        var pivot = RectTransform!.Pivot;
        if (spriteAspect > rectAspect)
        {
            var h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }

        var w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    /// <summary>
    /// For a horizontal or vertical fill, the visible part in the element's own units and the matching part of the
    /// sprite in texture coordinates (0 to 1, y up). For other images, the whole draw rectangle and the whole sprite.
    /// </summary>
    public void GetLinearFill(out Rect local, out Rect uv)
    {
        local = GetDrawRect();
        uv = new Rect(0f, 0f, 1f, 1f);
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360)
        {
            return;
        }

        var f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            var x = _fillOrigin == 0 ? 0f : 1f - f;
            local = new Rect(local.X + local.Width * x, local.Y, local.Width * f, local.Height);
            uv = new Rect(x, 0f, f, 1f);
        }
        else
        {
            var y = _fillOrigin == 0 ? 0f : 1f - f;
            local = new Rect(local.X, local.Y + local.Height * y, local.Width, local.Height * f);
            uv = new Rect(0f, y, 1f, f);
        }
    }

    /// <summary>For a radial fill, where the visible wedge starts and how far it sweeps, in degrees counter-clockwise from +x (negative sweeps clockwise).</summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = _fillOrigin switch
        {
            0 => 270f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        sweepDegrees = (FillClockwise ? -360f : 360f) * _fillAmount;
    }
}
