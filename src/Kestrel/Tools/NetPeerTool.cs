/*
 * Runs a NetPeerServer in the foreground. Execute turns the options into an address, a port and a
 * NetPeerLimits, starts the server with the tool's output as its log, and blocks the calling
 * thread until the requested time has passed or Ctrl+C cancels the wait. Either way it then
 * disposes the server and returns 0; a socket that cannot listen gives one error line and 1.
 */
using System.CommandLine;
using System.Globalization;
using System.Net;

namespace Kestrel.App.Tools;

/// <summary>
/// `net-peer --port P [--bind ADDRESS] [--for SECONDS] [--max-connections N] [--idle-timeout SECONDS]`: a
/// heartbeat server for trying channels against.
/// </summary>
internal sealed class NetPeerTool : CommandLineTool
{
    /// <summary>
    /// The parser returns a value and an error, where a null error means accepted.
    /// NumberStyles.None refuses signs and spaces, so "-1" already fails to parse and only the
    /// upper bound needs a test: 65535 passes, 65536 does not.
    /// </summary>
    private readonly Option<int> m_Port = ToolOptions.Parsed("--port", "P", "the port to listen on (0 picks a free one)", true,
        text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= IPEndPoint.MaxPort
            ? (port, null)
            : (0, $"is not a port from 0 to {IPEndPoint.MaxPort}"));
    private readonly Option<IPAddress> m_Bind = ToolOptions.Parsed("--bind", "ADDRESS", "the address to listen on; 127.0.0.1 by default", false,
        text => IPAddress.TryParse(text, out IPAddress? address) ? (address, (string?)null) : (IPAddress.None, "is not an IP address"));
    private readonly Option<double> m_For = ToolOptions.Positive("--for", "SECONDS", "stop after this long; until Ctrl+C by default");
    private readonly Option<int> m_MaxConnections = ToolOptions.Integer("--max-connections", "N",
        $"clients served at once; more are refused ({NetPeerLimits.DefaultMaxConnections} by default, fewer when the process may open fewer files)", accepts: n => n > 0, rule: "is not a number above 0");
    private readonly Option<double> m_IdleTimeout = ToolOptions.Positive("--idle-timeout", "SECONDS",
        $"close a client that sends no whole frame for this long ({NetPeerLimits.DefaultIdleSeconds} by default)");

    public override string Name => "net-peer";

    public override string Usage => "net-peer --port P [--bind ADDRESS] [--for SECONDS] [--max-connections N] [--idle-timeout SECONDS]   answer heartbeats on ADDRESS:P (127.0.0.1 by default) until stopped";

    protected override string Description => "A heartbeat server for trying channels against; one JSON line per event.";

    protected override void Declare(Command command)
    {
        command.Options.Add(m_Port);
        command.Options.Add(m_Bind);
        command.Options.Add(m_For);
        command.Options.Add(m_MaxConnections);
        command.Options.Add(m_IdleTimeout);
    }

    protected override int Execute(ParseResult line, TextWriter output, TextWriter error)
    {
        int port = line.GetValue(m_Port);
        // A null result means the option was not given, which GetValue alone would not show: it
        // would yield null here and 0 for the number options below.
        IPAddress address = line.GetResult(m_Bind) is null ? IPAddress.Loopback : line.GetValue(m_Bind)!;
        double? seconds = line.GetResult(m_For) is null ? null : line.GetValue(m_For);
        // The figure fitted to the process's open-file limit is only a default; an explicit
        // --max-connections replaces it, even with a larger number.
        var limits = new NetPeerLimits { MaxConnections = NetPeerLimits.DefaultMaxConnectionsForThisProcess() };
        if (line.GetResult(m_MaxConnections) is not null)
            limits = limits with { MaxConnections = line.GetValue(m_MaxConnections) };
        // Capped at 30 days (2,592,000 seconds), because a huge number would overflow
        // TimeSpan.FromSeconds, and the server passes the result to CancelAfter, which has an
        // upper bound of its own.
        if (line.GetResult(m_IdleTimeout) is not null)
            limits = limits with { IdleTimeout = TimeSpan.FromSeconds(Math.Min(line.GetValue(m_IdleTimeout), 30 * 24 * 3600)) };

        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Without this the runtime would end the process on Ctrl+C, and the server would never
            // be disposed below.
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            NetPeerServer server;
            try
            {
                server = NetPeerServer.Start(address, port, output, limits);
            }
            catch (System.Net.Sockets.SocketException e)
            {
                error.WriteLine($"{Name}: cannot listen on {address}:{port}: {e.Message}");
                return 1;
            }
            try
            {
                // With no --for the delay is infinite and only Ctrl+C ends it. Wait wraps that
                // cancellation in an AggregateException, whereas a delay that runs out returns
                // normally; both continue to the disposal.
                Task.Delay(seconds is { } s ? TimeSpan.FromSeconds(s) : Timeout.InfiniteTimeSpan, stop.Token).Wait();
            }
            catch (AggregateException)
            {
                // Stopped by Ctrl+C.
            }
            // Blocks until the accept loop and the client tasks have finished and any count of
            // suppressed log lines is written, so the server no longer uses the output writer once
            // this method returns.
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return 0;
        }
        finally
        {
            // The event is static and would keep the handler alive; it is removed before the token
            // source it cancels is disposed at the end of the method.
            Console.CancelKeyPress -= onCancel;
        }
    }
}
