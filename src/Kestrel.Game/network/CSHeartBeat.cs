using ProtoBuf;

namespace Kestrel;

/// <summary>The client's heartbeat; an empty message.</summary>
[ProtoContract(Name = "CSHeartBeat")]
public sealed class CSHeartBeat : CSPacketBase
{
    public const int PacketId = 1;

    public override int Id => PacketId;
}
