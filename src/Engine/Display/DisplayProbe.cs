using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Stockade.Engine;

/// <summary>
/// Finds out, before the window library is touched, whether an X display answers: the library crashes
/// outright when DISPLAY names a display with no server behind it, and it does not speak Wayland, so
/// WAYLAND_DISPLAY alone is no display for it.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Where local X servers listen, one socket per display ("X0", "X1", ...).</summary>
    public const string DefaultSocketFolder = "/tmp/.X11-unix";

    private const int TcpBasePort = 6000;
    private static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(2);

    // The probe's own X connection, kept open until the window is up: when the probe was the server's only
    // client, closing it makes a server started without -noreset reset and turn the next client away.
    private static IntPtr _held;
    private static string? _heldName;

    private const int OpenAttempts = 8;
    private static readonly TimeSpan OpenRetryDelay = TimeSpan.FromMilliseconds(125);

    [ProcessWideState]
    private static void ReleaseHeld() => Release();

    /// <summary>The display of the environment, probed; null when a window can be opened, else the reason it cannot.</summary>
    public static string? Check()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return Check(display, Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ?? Refusal(display!);
    }

    /// <summary>True while the probe holds its X connection open (from a successful check until <see cref="Release"/>).</summary>
    public static bool Holding => _held != IntPtr.Zero;

    /// <summary>Closes the probe's X connection; call it once the window library has its own (or has given up).</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero)
        {
            return;
        }

        _ = XCloseDisplay(_held);
        _held = IntPtr.Zero;
        _heldName = null;
    }

    /// <summary>
    /// A server can answer on the socket and still turn the client away (no authorization cookie, access
    /// control), and the window library crashes on that too, as it does when it cannot make an OpenGL window;
    /// so open a real client connection, ask it for OpenGL, and keep it until <see cref="Release"/>.
    /// </summary>
    private static string? Refusal(string display)
    {
        if (_held != IntPtr.Zero && _heldName == display)
        {
            return null;
        }

        Release();
        var connection = IntPtr.Zero;
        try
        {
            // A server resetting after its last client left (another program's, just now) turns clients away
            // for a moment; only a refusal that lasts is one.
            for (var attempt = 0; attempt < OpenAttempts && connection == IntPtr.Zero; attempt++)
            {
                if (attempt > 0)
                {
                    Thread.Sleep(OpenRetryDelay);
                }

                connection = XOpenDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The X client library (libX11.so.6) is not installed, and the window needs it.";
        }

        if (connection == IntPtr.Zero)
        {
            return $"The X server on DISPLAY={display} refused the connection (is XAUTHORITY set for it?).";
        }

        if (GlxProbe.Problem(connection, display) is { } noGl)
        {
            _ = XCloseDisplay(connection);
            return noGl;
        }

        _held = connection;
        _heldName = display;
        return null;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Probes an X display name; null when a server answers there, else the reason no window can open.</summary>
    public static string? Check(string? display, string? waylandDisplay, string socketFolder = DefaultSocketFolder)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(waylandDisplay)
                ? "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set)."
                : $"Only a Wayland display is set (WAYLAND_DISPLAY={waylandDisplay}) and the window needs X (DISPLAY is not set; XWayland usually provides one).";
        }

        if (!TryParse(display, out var host, out var number))
        {
            return $"DISPLAY is set to '{display}', which is not a display name like ':0' or 'host:0'.";
        }

        var answered = host.Length == 0 || host == "unix"
            ? ConnectsLocal(socketFolder, number)
            : ConnectsTcp(host, number);
        return answered ? null : $"No X server answers on DISPLAY={display}.";
    }

    /// <summary>Splits "[host]:display[.screen]" (or "unix:display"); false when the text is not such a name.</summary>
    public static bool TryParse(string display, out string host, out int number)
    {
        host = string.Empty;
        number = -1;
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (dot >= 0)
        {
            rest = rest[..dot];
        }

        return int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out number)
            && number is >= 0 and <= IPEndPoint.MaxPort - TcpBasePort;
    }

    private static bool ConnectsLocal(string socketFolder, int number)
    {
        var path = Path.Combine(socketFolder, "X" + number);
        // Linux X servers also listen on an abstract socket of the same name, which needs no file.
        return (OperatingSystem.IsLinux() && Connects(new UnixDomainSocketEndPoint("\0" + path))) || (File.Exists(path) && Connects(new UnixDomainSocketEndPoint(path)));
    }

    private static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }

    private static bool ConnectsTcp(string host, int number)
    {
        try
        {
            using var client = new TcpClient();
            var connect = client.ConnectAsync(host, TcpBasePort + number);
            return connect.Wait(TcpTimeout) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException or ObjectDisposedException)
        {
            return false;
        }
    }
}
