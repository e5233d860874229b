using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using Kestrel.Framework.Network;

namespace Kestrel.App.Tools;

/// <summary>One run of the probe: a channel with the game's helper, pumped like the game's frame loop.</summary>
internal sealed class NetProbe
{
    private static readonly TimeSpan s_Step = TimeSpan.FromMilliseconds(5);

    private readonly TextWriter m_Output;
    private readonly INetworkChannelHelper m_Helper;
    private readonly IProbeClock m_Clock;
    private bool m_Connected;
    private bool m_Closed;
    private bool m_ClosingOurselves;

    public NetProbe(TextWriter output) : this(output, new NetworkChannelHelper())
    {
    }

    /// <summary>Runs the channel with <paramref name="helper"/> in place of the game's own, on <paramref name="clock"/> (real time by default).</summary>
    internal NetProbe(TextWriter output, INetworkChannelHelper helper, IProbeClock? clock = null)
    {
        m_Output = output;
        m_Helper = helper;
        m_Clock = clock ?? new RealProbeClock();
    }

    /// <summary>
    /// Returns the exit code: 0 when the channel connected and stayed open for <paramref name="duration"/>, 1 when it
    /// closed first or never connected.
    /// </summary>
    public int Run(IPAddress address, int port, float heartBeatInterval, TimeSpan duration)
    {
        using var manager = new NetworkManager();
        manager.NetworkConnected += (_, _) =>
        {
            m_Connected = true;
            Print(new JsonObject { ["event"] = "connected" });
        };
        manager.NetworkMissHeartBeat += (_, e) => Print(new JsonObject { ["event"] = "missedHeartbeat", ["count"] = e.MissCount });
        manager.NetworkError += (_, e) => Print(new JsonObject { ["event"] = "error", ["code"] = e.ErrorCode.ToString(), ["message"] = e.ErrorMessage });
        manager.NetworkCustomError += (_, e) => Print(CustomErrorLine(e.CustomErrorData));
        manager.NetworkClosed += (_, _) =>
        {
            m_Closed = true;
            Print(new JsonObject { ["event"] = "closed" });
        };

        var helper = new ObservedHelper(m_Helper, id => Print(new JsonObject { ["event"] = "sent", ["id"] = id }));
        var channel = manager.CreateNetworkChannel("probe", helper);
        channel.HeartBeatInterval = heartBeatInterval;
        channel.RegisterHandler(new ReceivedPrinter(SCHeartBeat.PacketId, this));
        channel.Connect(address, port);

        var last = m_Clock.Elapsed;
        while (!m_Closed)
        {
            var now = m_Clock.Elapsed;
            var dt = (float)(now - last).TotalSeconds;
            last = now;
            if (now >= duration)
            {
                m_ClosingOurselves = true;
                channel.Close();
                // The closed event is raised on the next update.
                manager.Update(dt, dt);
                break;
            }
            manager.Update(dt, dt);
            if (!m_Closed) m_Clock.Wait(s_Step);
        }
        return m_ClosingOurselves && m_Connected ? 0 : 1;
    }

    /// <summary>
    /// A helper's custom error as an error line, the only error kind readers of the probe know: an enum value
    /// names its code, anything else is "Custom".
    /// </summary>
    internal static JsonObject CustomErrorLine(object data) => new()
    {
        ["event"] = "error",
        ["code"] = data is Enum code ? code.ToString() : "Custom",
        ["message"] = $"custom error: {data}",
    };

    private void Print(JsonObject line)
    {
        m_Output.WriteLine(NetJson.Line(line));
        m_Output.Flush();
    }

    /// <summary>The wall clock: the probe's pace between updates.</summary>
    private sealed class RealProbeClock : IProbeClock
    {
        private readonly Stopwatch m_Watch = Stopwatch.StartNew();

        public TimeSpan Elapsed => m_Watch.Elapsed;

        public void Wait(TimeSpan step) => Thread.Sleep(step);
    }

    /// <summary>Prints each packet of one id as it reaches the handlers.</summary>
    private sealed class ReceivedPrinter(int id, NetProbe probe) : IPacketHandler
    {
        public int Id => id;

        public void Handle(object sender, Packet packet) => probe.Print(new JsonObject { ["event"] = "received", ["id"] = packet.Id });
    }

    /// <summary>The game's helper, reporting each packet it frames for sending.</summary>
    private sealed class ObservedHelper(INetworkChannelHelper inner, Action<int> sent) : INetworkChannelHelper
    {
        public int PacketHeaderLength => inner.PacketHeaderLength;

        public void Initialize(INetworkChannel networkChannel) => inner.Initialize(networkChannel);

        public void Shutdown() => inner.Shutdown();

        public void PrepareForConnecting() => inner.PrepareForConnecting();

        public bool SendHeartBeat() => inner.SendHeartBeat();

        public bool Serialize<T>(T packet, Stream destination) where T : Packet
        {
            // Serialize returns the packet to its pool, so its id is read first.
            var id = packet.Id;
            var written = inner.Serialize(packet, destination);
            if (written) sent(id);
            return written;
        }

        public IPacketHeader? DeserializePacketHeader(Stream source, out object? customErrorData) =>
            inner.DeserializePacketHeader(source, out customErrorData);

        public Packet? DeserializePacket(IPacketHeader packetHeader, Stream source, out object? customErrorData) =>
            inner.DeserializePacket(packetHeader, source, out customErrorData);
    }
}
