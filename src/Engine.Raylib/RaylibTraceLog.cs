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

    /// <summary>
    /// True while the window is being opened. The window library crashes on its way out when it cannot make
    /// its window, so an error of its that means no window will come ends the game there, with the reason.
    /// </summary>
    public static bool OpeningWindow { get; set; }

    // The callback stays installed for the process; only the flags are put back.
    [ProcessWideState]
    private static void Reset()
    {
        WarningsAsInfo = false;
        OpeningWindow = false;
    }

    /// <summary>The reason no window will come, when a message of the window library says so; else null.</summary>
    public static string? WindowFailure(string message)
    {
        const string Prefix = "GLFW: Error: ";
        if (!message.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var rest = message[Prefix.Length..];
        var space = rest.IndexOf(' ');
        if (space < 0 || !int.TryParse(rest[..space], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var code))
        {
            return null;
        }

        const string Description = "Description: ";
        var at = rest.IndexOf(Description, StringComparison.Ordinal);
        var reason = at < 0 ? rest : rest[(at + Description.Length)..];

        // The API, its version or a pixel format unavailable, or no platform at all, leave no window to make;
        // among platform errors only a failed display or window is one (others are passing complaints).
        var fatal = code switch
        {
            0x10006 or 0x10007 or 0x10009 or 0x1000E => true,
            0x10008 => reason.Contains("Failed to open display", StringComparison.Ordinal)
                || reason.Contains("Failed to create window", StringComparison.Ordinal)
                || reason.Contains("Failed to create context", StringComparison.Ordinal),
            _ => false,
        };
        return fatal ? reason : null;
    }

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
            var message = Format(format, args);
            Log.Write(WarningsAsInfo && logLevel == LogLevel.Warning ? LogLevel.Info : logLevel, "raylib: " + message);
            if (OpeningWindow && WindowFailure(message) is { } reason)
            {
                Log.Error($"The window could not be opened: {reason} {DisplayCheck.Hint}");
                Console.Out.Flush();
                Console.Error.Flush();
                Environment.Exit(GameWindow.NoDisplayExitCode);
            }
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
