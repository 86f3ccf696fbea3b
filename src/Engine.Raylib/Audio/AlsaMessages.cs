using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stockade.Engine.Raylib;

/// <summary>
/// Keeps ALSA's own error lines off the console while the sound output is being opened: on a machine without a
/// sound card it prints dozens of them to stderr as it tries each device, and the game says the one line that matters.
/// </summary>
public static unsafe class AlsaMessages
{
    private static delegate* unmanaged[Cdecl]<void*, int> _setHandler;
    private static bool _looked;

    /// <summary>Drops ALSA's error lines until <see cref="Restore"/>; false (and nothing changes) where there is no ALSA.</summary>
    public static bool Mute()
    {
        var set = Find();
        if (set is null)
        {
            return false;
        }

        set((delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Drop);
        return true;
    }

    /// <summary>Gives ALSA back its own handler, so trouble after start-up still shows.</summary>
    public static void Restore()
    {
        var set = Find();
        if (set is not null)
        {
            set(null);
        }
    }

    // ALSA calls this with a printf argument list after the fixed arguments; it is left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    private static delegate* unmanaged[Cdecl]<void*, int> Find()
    {
        if (_looked)
        {
            return _setHandler;
        }

        _looked = true;
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out var lib) && NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var fn))
        {
            _setHandler = (delegate* unmanaged[Cdecl]<void*, int>)fn;
        }

        return _setHandler;
    }

    [ProcessWideState]
    private static void Reset()
    {
        _looked = false;
        _setHandler = null;
    }
}
