namespace Kestrel;

/// <summary>Base of every packet the server sends; concrete direct subclasses are registered by id.</summary>
public abstract class SCPacketBase : PacketBase
{
    public override PacketType PacketType => PacketType.ServerToClient;
}
