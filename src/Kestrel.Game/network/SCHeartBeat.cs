using ProtoBuf;

namespace Kestrel;

/// <summary>The server's answer to a heartbeat; an empty message.</summary>
[ProtoContract(Name = "SCHeartBeat")]
public sealed class SCHeartBeat : SCPacketBase
{
    public const int PacketId = 2;

    public override int Id => PacketId;
}
