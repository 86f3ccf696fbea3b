namespace Stockade.Engine;

/// <summary>A UI text label drawn in its rectangle; labels let pointer hits through unless asked otherwise.</summary>
public sealed class Text : Graphic
{
    private string _value = string.Empty;
    private float _fontSize = 36f;
    private float _outlineWidth;

    /// <summary>Creates a label that does not block pointer hits (labels usually sit on buttons or over the play area).</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The text shown, kept exactly as given; null becomes empty.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>Glyph height in canvas units; values under 1 are raised to 1.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) ? Math.Max(1f, value) : _fontSize;
    }

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>When true long lines wrap at the rectangle's width; when false they run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Colour of the glyph outline drawn when <see cref="OutlineWidth"/> is above 0.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Glyph outline width in canvas units; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }
}
