/*
 * Parses the command line, starts a NetPeerServer and blocks the calling thread until the --for
 * time runs out or Ctrl+C cancels the wait. Either way the server is then disposed and the exit
 * code is 0. Bad arguments give 2 before anything is opened, and a socket that cannot listen gives
 * 1.
 */
using System.Globalization;
using System.Net;

namespace Kestrel.App.Tools;

/// <summary>`net-peer --port P [--bind ADDRESS] [--for SECONDS]`: a heartbeat server for trying channels against.</summary>
internal sealed class NetPeerTool : ITool
{
    public string Name => "net-peer";

    public string Usage => "net-peer --port P [--bind ADDRESS] [--for SECONDS]   answer heartbeats on ADDRESS:P (127.0.0.1 by default) until stopped";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        var port = -1;
        var address = IPAddress.Loopback;
        double? seconds = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Null when the flag is the last argument; the parses below then fail, so a flag
            // without its value ends in the default case.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // NumberStyles.None admits digits alone, so "-1" and "+80" are refused; 0 and
                // 65535 pass, 65536 does not.
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= IPEndPoint.MaxPort:
                    port = p;
                    i++;
                    break;
                case "--bind" when IPAddress.TryParse(value, out var a):
                    address = a;
                    i++;
                    break;
                case "--for" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s):
                    seconds = s;
                    i++;
                    break;
                default:
                    error.WriteLine($"{Name}: bad argument '{args[i]}'{(value is null ? "" : $" '{value}'")}; usage: {Usage}");
                    return 2;
            }
        }
        // A parsed port cannot be negative, so -1 still means that none was given.
        if (port < 0)
        {
            error.WriteLine($"{Name}: --port is required; usage: {Usage}");
            return 2;
        }

        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Without this the runtime would end the process on Ctrl+C, before the server is
            // disposed.
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            NetPeerServer server;
            try
            {
                server = NetPeerServer.Start(address, port, output);
            }
            catch (System.Net.Sockets.SocketException e)
            {
                error.WriteLine($"{Name}: cannot listen on {address}:{port}: {e.Message}");
                return 1;
            }
            try
            {
                Task.Delay(seconds is { } s ? TimeSpan.FromSeconds(s) : Timeout.InfiniteTimeSpan, stop.Token).Wait();
            }
            catch (AggregateException)
            {
                // Stopped by Ctrl+C.
            }
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return 0;
        }
        finally
        {
            // The event is static: a handler left on it would outlive this run and call Cancel on
            // a disposed source.
            Console.CancelKeyPress -= onCancel;
        }
    }
}
