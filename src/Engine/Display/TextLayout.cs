using System.Text;

namespace Stockade.Engine;

/// <summary>
/// A label's text as UTF-8 broken into lines: line breaks are kept, long lines wrap at spaces (or inside a word
/// longer than the line), each line stored null-terminated for native drawing. Work is redone only when the text,
/// the measurer or the width changes, so a label drawn every frame costs no allocation.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();
    private byte[] _utf8 = new byte[32];
    private byte[] _lineBytes = new byte[48];
    private int _length;
    private string? _source;
    private bool _dirty = true;
    private ITextMeasurer? _measurer;
    private float _maxWidth = float.NaN;
    private bool _wrap;

    /// <summary>The lines as of the last <see cref="Layout"/>.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The widest line's width in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>The frame this layout was last drawn in; lets the owner drop layouts no longer used.</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>The pixel size the label was last drawn at; 0 before its first draw.</summary>
    public int DrawnSize { get; private set; }

    /// <summary>Frames in a row the label has been drawn at <see cref="DrawnSize"/>, counted up to <see cref="TextRaster.SettleFrames"/>.</summary>
    public int SteadyFrames { get; private set; }

    /// <summary>Notes a draw at <paramref name="size"/> pixels; true when the label has settled there (its first draw counts as settled).</summary>
    public bool DrawAt(int size)
    {
        if (DrawnSize == 0)
        {
            SteadyFrames = TextRaster.SettleFrames;
        }
        else if (size != DrawnSize)
        {
            SteadyFrames = 0;
        }
        else if (SteadyFrames < TextRaster.SettleFrames)
        {
            SteadyFrames++;
        }

        DrawnSize = size;
        return SteadyFrames >= TextRaster.SettleFrames;
    }

    /// <summary>The text's UTF-8 bytes (carriage returns dropped), without a terminator.</summary>
    public ReadOnlySpan<byte> Utf8 => _utf8.AsSpan(0, _length);

    /// <summary>Takes a new text; re-encodes only when it differs from the current one. True when it changed.</summary>
    public bool SetText(string? value)
    {
        value ??= string.Empty;
        if (_source is not null && (ReferenceEquals(_source, value) || string.Equals(_source, value, StringComparison.Ordinal)))
        {
            _source = value;
            return false;
        }

        _source = value;
        var need = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (_utf8.Length < need)
        {
            _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        }

        var n = Encoding.UTF8.GetBytes(value, _utf8);
        var w = 0;
        for (var i = 0; i < n; i++)
        {
            if (_utf8[i] != (byte)'\r')
            {
                _utf8[w++] = _utf8[i];
            }
        }

        _length = w;
        _dirty = true;
        return true;
    }

    /// <summary>The bytes of line <paramref name="index"/> with their null terminator.</summary>
    public ReadOnlySpan<byte> LineBytes(int index)
    {
        var line = _lines[index];
        return _lineBytes.AsSpan(line.Offset, line.Length + 1);
    }

    /// <summary>Breaks the text into lines no wider than <paramref name="maxWidth"/> pixels when <paramref name="wrap"/> is set; does nothing when nothing changed.</summary>
    public void Layout(ITextMeasurer measurer, float maxWidth, bool wrap)
    {
        if (!_dirty && ReferenceEquals(measurer, _measurer) && wrap == _wrap && (!wrap || maxWidth == _maxWidth))
        {
            return;
        }

        _dirty = false;
        _measurer = measurer;
        _maxWidth = maxWidth;
        _wrap = wrap;
        _lines.Clear();
        Width = 0f;
        EnsureLineBuffer();
        var spacing = measurer.Spacing;
        var limit = wrap && maxWidth > 0f ? maxWidth : float.PositiveInfinity;
        var used = 0;

        var lineStart = 0;
        var lineChars = 0;
        var lineWidth = 0f;

        // The last space where the line may break, the width up to the word before it, and the word after it.
        var breakAt = -1;
        var widthAtBreak = 0f;
        var tailChars = 0;
        var tailWidth = 0f;
        var previousSpace = false;

        var bytes = Utf8;
        var i = 0;
        while (i < bytes.Length)
        {
            var cp = Decode(bytes[i..], out var size);
            if (cp == '\n')
            {
                used = Emit(lineStart, i - lineStart, lineWidth, used, trim: false);
                i += size;
                lineStart = i;
                lineChars = 0;
                lineWidth = 0f;
                breakAt = -1;
                previousSpace = false;
                continue;
            }

            var advance = measurer.Advance(cp);
            var isSpace = cp == ' ';
            var widened = lineChars == 0 ? advance : lineWidth + spacing + advance;
            if (!isSpace && lineChars > 0 && widened > limit)
            {
                if (breakAt >= 0)
                {
                    // Wrap at the last space: the word in progress moves down.
                    used = Emit(lineStart, breakAt - lineStart, widthAtBreak, used, trim: true);
                    lineStart = breakAt + 1;
                    lineChars = tailChars;
                    lineWidth = tailWidth;
                }
                else
                {
                    // One word wider than the line: break inside it.
                    used = Emit(lineStart, i - lineStart, lineWidth, used, trim: false);
                    lineStart = i;
                    lineChars = 0;
                    lineWidth = 0f;
                }

                breakAt = -1;
                widened = lineChars == 0 ? advance : lineWidth + spacing + advance;
            }

            if (isSpace)
            {
                if (!previousSpace && lineChars > 0)
                {
                    widthAtBreak = lineWidth;
                }

                if (lineChars > 0)
                {
                    breakAt = i;
                    tailChars = 0;
                    tailWidth = 0f;
                }
            }
            else if (breakAt >= 0)
            {
                tailWidth = tailChars == 0 ? advance : tailWidth + spacing + advance;
                tailChars++;
            }

            previousSpace = isSpace;
            lineWidth = widened;
            lineChars++;
            i += size;
        }

        Emit(lineStart, bytes.Length - lineStart, lineWidth, used, trim: false);
    }

    /// <summary>How far a line of <paramref name="lineWidth"/> sits from the box's left edge for an alignment.</summary>
    public static float AlignX(TextAnchor alignment, float boxWidth, float lineWidth) => ((int)alignment % 3) switch
    {
        0 => 0f,
        1 => (boxWidth - lineWidth) * 0.5f,
        _ => boxWidth - lineWidth,
    };

    /// <summary>How far the first line's top sits below the box's top edge for an alignment.</summary>
    public static float AlignY(TextAnchor alignment, float boxHeight, float blockHeight) => ((int)alignment / 3) switch
    {
        0 => 0f,
        1 => (boxHeight - blockHeight) * 0.5f,
        _ => boxHeight - blockHeight,
    };

    /// <summary>The height of <paramref name="lineCount"/> lines of a font size at a line spacing: full line steps, then the last line's glyph height.</summary>
    public static float BlockHeight(int lineCount, float fontPixels, float lineSpacing)
        => lineCount <= 0 ? 0f : (lineCount - 1) * fontPixels * lineSpacing + fontPixels;

    private int Emit(int start, int length, float width, int used, bool trim)
    {
        // The spaces a line wrapped at take no room (its width was taken before them).
        while (trim && length > 0 && _utf8[start + length - 1] == (byte)' ')
        {
            length--;
        }

        Utf8.Slice(start, length).CopyTo(_lineBytes.AsSpan(used));
        _lineBytes[used + length] = 0;
        _lines.Add(new TextLine(used, length, length == 0 ? 0f : width));
        Width = MathF.Max(Width, length == 0 ? 0f : width);
        return used + length + 1;
    }

    private void EnsureLineBuffer()
    {
        // Every byte once, plus a terminator per line: at most one line per byte, plus one.
        var need = _length * 2 + 1;
        if (_lineBytes.Length < need)
        {
            _lineBytes = new byte[Math.Max(need, _lineBytes.Length * 2)];
        }
    }

    private static int Decode(ReadOnlySpan<byte> bytes, out int size)
    {
        if (Rune.DecodeFromUtf8(bytes, out var rune, out size) != System.Buffers.OperationStatus.Done)
        {
            size = Math.Max(1, size);
            return '?';
        }

        return rune.Value;
    }
}
