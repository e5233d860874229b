/*
 * Collects the three required options, turns HOST:PORT into an address and hands the run to
 * NetProbe, whose result becomes the exit code. Options are checked in two stages: the loop
 * refuses malformed numbers and unknown flags, then the code after it checks that nothing is
 * missing and resolves the host. Either stage writes one line to the error writer and returns 2.
 */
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
internal sealed class NetProbeTool : ITool
{
    public string Name => "net-probe";

    public string Usage => "net-probe --connect HOST:PORT --heartbeat SECONDS --for SECONDS   run a client channel, one JSON line per event";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? connect = null;
        // NaN marks an option not given. TryPositive refuses a typed "NaN", so the two cannot be
        // confused.
        double heartbeat = double.NaN, seconds = double.NaN;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // Takes the next argument whatever it looks like; its form is checked after the
                // loop.
                case "--connect" when value is not null:
                    connect = value;
                    i++;
                    break;
                case "--heartbeat" when TryPositive(value, out var h):
                    heartbeat = h;
                    i++;
                    break;
                case "--for" when TryPositive(value, out var s):
                    seconds = s;
                    i++;
                    break;
                default:
                    error.WriteLine($"{Name}: bad argument '{args[i]}'{(value is null ? "" : $" '{value}'")}; usage: {Usage}");
                    return 2;
            }
        }
        if (connect is null || double.IsNaN(heartbeat) || double.IsNaN(seconds))
        {
            error.WriteLine($"{Name}: --connect, --heartbeat and --for are all required; usage: {Usage}");
            return 2;
        }
        // Comes last because it may wait on a DNS lookup, which is pointless while an option is
        // missing.
        if (!TryParseEndPoint(connect, out var address, out var port, out var problem))
        {
            error.WriteLine($"{Name}: --connect '{connect}': {problem}");
            return 2;
        }
        return new NetProbe(output).Run(address, port, (float)heartbeat, TimeSpan.FromSeconds(seconds));
    }

    /// <summary>
    /// Null text does not parse; "0", "-1" and "NaN" fail the comparison, and "Infinity" fails the
    /// finite check.
    /// </summary>
    private static bool TryPositive(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && double.IsFinite(value);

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
