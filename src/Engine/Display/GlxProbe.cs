/*
 * Runs a chain of checks on an X connection the caller has already opened, and gives back the
 * first failure as a sentence for the user, or null when all pass. Problem loads a GL library, Ask
 * resolves its GLX exports and checks the extension, version, extension names and window config,
 * and TryContext then makes and destroys a trial context. X errors during that trial reach
 * OnXError, which reports them only through the static _xErrors. The connection stays the caller's
 * to close.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stockade.Engine;

/// <summary>
/// Asks an open X connection for what the window library will need: the GLX extension, a double-buffered
/// RGBA window config and an OpenGL 3.3 core context. The window library crashes when it cannot make its
/// window, so the game asks first and stops with the reason instead.
/// </summary>
internal static unsafe partial class GlxProbe
{
    // The names the window library itself tries, in its order.
    private static readonly string[] LibraryNames = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private const int GlxDoubleBuffer = 5;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxXRenderable = 0x8012;
    /// <summary>
    /// Equal to GlxRgbaBit but not interchangeable: this bit belongs to the drawable-type mask, the
    /// other to the render-type mask.
    /// </summary>
    private const int GlxWindowBit = 0x1;
    private const int GlxRgbaBit = 0x1;
    private const int ContextMajorVersion = 0x2091;
    private const int ContextMinorVersion = 0x2092;
    private const int ContextProfileMask = 0x9126;
    private const int ContextCoreProfileBit = 0x1;

    /// <summary>
    /// Static because the native callback has no object to hang state on; TryContext zeroes it
    /// before each trial.
    /// </summary>
    private static int _xErrors;

    /// <summary>Null when an OpenGL 3.3 window can be made on <paramref name="display"/>, else the reason it cannot.</summary>
    public static string? Problem(IntPtr display, string displayName)
    {
        var library = IntPtr.Zero;
        // TryLoad leaves the handle zero on failure, so a non-zero value after the loop means some
        // name loaded.
        foreach (var name in LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, out library))
            {
                break;
            }
        }

        if (library == IntPtr.Zero)
        {
            return "No OpenGL library (libGL.so.1) is installed, and the window needs OpenGL 3.3 (install your system's Mesa or GPU driver GL package).";
        }

        // Left loaded: the window library loads the same one next, and drivers do not all survive an unload.
        return Ask(library, display, displayName);
    }

    private static string? Ask(IntPtr library, IntPtr display, string displayName)
    {
        // Resolved by hand because the library's name is only known at run time; a missing export
        // becomes a reason instead of an exception.
        if (!TryGet(library, "glXQueryExtension", out var queryExtension)
            || !TryGet(library, "glXQueryVersion", out var queryVersion)
            || !TryGet(library, "glXChooseFBConfig", out var chooseConfig)
            || !TryGet(library, "glXQueryExtensionsString", out var extensions)
            || !TryGet(library, "glXGetProcAddressARB", out var getProc)
            || !TryGet(library, "glXDestroyContext", out var destroyContext))
        {
            return "The OpenGL library found lacks GLX, which the window needs.";
        }

        int errorBase, eventBase;
        if (((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)queryExtension)(display, &errorBase, &eventBase) == 0)
        {
            return $"The X server on DISPLAY={displayName} offers no OpenGL (its GLX extension is missing), and the window needs OpenGL 3.3.";
        }

        int major, minor;
        // GLX 1.2 is refused (minor 2 < 3), while 1.3 and any 2.x pass.
        if (((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)queryVersion)(display, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
        {
            return $"The X server on DISPLAY={displayName} offers GLX {major}.{minor}; the window needs GLX 1.3 or newer.";
        }

        var screen = XDefaultScreen(display);
        // The text belongs to the GL library, so it is copied and not freed; a null becomes an
        // empty list and fails the next check.
        var names = Marshal.PtrToStringUTF8((IntPtr)((delegate* unmanaged[Cdecl]<IntPtr, int, byte*>)extensions)(display, screen)) ?? string.Empty;
        if (!HasExtension(names, "GLX_ARB_create_context") || !HasExtension(names, "GLX_ARB_create_context_profile"))
        {
            return $"The X server on DISPLAY={displayName} cannot make an OpenGL 3.3 core context (no GLX_ARB_create_context_profile), which the window needs.";
        }

        // Name and value pairs, closed by a 0 that tells GLX where the list ends.
        var attributes = stackalloc int[] { GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        int count;
        // GLX allocates this array, so each path below must XFree it, even when it holds no
        // configs.
        var configs = ((delegate* unmanaged[Cdecl]<IntPtr, int, int*, int*, IntPtr*>)chooseConfig)(display, screen, attributes, &count);
        if (configs == null || count < 1)
        {
            if (configs != null)
            {
                _ = XFree((IntPtr)configs);
            }

            return $"The X server on DISPLAY={displayName} has no double-buffered OpenGL window format, which the window needs.";
        }

        try
        {
            return TryContext(getProc, destroyContext, display, configs[0], displayName);
        }
        finally
        {
            _ = XFree((IntPtr)configs);
        }
    }

    private static string? TryContext(IntPtr getProc, IntPtr destroyContext, IntPtr display, IntPtr config, string displayName)
    {
        fixed (byte* name = "glXCreateContextAttribsARB"u8)
        {
            // A non-zero address alone does not prove support, which is why Ask checks the
            // extension names first.
            var create = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)getProc)(name);
            if (create == IntPtr.Zero)
            {
                return $"The X server on DISPLAY={displayName} cannot make an OpenGL 3.3 core context, which the window needs.";
            }

            // A context the driver cannot make arrives as an X error, which by default ends the process.
            _xErrors = 0;
            // The handler is process-wide, so the previous one is kept and put back in the finally
            // block.
            var previous = XSetErrorHandler(&OnXError);
            try
            {
                var attributes = stackalloc int[] { ContextMajorVersion, 3, ContextMinorVersion, 3, ContextProfileMask, ContextCoreProfileBit, 0 };
                var context = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, config, IntPtr.Zero, 1, attributes);
                // X errors arrive asynchronously; this round trip brings in those from the
                // creation before the count is read. The 0 keeps queued events.
                _ = XSync(display, 0);
                if (context != IntPtr.Zero)
                {
                    ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)destroyContext)(display, context);
                    // Flushes the destroy request too, so an error from it meets this handler and
                    // not the restored one.
                    _ = XSync(display, 0);
                }

                return context == IntPtr.Zero || _xErrors > 0
                    ? $"The OpenGL driver on DISPLAY={displayName} cannot make an OpenGL 3.3 core context, which the window needs (update the graphics driver, or use --headless)."
                    : null;
            }
            finally
            {
                _ = XSetErrorHandler(previous);
            }
        }
    }

    /// <summary>
    /// Compares whole names, since "GLX_ARB_create_context" is also the start of
    /// "GLX_ARB_create_context_profile" and a substring search would mistake one for the other.
    /// </summary>
    private static bool HasExtension(string names, string extension) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(extension, StringComparer.Ordinal);

    private static bool TryGet(IntPtr library, string name, out IntPtr export) => NativeLibrary.TryGetExport(library, name, out export) && export != IntPtr.Zero;

    /// <summary>
    /// Called by Xlib from native code, so no exception may escape it; returning at all lets the
    /// process carry on, and Xlib ignores the value.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        _xErrors++;
        return 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6", EntryPoint = "XSync")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
