using System.Buffers.Binary;

namespace Stockade.Engine;

/// <summary>A WAV file's sound decoded to mono floats in [-1, 1] at the file's own rate, for mixing in code.</summary>
public sealed class PcmClip
{
    private PcmClip(float[] samples, int rate)
    {
        Samples = samples;
        Rate = rate;
    }

    /// <summary>One sample per frame, the channels averaged.</summary>
    public float[] Samples { get; }

    /// <summary>Frames per second.</summary>
    public int Rate { get; }

    /// <summary>Reads a PCM WAV file (8, 16, 24 or 32-bit integers, or 32-bit floats); on failure returns false and a reason fit for the log.</summary>
    public static bool TryRead(string path, out PcmClip clip, out string error)
    {
        clip = Empty;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "the file could not be read (" + e.Message + ")";
            return false;
        }

        return TryParse(bytes, out clip, out error);
    }

    /// <summary>Decodes a whole WAV file's bytes; on failure returns false and a reason fit for the log.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out PcmClip clip, out string error)
    {
        clip = Empty;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "only WAV files are mixed";
            return false;
        }

        int format = 0, channels = 0, rate = 0, bits = 0, align = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            var body = pos + 8;
            var available = bytes.Length - body;
            if (id.SequenceEqual("fmt "u8) && available >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(body + 4, 4)), int.MaxValue);
                align = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 12, 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));

                // The extensible format names the real one in its sub-format's first two bytes.
                if (format == 0xFFFE && size >= 26 && available >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                return Decode(bytes.Slice(body, (int)Math.Min(size, (uint)available)), format, channels, rate, bits, align, out clip, out error);
            }

            var next = (long)body + size + (size & 1);
            if (next > bytes.Length)
            {
                break;
            }

            pos = (int)next;
        }

        error = "it has no WAV data chunk";
        return false;
    }

    private static PcmClip Empty { get; } = new([], 1);

    private static bool Decode(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits, int align, out PcmClip clip, out string error)
    {
        clip = Empty;
        var width = bits / 8;
        var known = (format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32);
        if (!known || channels <= 0 || rate <= 0 || align < channels * width)
        {
            error = $"its WAV format ({format}, {bits}-bit, {channels} channels) is not plain PCM";
            return false;
        }

        var frames = data.Length / align;
        var samples = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
            {
                var s = data.Slice(f * align + c * width, width);
                sum += format == 3
                    ? BinaryPrimitives.ReadSingleLittleEndian(s)
                    : bits switch
                    {
                        8 => (s[0] - 128) / 128f,
                        16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                        24 => ((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f,
                        _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                    };
            }

            var mono = sum / channels;
            samples[f] = float.IsFinite(mono) ? mono : 0f;
        }

        clip = new PcmClip(samples, rate);
        error = string.Empty;
        return true;
    }
}
