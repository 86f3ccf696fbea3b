/*
 * Inspects what the build copies beside the executable: the content folder must come without its
 * notes, and the native window library's minimum macOS must match the docs. The minimum is read
 * straight from the library's Mach-O load commands.
 */
using System.Buffers.Binary;

namespace Stockade.Game.Tests.Release;

public class ShippedFilesTests
{
    [Fact]
    public void The_content_copied_beside_the_executable_leaves_the_developer_notes_behind()
    {
        var repository = Path.GetDirectoryName(GameVersionTests.FindRepositoryFile("Stockade.sln"))!;
        var notes = Directory.EnumerateFiles(Path.Combine(repository, "content"), "*.md", SearchOption.AllDirectories).ToList();
        // Without notes in the source folder the last check would pass for nothing; the .wav check
        // likewise proves that content was copied at all.
        Assert.NotEmpty(notes);

        var copied = Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*", SearchOption.AllDirectories).ToList();
        Assert.Contains(copied, f => f.EndsWith(".wav", StringComparison.Ordinal));
        Assert.DoesNotContain(copied, f => f.EndsWith(".md", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_docs_name_the_macos_version_the_shipped_window_library_was_built_for()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "osx-arm64", "native", "libraylib.dylib");
        var major = MinimumMacOS(File.ReadAllBytes(library)).Major;
        Assert.True(major >= 11, $"minos {major}");

        foreach (var doc in new[] { "README.md", "docs/release.md", "packaging/README.txt" })
        {
            Assert.Contains($"macOS {major}", File.ReadAllText(GameVersionTests.FindRepositoryFile(doc)));
        }
    }

    /// <summary>The oldest macOS a thin 64-bit Mach-O file starts on: its LC_BUILD_VERSION's minos (xxxx.yy.zz in nibbles).</summary>
    private static Version MinimumMacOS(byte[] file)
    {
        // Only a little-endian 64-bit file passes; a universal binary starts with another magic
        // number and fails here.
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(file));
        var commands = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16));
        // The 64-bit header takes 32 bytes, with the number of load commands at offset 16, and the
        // commands follow directly.
        var at = 32;
        for (var i = 0; i < commands; i++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at));
            if (command == 0x32)
            {
                // The command's type, size and platform take 4 bytes each, which puts minos at
                // offset 12. A value of 0x000C0301 reads as 12.3.1.
                var minos = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 12));
                return new Version((int)(minos >> 16), (int)((minos >> 8) & 0xFF), (int)(minos & 0xFF));
            }

            // The size at offset 4 covers the whole command including its own header, so adding it
            // lands on the next one.
            at += BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
        }

        throw new InvalidDataException("no LC_BUILD_VERSION load command");
    }
}
