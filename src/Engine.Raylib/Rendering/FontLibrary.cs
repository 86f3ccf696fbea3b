using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Stockade.Engine.Raylib;

/// <summary>One TrueType font rasterised at each pixel size asked for, so text is drawn at its own size and stays crisp; raylib's built-in font stands in when the file is missing.</summary>
public sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>The smallest size text is drawn at, in pixels.</summary>
    public const int MinimumSize = 12;

    private const int MaximumCached = 24;
    private readonly string _path;
    private readonly bool _fileOk;
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly int[] _codepoints;

    /// <summary>Uses the font file at <paramref name="path"/>; a missing file is logged once and the built-in font is used.</summary>
    public FontLibrary(string path)
    {
        _path = path;
        _fileOk = File.Exists(path);
        if (!_fileOk)
        {
            Log.Warning($"Font file '{path}' is missing; text falls back to raylib's built-in font.");
        }

        // Printable ASCII and Latin-1, plus the few symbols the game's labels use.
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715]);
        _codepoints = list.ToArray();
    }

    /// <summary>The font rasterised at a size (rounded, at least <see cref="MinimumSize"/>); loaded on first use.</summary>
    public Font Get(float pixelSize, out int size)
    {
        size = Math.Clamp((int)MathF.Round(pixelSize), MinimumSize, 512);
        if (_fonts.TryGetValue(size, out var font))
        {
            return font;
        }

        if (!_fileOk)
        {
            return Rl.GetFontDefault();
        }

        if (_fonts.Count >= MaximumCached)
        {
            // Resizing the window through many sizes must not pile up textures. Text already queued this frame
            // is drawn first, while the textures it samples still exist.
            Rlgl.DrawRenderBatchActive();
            Clear();
        }

        font = Rl.LoadFontEx(_path, size, _codepoints, _codepoints.Length);

        if (!Rl.IsFontValid(font) || font.Texture.Id == 0)
        {
            Log.Warning($"Font file '{_path}' could not be loaded at {size} px; using the built-in font.");
            return Rl.GetFontDefault();
        }

        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[size] = font;
        return font;
    }

    /// <summary>The rasterised size to draw <paramref name="pixelSize"/> from without rasterising anew: the best loaded one (see <see cref="TextRaster.Better"/>), or the size itself when none is loaded.</summary>
    public int NearestLoaded(int pixelSize)
    {
        var size = Math.Clamp(pixelSize, MinimumSize, 512);
        if (_fonts.ContainsKey(size))
        {
            return size;
        }

        var best = -1;
        foreach (var loaded in _fonts.Keys)
        {
            if (TextRaster.Better(size, loaded, best))
            {
                best = loaded;
            }
        }

        return best < 0 ? size : best;
    }

    /// <summary>Draws null-terminated UTF-8 text with its top-left corner at a window position.</summary>
    public void Draw(ReadOnlySpan<byte> utf8NullTerminated, Vector2 topLeft, float pixelSize, RlColor color)
    {
        var font = Get(pixelSize, out var size);
        fixed (byte* p = utf8NullTerminated)
        {
            Rl.DrawTextEx(font, (sbyte*)p, topLeft, size, Spacing(size), color);
        }
    }

    /// <summary>The size in pixels null-terminated UTF-8 text takes at a pixel size.</summary>
    public Vector2 Measure(ReadOnlySpan<byte> utf8NullTerminated, float pixelSize)
    {
        var font = Get(pixelSize, out var size);
        fixed (byte* p = utf8NullTerminated)
        {
            return Rl.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
        }
    }

    /// <summary>The extra pixels between characters at a pixel size.</summary>
    public static float Spacing(int size) => size / 24f;

    private void Clear()
    {
        foreach (var f in _fonts.Values)
        {
            Rl.UnloadFont(f);
        }

        _fonts.Clear();
    }

    /// <summary>Frees every loaded size.</summary>
    public void Dispose() => Clear();
}
