using Kestrel.Framework.Network;

namespace Kestrel;

/// <summary>Takes the server's heartbeat; receiving it already reset the channel's missed count.</summary>
public sealed class SCHeartBeatHandler : PacketHandlerBase
{
    public override int Id => SCHeartBeat.PacketId;

    public override void Handle(object sender, Packet packet)
    {
        if (packet is not SCHeartBeat)
            throw new InvalidCastException($"Packet handler {Id} expects SCHeartBeat, got {packet.GetType().Name}.");
    }
}
