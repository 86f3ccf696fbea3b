using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Stockade.Engine.Raylib;

/// <summary>Sends raylib's own messages to the engine's log at the matching level.</summary>
public static unsafe class RaylibTraceLog
{
    private const int BufferSize = 1024;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> _vsnprintf;
    private static bool _installed;

    /// <summary>While true, raylib's warnings are logged as information (around a step whose failure the caller reports itself).</summary>
    public static bool WarningsAsInfo { get; set; }

    /// <summary>Installs the callback (once); raylib's debug chatter below information is dropped.</summary>
    public static void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        _vsnprintf = FindFormatter();
        Rl.SetTraceLogLevel(TraceLogLevel.Info);
        Rl.SetTraceLogCallback(&OnMessage);
    }

    // The callback stays installed for the process; only the demotion is put back.
    [ProcessWideState]
    private static void Reset() => WarningsAsInfo = false;

    /// <summary>The engine's level for one of raylib's.</summary>
    public static LogLevel LevelOf(int raylibLevel) => raylibLevel switch
    {
        (int)TraceLogLevel.Warning => LogLevel.Warning,
        (int)TraceLogLevel.Error or (int)TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Info,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var logLevel = LevelOf(level);
            Log.Write(WarningsAsInfo && logLevel == LogLevel.Warning ? LogLevel.Info : logLevel, "raylib: " + Format(format, args));
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }

    // One vsnprintf call into a fixed buffer: the argument list may be read only once, and the
    // buffer bounds the length whatever the message holds.
    private static string Format(sbyte* format, sbyte* args)
    {
        if (format is null)
        {
            return string.Empty;
        }

        if (_vsnprintf is null)
        {
            return new string(format);
        }

        var buffer = stackalloc byte[BufferSize];
        var written = _vsnprintf(buffer, BufferSize, format, args);
        if (written < 0)
        {
            return new string(format);
        }

        var length = Math.Min(written, BufferSize - 1);
        return System.Text.Encoding.UTF8.GetString(buffer, length);
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindFormatter()
    {
        string[] names = OperatingSystem.IsWindows() ? ["ucrtbase.dll", "msvcrt.dll"]
            : OperatingSystem.IsMacOS() ? ["libSystem.dylib"]
            : ["libc.so.6", "libc.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "vsnprintf", out var fn))
            {
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)fn;
            }
        }

        Log.Warning("raylib messages will show unformatted: no C library with vsnprintf was found.");
        return null;
    }
}
