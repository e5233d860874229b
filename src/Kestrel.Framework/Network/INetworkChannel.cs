using System.Net;
using System.Net.Sockets;

namespace Kestrel.Framework.Network;

/// <summary>A TCP connection that frames packets through its <see cref="INetworkChannelHelper"/>.</summary>
public interface INetworkChannel
{
    string Name { get; }

    /// <summary>The socket while connecting or connected; null otherwise.</summary>
    Socket? Socket { get; }

    bool Connected { get; }

    /// <summary>Where the channel's five events are raised (shared by all channels of one manager).</summary>
    INetworkEventSource Events { get; }

    /// <summary>Seconds of real time between heartbeats, 30 unless set; 0 or less turns the heartbeat off.</summary>
    float HeartBeatInterval { get; set; }

    /// <summary>
    /// Heartbeat intervals in a row that ended with a heartbeat unanswered: when an interval passes and nothing
    /// arrived since the previous heartbeat, the count rises and the missed-heartbeat event is raised. Any
    /// received packet resets it.
    /// </summary>
    int MissHeartBeatCount { get; }

    /// <summary>
    /// Largest <see cref="IPacketHeader.PacketLength"/> accepted from the peer, 65536 bytes unless set. A longer
    /// frame is refused with <see cref="NetworkErrorCode.PacketTooLarge"/> before anything is allocated for it.
    /// A change applies from the next <see cref="Connect"/>.
    /// </summary>
    int MaxPacketLength { get; set; }

    void RegisterHandler(IPacketHandler handler);

    void Connect(IPAddress address, int port, object? userData = null);

    /// <summary>Frames and queues <paramref name="packet"/>; failures arrive as error events.</summary>
    void Send<T>(T packet) where T : Packet;

    /// <summary>Closes the connection; the closed event follows in the manager's update.</summary>
    void Close();
}
