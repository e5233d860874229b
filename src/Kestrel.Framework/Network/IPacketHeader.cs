namespace Kestrel.Framework.Network;

/// <summary>The decoded fixed-size header in front of each received packet.</summary>
public interface IPacketHeader
{
    /// <summary>Number of bytes that follow the header for this packet.</summary>
    int PacketLength { get; }
}
