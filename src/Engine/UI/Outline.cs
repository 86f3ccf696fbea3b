using System.Numerics;

namespace Stockade.Engine;

/// <summary>Draws the graphic on the same object again behind itself, offset in four directions, as an outline.</summary>
public sealed class Outline : Behaviour
{
    /// <summary>The outline's colour.</summary>
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>How far the outline reaches, in canvas units, horizontally and vertically.</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, 1f);

    /// <summary>When true the outline's alpha is multiplied by the graphic's, so it fades with it.</summary>
    public bool UseGraphicAlpha { get; set; } = true;
}
