using System.Runtime.InteropServices;

namespace Stockade.Engine.Raylib;

/// <summary>
/// Counts left-button presses on an X11 display as the X server reports them, through a connection of its own
/// (XInput 2 raw events), so a click whose press and release fall between two of raylib's polls is still seen:
/// raylib keeps only the button's last state. Where there is no X11 or no XInput 2, <see cref="Open"/> gives
/// null and the game relies on the polls alone.
/// </summary>
public sealed unsafe class X11ButtonPresses : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;

    private readonly IntPtr _display;
    private readonly byte[] _event = new byte[192];

    private X11ButtonPresses(IntPtr display) => _display = display;

    /// <summary>A listener on the display named by DISPLAY, or null (another platform, no X server, no XInput 2).</summary>
    public static X11ButtonPresses? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            int major = 2, minor = 0;
            if (XIQueryVersion(display, &major, &minor) != 0 || major < 2)
            {
                XCloseDisplay(display);
                return null;
            }

            // Raw presses come from every pointer wherever they land; the caller keeps those while its window has the focus.
            var bits = stackalloc byte[2];
            bits[0] = 0;
            bits[1] = 1 << (RawButtonPress & 7);
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 2, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11ButtonPresses(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"Input: quick clicks are read from the window's own polls only ({e.GetType().Name}).");
            return null;
        }
    }

    /// <summary>The left-button presses reported since the last call.</summary>
    public int Drain()
    {
        var presses = 0;
        fixed (byte* e = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, e);
                if (*(int*)e != GenericEvent || XGetEventData(_display, e) == 0)
                {
                    continue;
                }

                var data = *(byte**)(e + 48);
                if (*(int*)(e + 36) == RawButtonPress && data != null && *(int*)(data + 56) == 1)
                {
                    presses++;
                }

                XFreeEventData(_display, e);
            }
        }

        return presses;
    }

    /// <inheritdoc />
    public void Dispose() => XCloseDisplay(_display);

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, byte* ev);

    [DllImport(X11)]
    private static extern int XGetEventData(IntPtr display, byte* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, byte* cookie);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, int* major, int* minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
