using System.Buffers.Binary;
using Kestrel.Framework;
using Kestrel.Framework.Network;

namespace Kestrel;

/// <summary>
/// The 4-byte header in front of every packet. On the wire it is one little-endian unsigned 32-bit value:
/// bits 0-7 hold <see cref="Id"/> (1 to 255) and bits 8-31 hold <see cref="PacketLength"/> (0 to 16 777 215),
/// the number of bytes that follow the header: the 4-byte body length and the packet's encoding.
/// Byte 0 is therefore the id and bytes 1-3 the length, least significant byte first.
/// </summary>
public abstract class PacketHeaderBase : IPacketHeader, IReference
{
    public const int HeaderLength = 4;
    public const int MaxId = 0xFF;
    public const int MaxPacketLength = 0xFF_FFFF;

    /// <summary>Id of the packet that follows.</summary>
    public int Id { get; set; }

    public virtual int PacketLength { get; set; }

    public abstract PacketType PacketType { get; }

    public bool IsValid => PacketType != PacketType.Undefined && Id >= 1 && PacketLength >= 0;

    public virtual void Clear()
    {
        Id = 0;
        PacketLength = 0;
    }

    /// <summary>Encodes the header into the first 4 bytes of <paramref name="destination"/>.</summary>
    /// <exception cref="FrameworkException">The id or the length does not fit its field.</exception>
    public void WriteTo(Span<byte> destination)
    {
        if (Id is < 1 or > MaxId)
            throw new FrameworkException($"Packet id {Id} does not fit the header: ids run from 1 to {MaxId}.");
        if (PacketLength is < 0 or > MaxPacketLength)
            throw new FrameworkException($"Packet length {PacketLength} does not fit the header: lengths run from 0 to {MaxPacketLength} bytes.");
        BinaryPrimitives.WriteUInt32LittleEndian(destination, (uint)Id | ((uint)PacketLength << 8));
    }

    /// <summary>Decodes the first 4 bytes of <paramref name="source"/>; every bit pattern decodes.</summary>
    public void ReadFrom(ReadOnlySpan<byte> source)
    {
        var value = BinaryPrimitives.ReadUInt32LittleEndian(source);
        Id = (int)(value & MaxId);
        PacketLength = (int)(value >> 8);
    }
}
