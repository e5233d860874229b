using System.Buffers.Binary;
using Kestrel.Framework;
using Kestrel.Framework.Network;
using ProtoBuf;
using ProtoBuf.Meta;

namespace Kestrel;

/// <summary>
/// The program's protocol on a network channel. A frame is the 4-byte header (<see cref="PacketHeaderBase"/>),
/// then the packet's protocol-buffer encoding behind a 4-byte little-endian length. The header's length counts
/// both, and a received body length must be exactly what the header leaves after it. The channel refuses a frame
/// whose header announces more than its <see cref="INetworkChannel.MaxPacketLength"/> (64 KiB unless changed)
/// before reading it. Two missed heartbeats in a row, or any channel error, close the channel.
/// </summary>
public sealed class NetworkChannelHelper : INetworkChannelHelper
{
    private const int SocketBufferSize = 64 * 1024;
    private const int BodyLengthPrefix = 4;

    private readonly Dictionary<int, Type> m_ServerToClientPacketTypes = new();
    private readonly MemoryStream m_CachedStream = new(8192);
    private readonly IReadOnlyList<Type> m_ProgramTypes;
    private INetworkChannel? m_NetworkChannel;

    public NetworkChannelHelper() : this(typeof(NetworkChannelHelper).Assembly.GetTypes())
    {
    }

    /// <summary>Walks <paramref name="programTypes"/> instead of this assembly's classes.</summary>
    internal NetworkChannelHelper(IReadOnlyList<Type> programTypes)
    {
        m_ProgramTypes = programTypes;
    }

    public int PacketHeaderLength => PacketHeaderBase.HeaderLength;

    public void Initialize(INetworkChannel networkChannel)
    {
        ArgumentNullException.ThrowIfNull(networkChannel);
        m_NetworkChannel = networkChannel;

        foreach (var type in m_ProgramTypes)
        {
            if (!type.IsClass || type.IsAbstract) continue;
            if (type.BaseType == typeof(SCPacketBase))
            {
                var packet = (SCPacketBase)Activator.CreateInstance(type)!;
                // The first class found keeps the id.
                m_ServerToClientPacketTypes.TryAdd(packet.Id, type);
            }
            else if (type.BaseType == typeof(PacketHandlerBase))
            {
                networkChannel.RegisterHandler((IPacketHandler)Activator.CreateInstance(type)!);
            }
        }

        var events = networkChannel.Events;
        events.NetworkConnected += OnNetworkConnected;
        events.NetworkClosed += OnNetworkClosed;
        events.NetworkMissHeartBeat += OnNetworkMissHeartBeat;
        events.NetworkError += OnNetworkError;
        events.NetworkCustomError += OnNetworkCustomError;
    }

    public void Shutdown()
    {
        if (m_NetworkChannel is null) return;
        var events = m_NetworkChannel.Events;
        events.NetworkConnected -= OnNetworkConnected;
        events.NetworkClosed -= OnNetworkClosed;
        events.NetworkMissHeartBeat -= OnNetworkMissHeartBeat;
        events.NetworkError -= OnNetworkError;
        events.NetworkCustomError -= OnNetworkCustomError;
        m_NetworkChannel = null;
    }

    public void PrepareForConnecting()
    {
        var socket = Channel.Socket ?? throw new FrameworkException($"Network channel '{Channel.Name}' has no socket to prepare.");
        socket.ReceiveBufferSize = SocketBufferSize;
        socket.SendBufferSize = SocketBufferSize;
    }

    public bool SendHeartBeat()
    {
        Channel.Send(ReferencePool.Acquire<CSHeartBeat>());
        return true;
    }

    public bool Serialize<T>(T packet, Stream destination) where T : Packet
    {
        if (packet is not PacketBase packetImpl || packetImpl.PacketType != PacketType.ClientToServer) return false;

        m_CachedStream.Position = 0;
        m_CachedStream.SetLength(0);
        // Room for the header, filled in once the body's size is known.
        m_CachedStream.Write(stackalloc byte[PacketHeaderBase.HeaderLength]);
        RuntimeTypeModel.Default.SerializeWithLengthPrefix(m_CachedStream, packet, packet.GetType(), PrefixStyle.Fixed32, 0);

        var length = (int)m_CachedStream.Length;
        var header = ReferencePool.Acquire<CSPacketHeader>();
        try
        {
            header.Id = packet.Id;
            header.PacketLength = length - PacketHeaderBase.HeaderLength;
            header.WriteTo(m_CachedStream.GetBuffer().AsSpan(0, PacketHeaderBase.HeaderLength));
        }
        finally
        {
            ReferencePool.Release(header);
        }

        ReferencePool.Release(packet);
        destination.Write(m_CachedStream.GetBuffer(), 0, length);
        return true;
    }

    public IPacketHeader? DeserializePacketHeader(Stream source, out object? customErrorData)
    {
        customErrorData = null;
        Span<byte> bytes = stackalloc byte[PacketHeaderBase.HeaderLength];
        source.ReadExactly(bytes);
        var header = ReferencePool.Acquire<SCPacketHeader>();
        header.ReadFrom(bytes);
        return header;
    }

    public Packet? DeserializePacket(IPacketHeader packetHeader, Stream source, out object? customErrorData)
    {
        customErrorData = null;
        if (packetHeader is not SCPacketHeader header) return null;

        Packet? packet = null;
        try
        {
            if (header.IsValid && GetServerToClientPacketType(header.Id) is { } packetType)
            {
                var bodyLength = ReadBodyLength(header, source);
                packet = (Packet)ReferencePool.Acquire(packetType);
                RuntimeTypeModel.Default.Deserialize(packetType, source, packet, null, bodyLength);
            }
        }
        catch
        {
            // The serializer's error goes on to the channel; the half-filled packet goes back to the pool.
            if (packet is not null) ReferencePool.Release(packet);
            throw;
        }
        finally
        {
            ReferencePool.Release(header);
        }
        return packet;
    }

    /// <summary>
    /// Reads the body's length and holds it to what the header leaves after it: the peer's own count alone
    /// would let a frame end early or carry bytes nobody decodes.
    /// </summary>
    private static int ReadBodyLength(SCPacketHeader header, Stream source)
    {
        if (header.PacketLength < BodyLengthPrefix)
            throw new FrameworkException(
                $"Server packet {header.Id}: the header announces {header.PacketLength} bytes, too few for the {BodyLengthPrefix}-byte body length.");
        Span<byte> prefix = stackalloc byte[BodyLengthPrefix];
        source.ReadExactly(prefix);
        var announced = BinaryPrimitives.ReadUInt32LittleEndian(prefix);
        var left = header.PacketLength - BodyLengthPrefix;
        if (announced != (uint)left)
            throw new FrameworkException(
                $"Server packet {header.Id}: its body length says {announced} bytes, but the header leaves {left} after it.");
        return left;
    }

    public Type? GetServerToClientPacketType(int id) => m_ServerToClientPacketTypes.GetValueOrDefault(id);

    public void OnNetworkConnected(object? sender, EventArgs e)
    {
        if (e is not NetworkConnectedEventArgs) throw WrongEvent(nameof(NetworkConnectedEventArgs), e);
    }

    public void OnNetworkClosed(object? sender, EventArgs e)
    {
        if (e is not NetworkClosedEventArgs) throw WrongEvent(nameof(NetworkClosedEventArgs), e);
    }

    public void OnNetworkMissHeartBeat(object? sender, EventArgs e)
    {
        if (e is not NetworkMissHeartBeatEventArgs ne) throw WrongEvent(nameof(NetworkMissHeartBeatEventArgs), e);
        if (ne.NetworkChannel != m_NetworkChannel) return;
        // One late answer is tolerated; two in a row mean the server is gone.
        if (ne.MissCount < 2) return;
        ne.NetworkChannel.Close();
    }

    public void OnNetworkError(object? sender, EventArgs e)
    {
        if (e is not NetworkErrorEventArgs ne) throw WrongEvent(nameof(NetworkErrorEventArgs), e);
        if (ne.NetworkChannel != m_NetworkChannel) return;
        ne.NetworkChannel.Close();
    }

    public void OnNetworkCustomError(object? sender, EventArgs e)
    {
        if (e is not NetworkCustomErrorEventArgs) throw WrongEvent(nameof(NetworkCustomErrorEventArgs), e);
    }

    private INetworkChannel Channel =>
        m_NetworkChannel ?? throw new FrameworkException("NetworkChannelHelper is not initialized with a channel.");

    private static InvalidCastException WrongEvent(string expected, EventArgs e) =>
        new($"Expected {expected}, got {e.GetType().Name}.");
}
