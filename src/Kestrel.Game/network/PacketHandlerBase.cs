using Kestrel.Framework.Network;

namespace Kestrel;

/// <summary>Base of the program's packet handlers; concrete direct subclasses are registered with each channel.</summary>
public abstract class PacketHandlerBase : IPacketHandler
{
    public abstract int Id { get; }

    public abstract void Handle(object sender, Packet packet);
}
