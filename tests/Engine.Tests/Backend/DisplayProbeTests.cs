/*
 * Checks DisplayProbe.Check, which takes a DISPLAY value, a WAYLAND_DISPLAY value and a socket
 * folder, and returns null for a usable display or a message saying why there is none. Real
 * listeners play the X server: Unix sockets in a temporary folder and a TCP listener on the
 * loopback address. The constructor makes that folder and Dispose deletes it, so sockets are bound
 * only while a test runs.
 */
using System.Net;
using System.Net.Sockets;

namespace Stockade.Engine.Tests.Backend;

public sealed class DisplayProbeTests : IDisposable
{
    // Unix socket paths are short (108 bytes), so the folder sits directly in the temporary folder.
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sx-" + Guid.NewGuid().ToString("N")[..8]);

    public DisplayProbeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The probe finds a local display by the file name "X" plus its number in the folder it is
    /// given. The caller owns the returned socket and must dispose it.
    /// </summary>
    private Socket ListenLocal(int number)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(Path.Combine(_dir, "X" + number)));
        socket.Listen(4);
        return socket;
    }

    [Theory]
    [InlineData(":7")]
    [InlineData(":7.0")]
    [InlineData("unix:7")]
    public void A_local_display_with_a_server_listening_is_usable(string display)
    {
        using var server = ListenLocal(7);

        Assert.Null(DisplayProbe.Check(display, null, _dir));
    }

    [Fact]
    public void A_display_over_tcp_is_usable_only_while_a_server_listens_on_its_port()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Ephemeral ports lie far above 6000, the port of display 0.
        Assert.True(port > 6000, $"port {port}");
        var display = $"127.0.0.1:{port - 6000}";
        try
        {
            Assert.Null(DisplayProbe.Check(display, null, _dir));
        }
        finally
        {
            listener.Stop();
        }

        Assert.Equal($"No X server answers on DISPLAY={display}.", DisplayProbe.Check(display, null, _dir));
    }

    public static TheoryData<string?, string?, string> NoWindow => new()
    {
        { null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set" },
        { "", "  ", "neither DISPLAY nor WAYLAND_DISPLAY is set" },
        { null, "wayland-0", "Only a Wayland display is set (WAYLAND_DISPLAY=wayland-0)" },
        { ":7", null, "No X server answers on DISPLAY=:7." },
        // A socket file left behind by a server that died answers nothing.
        { ":8", "wayland-0", "No X server answers on DISPLAY=:8." },
        { "nonsense", null, "not a display name" },
        { ":x", null, "not a display name" },
    };

    [Theory]
    [MemberData(nameof(NoWindow))]
    public void Without_an_answering_x_server_the_reason_is_given(string? display, string? wayland, string reason)
    {
        // Display 7 never gets a listener in this test, while display 8 had one that is already
        // closed when Check runs.
        using (ListenLocal(8))
        {
            // Closed again at once: the file stays, nobody listens.
        }

        Assert.Contains(reason, DisplayProbe.Check(display, wayland, _dir));
    }
}
