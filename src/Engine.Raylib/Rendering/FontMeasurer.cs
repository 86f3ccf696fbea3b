using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Stockade.Engine.Raylib;

/// <summary>Glyph widths of the library's font at one pixel size, drawn from one rasterised size, measured the way raylib advances its pen when drawing.</summary>
public sealed unsafe class FontMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;
    private readonly int _size;
    private readonly int _raster;

    /// <summary>Measures the font of <paramref name="fonts"/> at <paramref name="size"/> pixels, drawn from its <paramref name="raster"/>-pixel raster.</summary>
    public FontMeasurer(FontLibrary fonts, int size, int raster)
    {
        _fonts = fonts;
        _size = size;
        _raster = raster;
    }

    /// <inheritdoc />
    public float Spacing => FontLibrary.Spacing(_size);

    /// <inheritdoc />
    public float Advance(int codepoint)
    {
        // Looked up each time: the library may unload and reload sizes, which frees the glyph tables.
        var font = _fonts.Get(_raster, out _);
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
