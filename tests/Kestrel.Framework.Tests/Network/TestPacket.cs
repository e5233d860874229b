using Kestrel.Framework.Network;

namespace Kestrel.Framework.Tests.Network;

/// <summary>A packet of the test protocol: an id byte and a payload.</summary>
public sealed class TestPacket : Packet
{
    public int PacketId { get; set; }

    public byte[] Payload { get; set; } = [];

    public override int Id => PacketId;

    public override void Clear()
    {
        PacketId = 0;
        Payload = [];
    }
}
