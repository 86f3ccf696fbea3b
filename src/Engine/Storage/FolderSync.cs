using System.Runtime.InteropServices;

namespace Stockade.Engine;

/// <summary>Flushes a folder's own entries (names, renames) to disk, where the system allows it.</summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;
    private const int LinuxDirectory = 0x10000;
    private const int LinuxCloseOnExec = 0x80000;

    /// <summary>Syncs <paramref name="folder"/>; true when the system confirmed it. Windows journals renames itself, so there it is false.</summary>
    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return false;
        }

        var flags = OperatingSystem.IsLinux() ? ReadOnly | LinuxDirectory | LinuxCloseOnExec : ReadOnly;
        try
        {
            var fd = Open(folder, flags);
            if (fd < 0)
            {
                return false;
            }

            try
            {
                return Fsync(fd) == 0;
            }
            finally
            {
                _ = Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
