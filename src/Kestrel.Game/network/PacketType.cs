namespace Kestrel;

/// <summary>Direction of a packet.</summary>
public enum PacketType : byte
{
    Undefined = 0,
    ClientToServer = 1,
    ServerToClient = 2,
}
