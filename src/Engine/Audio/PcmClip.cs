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
        return WavChunks.TryReadFile(path, out var bytes, out error) && TryParse(bytes, out clip, out error);
    }

    /// <summary>Decodes a whole WAV file's bytes; on failure returns false and a reason fit for the log.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out PcmClip clip, out string error)
    {
        clip = Empty;
        if (!WavChunks.IsWav(bytes))
        {
            error = "only WAV files are mixed";
            return false;
        }

        if (!WavChunks.TryFind(bytes, out var at, out var length, out var dataAt, out var dataLength, out error))
        {
            return false;
        }

        int format = 0, channels = 0, rate = 0, bits = 0, align = 0;
        if (length > 0)
        {
            var fmt = bytes.Slice(at, length);
            format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
            channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
            rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
            align = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
            bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);

            // The extensible format names the real one in its sub-format's first two bytes.
            if (format == 0xFFFE && length >= 26)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
            }
        }

        return Decode(bytes.Slice(dataAt, dataLength), format, channels, rate, bits, align, out clip, out error);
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
