/*
 * Implements the channel's helper interface and lets tests steer and count what the channel asks
 * of it. Outgoing packets pass through Serialize, which writes a whole frame built by Frame.
 * Incoming ones pass through DeserializePacketHeader and then DeserializePacket, which gives the
 * pooled header back. Tests call Frame and HeaderOnly themselves to make the bytes the peer sends
 * or should receive.
 */
using System.Buffers.Binary;
using Kestrel.Framework.Network;

namespace Kestrel.Framework.Tests.Network;

/// <summary>
/// A small protocol for testing the channel: a 4-byte little-endian signed body length, then the body, whose
/// first byte is the packet id and the rest its payload. Id 255 is a heartbeat.
/// </summary>
public sealed class TestProtocolHelper : INetworkChannelHelper
{
    public const int HeartBeatId = 255;

    public INetworkChannel? Channel { get; private set; }
    public int HeartBeatsSent { get; private set; }
    public bool RefuseSerialize { get; set; }
    public object? CustomErrorOnHeader { get; set; }
    public int Shutdowns { get; private set; }
    public int Prepared { get; private set; }

    public int PacketHeaderLength => 4;

    public void Initialize(INetworkChannel networkChannel) => Channel = networkChannel;

    public void Shutdown() => Shutdowns++;

    public void PrepareForConnecting() => Prepared++;

    public bool SendHeartBeat()
    {
        HeartBeatsSent++;
        // A heartbeat takes the normal send path and so passes through Serialize. Channel is set
        // by Initialize, which has to run first.
        Channel!.Send(new TestPacket { PacketId = HeartBeatId });
        return true;
    }

    public bool Serialize<T>(T packet, Stream destination) where T : Packet
    {
        // Returns before anything is written, so a refused packet leaves no partial frame in the
        // destination.
        if (RefuseSerialize || packet is not TestPacket p) return false;
        destination.Write(Frame(p.PacketId, p.Payload));
        return true;
    }

    public IPacketHeader? DeserializePacketHeader(Stream source, out object? customErrorData)
    {
        customErrorData = CustomErrorOnHeader;
        Span<byte> bytes = stackalloc byte[4];
        source.ReadExactly(bytes);
        var header = ReferencePool.Acquire<TestHeader>();
        header.PacketLength = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        return header;
    }

    public Packet? DeserializePacket(IPacketHeader packetHeader, Stream source, out object? customErrorData)
    {
        customErrorData = null;
        var length = packetHeader.PacketLength;
        // The length is copied first because releasing the header resets it to 0. Releasing it
        // here, ahead of the returns and throws below, gives it back in each case.
        ReferencePool.Release((TestHeader)packetHeader);
        // A body without an id byte yields no packet; this also keeps body[0] below in range.
        if (length == 0) return null;
        var body = new byte[length];
        source.ReadExactly(body);
        // Thrown before a packet is acquired, so the failure leaves none outside the pool.
        if (body[0] == 0) throw new InvalidDataException("id 0 is not a packet");
        var packet = ReferencePool.Acquire<TestPacket>();
        packet.PacketId = body[0];
        packet.Payload = body[1..];
        return packet;
    }

    /// <summary>
    /// Frame(3, 9, 8) gives 3, 0, 0, 0, 3, 9, 8: the length 1 + 2 = 3, then the id and the payload.
    /// The id is cut to one byte.
    /// </summary>
    public static byte[] Frame(int id, params byte[] payload)
    {
        var frame = new byte[4 + 1 + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, 1 + payload.Length);
        frame[4] = (byte)id;
        payload.CopyTo(frame, 5);
        return frame;
    }

    /// <summary>
    /// No body follows, so the length can be one that no real frame could have, such as -1 or
    /// int.MaxValue.
    /// </summary>
    public static byte[] HeaderOnly(int length)
    {
        var frame = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(frame, length);
        return frame;
    }
}
