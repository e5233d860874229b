using System.Net.Sockets;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// The native window layer does not stop when it cannot reach a display: it goes on and crashes in the first
/// OpenGL call. So on Linux the X server named by DISPLAY is reached once here first (a plain socket connect,
/// no X library call, which must stay the window layer's), and a missing one becomes our error.
/// The connection made to find out stays open until the window layer has made its own: a busy X server now and
/// then drops a connection that arrives just as another one closes, and that open must not be the one dropped.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be tried, otherwise why not. <paramref name="reached"/> is the
    /// connection that found the server, for the caller to close once the window is open (null when none).</summary>
    public static string? Problem(out IDisposable? reached)
    {
        reached = null;
        if (!OperatingSystem.IsLinux())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "could not open a window: no display (DISPLAY is not set)"
                : "could not open a window: only a Wayland display is set and this build needs X11 (set DISPLAY)";
        return Reach(display, out reached) ? null : $"could not open a window: cannot connect to display '{display}'";
    }

    /// <summary>Whether something listens where DISPLAY ("host:N.S", ":N") points; unknown forms pass.
    /// <paramref name="reached"/> is the open connection when one was made.</summary>
    internal static bool Reach(string display, out IDisposable? reached)
    {
        reached = null;
        int colon = display.LastIndexOf(':');
        if (colon < 0)
            return true;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number) || number < 0)
            return true;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var path = $"/tmp/.X11-unix/X{number}";
                reached = TryConnect(new UnixDomainSocketEndPoint(path)) ?? TryConnect(new UnixDomainSocketEndPoint("\0" + path));
                return reached is not null;
            }
            // Other forms (ssh forwarding hosts, launchd paths) are left to the window layer.
            if (host.StartsWith('/'))
                return true;
            var tcp = new TcpClient();
            if (tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(3)) && tcp.Connected)
            {
                reached = tcp;
                return true;
            }
            tcp.Dispose();
            return false;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static Socket? TryConnect(UnixDomainSocketEndPoint endpoint)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endpoint);
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }
}
