namespace Kestrel;

/// <summary>Header of a packet the server sends.</summary>
public sealed class SCPacketHeader : PacketHeaderBase
{
    public override PacketType PacketType => PacketType.ServerToClient;
}
