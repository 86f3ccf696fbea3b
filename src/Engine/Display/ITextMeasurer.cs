namespace Stockade.Engine;

/// <summary>Glyph widths of one font at one pixel size, for laying text out.</summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves past a character, in pixels.</summary>
    float Advance(int codepoint);

    /// <summary>Extra pixels between neighbouring characters.</summary>
    float Spacing { get; }
}
