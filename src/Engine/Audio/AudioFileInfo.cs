using System.Buffers.Binary;

namespace Stockade.Engine;

/// <summary>Reads the format and length of a WAV or OGG Vorbis file from its headers, without decoding it.</summary>
public readonly record struct AudioFileInfo(int SampleRate, int Channels, int BitsPerSample, long Frames)
{
    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)((double)Frames / SampleRate) : 0f;

    /// <summary>Reads a file's headers; on failure returns false and a reason fit for the log.</summary>
    public static bool TryRead(string path, out AudioFileInfo info, out string error)
    {
        info = default;
        return WavChunks.TryReadFile(path, out var bytes, out error) && TryParse(bytes, out info, out error);
    }

    /// <summary>Parses a whole file's bytes; on failure returns false and a reason fit for the log.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out AudioFileInfo info, out string error)
    {
        if (WavChunks.IsWav(bytes))
        {
            return TryParseWav(bytes, out info, out error);
        }

        if (bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8))
        {
            return TryParseOgg(bytes, out info, out error);
        }

        info = default;
        error = "it is neither a WAV nor an OGG file";
        return false;
    }

    private static bool TryParseWav(ReadOnlySpan<byte> bytes, out AudioFileInfo info, out string error)
    {
        info = default;
        if (!WavChunks.TryFind(bytes, out var format, out var formatLength, out _, out var dataLength, out error))
        {
            return false;
        }

        var channels = formatLength > 0 ? BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(format + 2, 2)) : 0;
        var rate = formatLength > 0 ? (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(format + 4, 4)), int.MaxValue) : 0;
        var blockAlign = formatLength > 0 ? BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(format + 12, 2)) : 0;
        var bits = formatLength > 0 ? BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(format + 14, 2)) : 0;
        if (rate <= 0 || channels <= 0 || blockAlign <= 0)
        {
            error = "its WAV data comes before a valid format chunk";
            return false;
        }

        info = new AudioFileInfo(rate, channels, bits, dataLength / blockAlign);
        return true;
    }

    private static bool TryParseOgg(ReadOnlySpan<byte> bytes, out AudioFileInfo info, out string error)
    {
        info = default;
        const int pageHeader = 27;
        if (bytes.Length < pageHeader)
        {
            error = "its OGG page header is cut short";
            return false;
        }

        var segments = bytes[26];
        var packet = pageHeader + segments;

        // The first packet is Vorbis's identification header: type 1, "vorbis", version, channels, rate.
        if (bytes.Length < packet + 16 || bytes[packet] != 1 || !bytes.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            error = "it is an OGG file without a Vorbis stream";
            return false;
        }

        var channels = bytes[packet + 11];
        var rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(packet + 12, 4)), int.MaxValue);
        if (channels == 0 || rate <= 0)
        {
            error = "its Vorbis header gives no channels or sample rate";
            return false;
        }

        // The last page's granule position is the total number of frames.
        for (var p = bytes.Length - pageHeader; p >= 0; p--)
        {
            if (bytes[p] == (byte)'O' && bytes.Slice(p, 4).SequenceEqual("OggS"u8))
            {
                var granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.Slice(p + 6, 8));
                if (granule < 0)
                {
                    continue;
                }

                info = new AudioFileInfo(rate, channels, 16, granule);
                error = string.Empty;
                return true;
            }
        }

        error = "its OGG pages give no length";
        return false;
    }
}
