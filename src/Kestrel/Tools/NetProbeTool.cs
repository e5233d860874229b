using System.CommandLine;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Kestrel.App.Tools;

/// <summary>
/// `net-probe --connect HOST:PORT --heartbeat SECONDS --for SECONDS`: runs a client channel with the game's
/// helper and prints one JSON line per event. Exits 0 when the channel connected and lasted the run, the probe
/// closing it at the end; 1 when it never connected or closed before that (an error, two missed heartbeats, the
/// server hanging up); 2 for bad arguments.
/// </summary>
internal sealed class NetProbeTool : CommandLineTool
{
    private readonly Option<string> m_Connect = ToolOptions.Text("--connect", "HOST:PORT", "the server to connect to", required: true);
    private readonly Option<double> m_Heartbeat = ToolOptions.Positive("--heartbeat", "SECONDS", "the heartbeat interval", required: true);
    private readonly Option<double> m_For = ToolOptions.Positive("--for", "SECONDS", "how long to keep the channel open", required: true);

    public override string Name => "net-probe";

    public override string Usage => "net-probe --connect HOST:PORT --heartbeat SECONDS --for SECONDS   run a client channel, one JSON line per event";

    protected override string Description => "Runs a client channel with the game's heartbeat and prints one JSON line per event.";

    protected override void Declare(Command command)
    {
        command.Options.Add(m_Connect);
        command.Options.Add(m_Heartbeat);
        command.Options.Add(m_For);
    }

    protected override int Execute(ParseResult line, TextWriter output, TextWriter error)
    {
        string connect = line.GetValue(m_Connect)!;
        double heartbeat = line.GetValue(m_Heartbeat), seconds = line.GetValue(m_For);
        if (!TryParseEndPoint(connect, out var address, out var port, out var problem))
        {
            error.WriteLine($"{Name}: --connect '{connect}': {problem}");
            return 2;
        }
        return new NetProbe(output).Run(address, port, (float)heartbeat, TimeSpan.FromSeconds(seconds));
    }

    private static bool TryParseEndPoint(string text, out IPAddress address, out int port, out string problem)
    {
        address = IPAddress.None;
        port = 0;
        // The last colon separates the port, so "[::1]:9000" splits at index 5 into "[::1]" and
        // "9000". A result of -1 (no colon) or 0 (no host) is refused.
        var colon = text.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out port)
            || port is < 1 or > IPEndPoint.MaxPort)
        {
            problem = "expected HOST:PORT with a port from 1 to 65535";
            return false;
        }
        var host = text[..colon].Trim('[', ']');
        if (IPAddress.TryParse(host, out var parsed))
        {
            address = parsed;
            problem = "";
            return true;
        }
        try
        {
            var found = Dns.GetHostAddresses(host);
            // Prefers an IPv4 address, then takes whatever came first; IPAddress.None marks an
            // empty answer and becomes a problem below.
            address = found.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? found.FirstOrDefault() ?? IPAddress.None;
        }
        catch (SocketException e)
        {
            problem = $"cannot resolve '{host}': {e.Message}";
            return false;
        }
        problem = address.Equals(IPAddress.None) ? $"'{host}' has no address" : "";
        return problem.Length == 0;
    }
}
