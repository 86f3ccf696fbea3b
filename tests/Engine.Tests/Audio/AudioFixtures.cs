/*
 * Builds WAV and OGG files in memory, byte by byte, so the audio tests need no files of their own.
 * Wav assembles its chunks in a buffer first, because the outer header has to state their total
 * length, and Level then overwrites the silent samples of such a file. Ogg wraps two packets in
 * minimal pages that carry header fields but no real audio.
 */
using System.Buffers.Binary;
using System.Text;

namespace Stockade.Engine.Tests.Audio;

/// <summary>Builds small WAV and OGG byte images for the loader tests.</summary>
internal static class AudioFixtures
{
    /// <summary>A PCM WAV of silence; an odd-sized chunk before the data checks chunk padding.</summary>
    public static byte[] Wav(int rate, int channels, int frames, bool oddChunkFirst = false, bool dataBeforeFormat = false, int cutDataBy = 0)
    {
        // Samples are 16-bit, so one frame takes two bytes per channel; stereo gives 4.
        var blockAlign = channels * 2;
        var format = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(0), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(format.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(format.AsSpan(8), (uint)(rate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(12), (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(14), 16);

        using var body = new MemoryStream();
        if (oddChunkFirst)
        {
            Chunk(body, "LIST", new byte[] { 1, 2, 3 }, 3);
        }

        var data = new byte[frames * blockAlign];
        if (dataBeforeFormat)
        {
            Chunk(body, "data", data, data.Length);
            Chunk(body, "fmt ", format, format.Length);
        }
        else
        {
            Chunk(body, "fmt ", format, format.Length);
            Chunk(body, "data", data, data.Length);
        }

        using var file = new MemoryStream();
        file.Write("RIFF"u8);
        Span<byte> size = stackalloc byte[4];
        // The RIFF size covers the WAVE mark and the chunks, but not the eight bytes of the RIFF
        // mark and the size itself.
        BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)(4 + body.Length));
        file.Write(size);
        file.Write("WAVE"u8);
        body.Position = 0;
        body.CopyTo(file);
        var bytes = file.ToArray();
        // Bytes are cut from the end only, so the sizes in the headers still promise the full
        // length, as in a truncated file.
        return cutDataBy > 0 ? bytes[..^cutDataBy] : bytes;
    }

    /// <summary>A 16-bit mono PCM WAV whose every sample is <paramref name="level"/> (of full scale), so a mix of it can be read exactly.</summary>
    public static byte[] Level(int rate, int frames, float level)
    {
        var bytes = Wav(rate, 1, frames);
        // The samples are the last thing in the file and their length is even, so no padding
        // follows and their start can be counted back from the end.
        var data = bytes.Length - frames * 2;
        // A level of 0.5 becomes 16384. The level must stay below 1, since 32768 doesn't fit in a
        // short.
        var value = (short)MathF.Round(level * 32768f);
        for (var i = 0; i < frames; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(data + i * 2), value);
        }

        return bytes;
    }

    private static void Chunk(Stream s, string id, byte[] content, int declared)
    {
        s.Write(Encoding.ASCII.GetBytes(id));
        Span<byte> size = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)declared);
        s.Write(size);
        s.Write(content);
        // RIFF chunks start on even offsets, so odd content gets a zero byte that the declared
        // size leaves out.
        if ((content.Length & 1) == 1)
        {
            s.WriteByte(0);
        }
    }

    /// <summary>Two OGG pages: one holding a Vorbis identification header, one ending the stream at <paramref name="frames"/>.</summary>
    public static byte[] Ogg(int rate, int channels, long frames, bool vorbis = true)
    {
        using var s = new MemoryStream();
        var id = new byte[30];
        id[0] = 1;
        // Both names are six bytes long, so the channel count and rate keep their offsets
        // whichever is chosen.
        Encoding.ASCII.GetBytes(vorbis ? "vorbis" : "OpusHe").CopyTo(id, 1);
        id[11] = (byte)channels;
        BinaryPrimitives.WriteUInt32LittleEndian(id.AsSpan(12), (uint)rate);
        Page(s, 0, id);
        Page(s, frames, new byte[40]);
        return s.ToArray();
    }

    private static void Page(Stream s, long granule, byte[] packet)
    {
        var header = new byte[27];
        "OggS"u8.CopyTo(header);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        // One segment, whose length is the single byte written after the header, so a packet must
        // be shorter than 255 bytes; those used here are 30 and 40.
        header[26] = 1;
        s.Write(header);
        s.WriteByte((byte)packet.Length);
        s.Write(packet);
    }
}
