using System.Net.Sockets;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// The native window layer does not stop when it cannot reach a display: it goes on and crashes in the first
/// OpenGL call. So on Linux the X server named by DISPLAY is reached once here first (a plain socket connect,
/// no X library call, which must stay the window layer's), and a missing one becomes our error.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be tried, otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "could not open a window: no display (DISPLAY is not set)"
                : "could not open a window: only a Wayland display is set and this build needs X11 (set DISPLAY)";
        return Reachable(display) ? null : $"could not open a window: cannot connect to display '{display}'";
    }

    /// <summary>Whether something listens where DISPLAY ("host:N.S", ":N") points; unknown forms pass.</summary>
    internal static bool Reachable(string display)
    {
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
                return TryConnect(new UnixDomainSocketEndPoint(path)) || TryConnect(new UnixDomainSocketEndPoint("\0" + path));
            }
            // Other forms (ssh forwarding hosts, launchd paths) are left to the window layer.
            if (host.StartsWith('/'))
                return true;
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(3)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryConnect(UnixDomainSocketEndPoint endpoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endpoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
