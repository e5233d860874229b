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

    /// <summary>Seconds between heartbeats; 0 or less turns the heartbeat off.</summary>
    float HeartBeatInterval { get; set; }

    /// <summary>Heartbeats sent in a row without any packet received since; any received packet resets it.</summary>
    int MissHeartBeatCount { get; }

    /// <summary>Largest <see cref="IPacketHeader.PacketLength"/> accepted from the peer; longer frames are refused.</summary>
    int MaxPacketLength { get; set; }

    void RegisterHandler(IPacketHandler handler);

    void Connect(IPAddress address, int port, object? userData = null);

    /// <summary>Frames and queues <paramref name="packet"/>; failures arrive as error events.</summary>
    void Send<T>(T packet) where T : Packet;

    /// <summary>Closes the connection; the closed event follows in the manager's update.</summary>
    void Close();
}
