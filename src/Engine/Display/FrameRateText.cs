namespace Stockade.Engine;

/// <summary>The frame-rate caption as null-terminated ASCII bytes, rewritten only when the number changes so drawing it never builds a string.</summary>
public sealed class FrameRateText
{
    private const string Suffix = " FPS";
    private readonly byte[] _bytes = new byte[16];
    private int _value = -1;

    /// <summary>Creates the caption showing 0.</summary>
    public FrameRateText() => Set(0);

    /// <summary>The number shown.</summary>
    public int Value => _value;

    /// <summary>The caption's bytes, null-terminated, for native text drawing.</summary>
    public ReadOnlySpan<byte> Bytes => _bytes;

    /// <summary>The caption's length in characters, without the terminator.</summary>
    public int Length { get; private set; }

    /// <summary>Shows a new frame rate; negative values show as 0 and huge ones are capped at 99999.</summary>
    public void Set(int framesPerSecond)
    {
        var v = Math.Clamp(framesPerSecond, 0, 99999);
        if (v == _value)
        {
            return;
        }

        _value = v;
        var digits = 1;
        for (var t = v; t >= 10; t /= 10)
        {
            digits++;
        }

        for (int i = digits - 1, t = v; i >= 0; i--, t /= 10)
        {
            _bytes[i] = (byte)('0' + t % 10);
        }

        for (var i = 0; i < Suffix.Length; i++)
        {
            _bytes[digits + i] = (byte)Suffix[i];
        }

        Length = digits + Suffix.Length;
        _bytes[Length] = 0;
    }

    /// <summary>The caption as text (for logs and tests; allocates).</summary>
    public override string ToString() => System.Text.Encoding.ASCII.GetString(_bytes, 0, Length);
}
