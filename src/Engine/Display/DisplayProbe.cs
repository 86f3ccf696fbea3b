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

    /// <summary>
    /// A server can answer on the socket and still turn the client away (no authorization cookie, access
    /// control), and the window library crashes on that too; so open a real client connection once.
    /// Null when it opens, or when the X client library is not there to ask.
    /// </summary>
    private static string? Refusal(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"The X server on DISPLAY={display} refused the connection (is XAUTHORITY set for it?).";
            }

            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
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
