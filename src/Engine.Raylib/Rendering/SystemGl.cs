using System.Runtime.InteropServices;

namespace Stockade.Engine.Raylib;

/// <summary>Entry points of the system's OpenGL library that raylib's GL layer does not expose, looked up by name.</summary>
internal static class SystemGl
{
    /// <summary>Finds <paramref name="entry"/> in the first system GL library that offers it; false when none does.</summary>
    public static bool TryGetExport(string entry, out nint address)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, entry, out address))
            {
                return true;
            }
        }

        address = 0;
        return false;
    }
}
