namespace Kestrel.Framework.Network;

/// <summary>
/// The protocol a channel speaks, supplied by the game: the channel owns the socket and streams and calls the
/// helper to frame outgoing packets and to decode incoming ones.
/// </summary>
/// <remarks>
/// <see cref="Serialize{T}"/> and <see cref="SendHeartBeat"/> run on the main thread.
/// <see cref="DeserializePacketHeader"/> and <see cref="DeserializePacket"/> run on the channel's receive thread.
/// Exceptions from any of them reach the channel, which reports them through its error event.
/// </remarks>
public interface INetworkChannelHelper
{
    /// <summary>Fixed size of the header in front of every received packet.</summary>
    int PacketHeaderLength { get; }

    /// <summary>Called once when the channel is created.</summary>
    void Initialize(INetworkChannel networkChannel);

    /// <summary>Called when the channel is destroyed.</summary>
    void Shutdown();

    /// <summary>Called after the socket is created and before it connects.</summary>
    void PrepareForConnecting();

    /// <summary>Called at each heartbeat interval; returns whether a heartbeat was sent.</summary>
    bool SendHeartBeat();

    /// <summary>Writes the whole frame of <paramref name="packet"/> to <paramref name="destination"/>; false refuses the packet.</summary>
    bool Serialize<T>(T packet, Stream destination) where T : Packet;

    /// <summary>Decodes <see cref="PacketHeaderLength"/> bytes from <paramref name="source"/>.</summary>
    /// <param name="customErrorData">Set to raise the channel's custom error event; null otherwise.</param>
    IPacketHeader? DeserializePacketHeader(Stream source, out object? customErrorData);

    /// <summary>Decodes the header's <see cref="IPacketHeader.PacketLength"/> bytes; null drops the packet.</summary>
    Packet? DeserializePacket(IPacketHeader packetHeader, Stream source, out object? customErrorData);
}
