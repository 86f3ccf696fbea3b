using System.Buffers.Binary;

namespace Stockade.Engine;

/// <summary>Reads a sound file whole and walks a WAV file's chunks to its format and data, for the readers of headers and of samples.</summary>
internal static class WavChunks
{
    /// <summary>A file's bytes; on failure false and a reason fit for the log.</summary>
    public static bool TryReadFile(string path, out byte[] bytes, out string error)
    {
        bytes = [];
        try
        {
            if (!File.Exists(path))
            {
                error = "the file does not exist";
                return false;
            }

            bytes = File.ReadAllBytes(path);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "the file could not be read (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>True when the bytes start as a RIFF WAVE file.</summary>
    public static bool IsWav(ReadOnlySpan<byte> bytes) => bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>
    /// The format chunk's body (empty if none came first) and the data chunk's body (cut to what the file holds, as
    /// decoders do); false with a reason when there is no data chunk or the format chunk is too short.
    /// </summary>
    public static bool TryFind(ReadOnlySpan<byte> bytes, out int formatAt, out int formatLength, out int dataAt, out int dataLength, out string error)
    {
        formatAt = formatLength = dataAt = dataLength = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            var body = pos + 8;
            var available = bytes.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16)
                {
                    error = "its WAV format chunk is too short";
                    return false;
                }

                formatAt = body;
                formatLength = (int)Math.Min(size, (uint)available);
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataAt = body;
                dataLength = (int)Math.Min(size, (uint)available);
                error = string.Empty;
                return true;
            }

            // Chunks are padded to an even size.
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
}
