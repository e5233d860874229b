using System.CommandLine;
using System.Globalization;
using System.Net;

namespace Kestrel.App.Tools;

/// <summary>`net-peer --port P [--bind ADDRESS] [--for SECONDS]`: a heartbeat server for trying channels against.</summary>
internal sealed class NetPeerTool : CommandLineTool
{
    private readonly Option<int> m_Port = ToolOptions.Parsed("--port", "P", "the port to listen on (0 picks a free one)", true,
        text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= IPEndPoint.MaxPort
            ? (port, null)
            : (0, $"is not a port from 0 to {IPEndPoint.MaxPort}"));
    private readonly Option<IPAddress> m_Bind = ToolOptions.Parsed("--bind", "ADDRESS", "the address to listen on; 127.0.0.1 by default", false,
        text => IPAddress.TryParse(text, out IPAddress? address) ? (address, (string?)null) : (IPAddress.None, "is not an IP address"));
    private readonly Option<double> m_For = ToolOptions.Positive("--for", "SECONDS", "stop after this long; until Ctrl+C by default");

    public override string Name => "net-peer";

    public override string Usage => "net-peer --port P [--bind ADDRESS] [--for SECONDS]   answer heartbeats on ADDRESS:P (127.0.0.1 by default) until stopped";

    protected override string Description => "A heartbeat server for trying channels against; one JSON line per event.";

    protected override void Declare(Command command)
    {
        command.Options.Add(m_Port);
        command.Options.Add(m_Bind);
        command.Options.Add(m_For);
    }

    protected override int Execute(ParseResult line, TextWriter output, TextWriter error)
    {
        int port = line.GetValue(m_Port);
        IPAddress address = line.GetResult(m_Bind) is null ? IPAddress.Loopback : line.GetValue(m_Bind)!;
        double? seconds = line.GetResult(m_For) is null ? null : line.GetValue(m_For);

        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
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
            Console.CancelKeyPress -= onCancel;
        }
    }
}
