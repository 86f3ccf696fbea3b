using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Stockade.Engine.Raylib;

/// <summary>Glyph widths of the library's font at one pixel size, measured the way raylib advances its pen when drawing.</summary>
public sealed unsafe class FontMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;
    private readonly int _size;

    /// <summary>Measures the font of <paramref name="fonts"/> at <paramref name="size"/> pixels.</summary>
    public FontMeasurer(FontLibrary fonts, int size)
    {
        _fonts = fonts;
        _size = size;
    }

    /// <inheritdoc />
    public float Spacing => FontLibrary.Spacing(_size);

    /// <inheritdoc />
    public float Advance(int codepoint)
    {
        // Looked up each time: the library may unload and reload sizes, which frees the glyph tables.
        var font = _fonts.Get(_size, out _);
        if (font.Glyphs == null || font.Recs == null || font.BaseSize <= 0)
        {
            return _size * 0.5f;
        }

        var i = Rl.GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[i].AdvanceX;
        var width = advance != 0 ? advance : font.Recs[i].Width;
        return width * _size / font.BaseSize;
    }
}
