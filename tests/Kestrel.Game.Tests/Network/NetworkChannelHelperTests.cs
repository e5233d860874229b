/*
 * Checks the helper alone, against fakes and memory streams: how it writes and reads frames, which
 * packet types and handlers it registers, and when it closes its channel. The constructor
 * initializes the helper on a fake channel, so each test starts with registration and event
 * subscription done. Tests of decoding hand bytes to the helper, and tests of closing raise events
 * through the fake source and read the close count. Classes in the same collection do not run in
 * parallel, which keeps the counts of the static reference pool steady during a test.
 */
using System.Net.Sockets;
using Kestrel.Framework;
using Kestrel.Framework.Network;
using ProtoBuf;

namespace Kestrel.Game.Tests.Network;

[Collection(ReferencePoolCollection.Name)]
public sealed class NetworkChannelHelperTests
{
    private readonly FakeEventSource m_Events = new();
    private readonly FakeChannel m_Channel;
    private readonly NetworkChannelHelper m_Helper = new();

    public NetworkChannelHelperTests()
    {
        m_Channel = new FakeChannel(m_Events);
        m_Helper.Initialize(m_Channel);
    }

    /// <summary>
    /// Counts the objects of a type that are taken from the pool and not yet returned. Tests
    /// compare it with an earlier reading instead of zero, because the pool outlives a single test.
    /// </summary>
    private static int Using<T>() => ReferencePool.GetReferencePoolInfo(typeof(T)).UsingReferenceCount;

    /// <summary>
    /// Reads the header and then the packet from one stream, which the header read leaves at the
    /// start of the body length. A null packet means the frame was dropped. DeserializePacket has
    /// already released the header by the time it is handed out here, so its fields no longer show
    /// what was read.
    /// </summary>
    private Packet? Decode(byte[] frame, out SCPacketHeader header)
    {
        var source = new MemoryStream(frame);
        header = (SCPacketHeader)m_Helper.DeserializePacketHeader(source, out var headerError)!;
        Assert.Null(headerError);
        var packet = m_Helper.DeserializePacket(header, source, out var packetError);
        Assert.Null(packetError);
        return packet;
    }

    [Fact]
    public void TheHeaderIsFourBytes() => Assert.Equal(4, m_Helper.PacketHeaderLength);

    [Fact]
    public void AHeartBeatFrameIsItsHeaderAndFourZeroBytes()
    {
        var destination = new MemoryStream();
        // Both readings come before Acquire, so equal counts at the end show that Serialize
        // released the packet it was given as well as the header it used.
        var packetsOut = Using<CSHeartBeat>();
        var headersOut = Using<CSPacketHeader>();

        Assert.True(m_Helper.Serialize(ReferencePool.Acquire<CSHeartBeat>(), destination));

        Assert.Equal(Frames.CSHeartBeat, destination.ToArray());
        Assert.Equal(packetsOut, Using<CSHeartBeat>());
        Assert.Equal(headersOut, Using<CSPacketHeader>());
    }

    [Fact]
    public void EachFrameStandsAlone()
    {
        var first = new MemoryStream();
        var second = new MemoryStream();
        // Both packets go through the same helper, so bytes left over from the first would change
        // or lengthen the second.
        m_Helper.Serialize(new CSHeartBeat(), first);
        m_Helper.Serialize(new CSHeartBeat(), second);
        Assert.Equal(first.ToArray(), second.ToArray());
    }

    [Fact]
    public void ServerPacketsAndForeignPacketsAreRefusedWithoutWriting()
    {
        var destination = new MemoryStream();
        Assert.False(m_Helper.Serialize(new SCHeartBeat(), destination));
        Assert.False(m_Helper.Serialize(new ForeignPacket(), destination));
        // A length of zero shows that the refusal comes before even the header is written.
        Assert.Equal(0, destination.Length);
    }

    [Fact]
    public void SendHeartBeatSendsAPooledClientHeartBeat()
    {
        Assert.True(m_Helper.SendHeartBeat());
        Assert.IsType<CSHeartBeat>(Assert.Single(m_Channel.Sent));
    }

    public static TheoryData<byte[], Type?> ReceivedFrames => new()
    {
        { Frames.SCHeartBeat, typeof(SCHeartBeat) },
        { Frames.Header(0, 4).Concat(new byte[4]).ToArray(), null },
        { Frames.Server(9), null },
        { Frames.Server(1), null },
    };

    [Theory]
    [MemberData(nameof(ReceivedFrames))]
    public void OnlyAValidHeaderWithARegisteredIdYieldsAPacket(byte[] frame, Type? expected)
    {
        var headersOut = Using<SCPacketHeader>();
        var packet = Decode(frame, out var header);

        Assert.Equal(expected, packet?.GetType());
        Assert.Equal(headersOut, Using<SCPacketHeader>());
        Assert.Equal(0, header.Id); // back in the pool, cleared
        // A decoded packet belongs to the caller; without this release the pool's count would stay
        // raised.
        if (packet is not null) ReferencePool.Release(packet);
    }

    [Fact]
    public void ANegativeLengthOrAClientHeaderYieldsNoPacket()
    {
        // Three unsigned length bytes cannot produce a negative length, so this header is built by
        // hand.
        var negative = new SCPacketHeader { Id = 2, PacketLength = -1 };
        Assert.Null(m_Helper.DeserializePacket(negative, new MemoryStream(new byte[4]), out _));
        // The id and length would suit a server heartbeat, so only the kind of header is left as
        // the reason for the null.
        Assert.Null(m_Helper.DeserializePacket(new CSPacketHeader { Id = 2, PacketLength = 4 }, new MemoryStream(new byte[4]), out _));
    }

    [Fact]
    public void UnknownFieldsAreKeptUntilThePacketGoesBackToThePool()
    {
        // Field 5 as a varint holding 42: a field the heartbeat's contract does not know.
        var packet = (SCHeartBeat)Decode(Frames.Server(2, 0x28, 0x2A), out _)!;
        Assert.Equal(42, Extensible.GetValue<int>(packet, 5));

        ReferencePool.Release(packet);
        // Asking with createIfMissing set to true would make a new object and hide whether the
        // release had removed the old one.
        Assert.Null(packet.GetExtensionObject(createIfMissing: false));
    }

    /// <summary>
    /// A tag is the field number times 8 plus the wire type: 0x28 is field 5 as a varint, and 0x2A
    /// is field 5 with a length, which here claims 5 bytes while 1 follows.
    /// </summary>
    public static TheoryData<byte[]> CorruptBodies => new()
    {
        Frames.Server(2, 0x28), // a varint field with no value
        Frames.Server(2, 0x2A, 0x05, 0x01), // a length-delimited field cut short
        Frames.Server(2, 0x07), // wire type 7 does not exist
    };

    [Theory]
    [MemberData(nameof(CorruptBodies))]
    public void ASerializerErrorLeavesTheHelperAndReturnsWhatItTook(byte[] frame)
    {
        var packetsOut = Using<SCHeartBeat>();
        var headersOut = Using<SCPacketHeader>();
        var source = new MemoryStream(frame);
        var header = m_Helper.DeserializePacketHeader(source, out _)!;

        // The exception's type is left open because it comes from the serializer. What counts is
        // that the header and the half-read packet are back in the pool once it has left the
        // helper.
        Assert.ThrowsAny<Exception>(() => m_Helper.DeserializePacket(header, source, out _));
        Assert.Equal(packetsOut, Using<SCHeartBeat>());
        Assert.Equal(headersOut, Using<SCPacketHeader>());
    }

    /// <summary>Registered-id frames whose body length disagrees with what the header leaves after it.</summary>
    public static TheoryData<byte[], string> MismatchedBodyLengths => new()
    {
        { [.. Frames.Header(2, 4), 0xE8, 0x03, 0x00, 0x00], "says 1000 bytes, but the header leaves 0" },
        { [.. Frames.Header(2, 4), 0xFF, 0xFF, 0xFF, 0xFF], "says 4294967295 bytes, but the header leaves 0" },
        { [.. Frames.Header(2, 6), 0x00, 0x00, 0x00, 0x00, 0x28, 0x2A], "says 0 bytes, but the header leaves 2" },
        { [.. Frames.Header(2, 7), 0x02, 0x00, 0x00, 0x00, 0x28, 0x2A, 0x99], "says 2 bytes, but the header leaves 3" },
        { [.. Frames.Header(2, 5), 0x02, 0x00, 0x00, 0x00, 0x28], "says 2 bytes, but the header leaves 1" },
        { [.. Frames.Header(2, 2), 0x00, 0x00], "announces 2 bytes, too few for the 4-byte body length" },
        { Frames.Header(2, 0), "announces 0 bytes, too few for the 4-byte body length" },
    };

    /// <summary>
    /// What the header leaves is its length minus the 4 bytes of the body length: a header of 7
    /// leaves 3, which a body length of 2 does not match. Too many bytes are refused just as too
    /// few are. Four 0xFF bytes have to read as 4294967295 and not as -1, and a header below 4 gets
    /// its own message.
    /// </summary>
    [Theory]
    [MemberData(nameof(MismatchedBodyLengths))]
    public void ABodyLengthOtherThanWhatTheHeaderLeavesIsRefused(byte[] frame, string message)
    {
        var packetsOut = Using<SCHeartBeat>();
        var headersOut = Using<SCPacketHeader>();
        var source = new MemoryStream(frame);
        var header = m_Helper.DeserializePacketHeader(source, out _)!;

        var e = Assert.Throws<FrameworkException>(() => m_Helper.DeserializePacket(header, source, out _));
        Assert.Contains("packet 2", e.Message);
        Assert.Contains(message, e.Message);
        Assert.Equal(packetsOut, Using<SCHeartBeat>());
        Assert.Equal(headersOut, Using<SCPacketHeader>());
    }

    [Fact]
    public void TheProgramWalkRegistersTheServerHeartBeatAndItsHandler()
    {
        // This helper was given no list of types, so the packet and the handler checked here are
        // ones it found by itself.
        Assert.Equal(typeof(SCHeartBeat), m_Helper.GetServerToClientPacketType(2));
        Assert.Null(m_Helper.GetServerToClientPacketType(1));
        Assert.IsType<SCHeartBeatHandler>(Assert.Single(m_Channel.Handlers));
    }

    [Fact]
    public void OnlyDirectConcreteSubclassesAreRegisteredAndTheFirstKeepsItsId()
    {
        // The order of this list matters: SCHeartBeat stands before SecondTwo, and both have id 2.
        // The other types each break one condition for registration, and a null lookup or the
        // single handler below shows that they were passed over.
        var helper = new NetworkChannelHelper([
            typeof(SCHeartBeat), typeof(SecondTwo), typeof(Indirect), typeof(AbstractServerPacket), typeof(CSHeartBeat),
            typeof(SCHeartBeatHandler), typeof(IndirectHandler), typeof(string)]);
        var channel = new FakeChannel(new FakeEventSource());
        helper.Initialize(channel);

        Assert.Equal(typeof(SCHeartBeat), helper.GetServerToClientPacketType(2));
        Assert.Null(helper.GetServerToClientPacketType(8));
        Assert.Null(helper.GetServerToClientPacketType(1));
        Assert.IsType<SCHeartBeatHandler>(Assert.Single(channel.Handlers));
    }

    /// <summary>
    /// The row with 5 shows that the helper closes from 2 upwards and does not wait for exactly 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    public void TwoMissedHeartBeatsInARowCloseTheChannel(int missCount, int closes)
    {
        m_Events.Raise(new NetworkMissHeartBeatEventArgs(m_Channel, missCount));
        Assert.Equal(closes, m_Channel.Closes);
    }

    [Fact]
    public void AnErrorClosesTheChannel()
    {
        m_Events.Raise(new NetworkErrorEventArgs(m_Channel, NetworkErrorCode.ReceiveError, SocketError.ConnectionReset, "reset"));
        Assert.Equal(1, m_Channel.Closes);
    }

    [Fact]
    public void EventsOfOtherChannelsAndOtherKindsLeaveTheChannelOpen()
    {
        // This channel shares the event source, so the helper receives its events too and has to
        // compare channels. Three misses would be enough to close the helper's own channel.
        var other = new FakeChannel(m_Events, "other");
        m_Events.Raise(new NetworkMissHeartBeatEventArgs(other, 3));
        m_Events.Raise(new NetworkErrorEventArgs(other, NetworkErrorCode.SendError, SocketError.Success, "x"));
        // These three do concern the helper's own channel, and still none of them may close it.
        m_Events.Raise(new NetworkConnectedEventArgs(m_Channel, null));
        m_Events.Raise(new NetworkClosedEventArgs(m_Channel));
        m_Events.Raise(new NetworkCustomErrorEventArgs(m_Channel, "custom"));
        Assert.Equal(0, m_Channel.Closes);
        Assert.Equal(0, other.Closes);
    }

    [Fact]
    public void AHandlerGivenTheWrongKindOfEventIsATypeError()
    {
        var closed = new NetworkClosedEventArgs(m_Channel);
        // The mismatch compiles because the handlers accept a more general argument type, so it
        // only shows as a failed cast at run time. The last call needs a connected event, since a
        // closed one would be right for it.
        Assert.Throws<InvalidCastException>(() => m_Helper.OnNetworkMissHeartBeat(this, closed));
        Assert.Throws<InvalidCastException>(() => m_Helper.OnNetworkError(this, closed));
        Assert.Throws<InvalidCastException>(() => m_Helper.OnNetworkConnected(this, closed));
        Assert.Throws<InvalidCastException>(() => m_Helper.OnNetworkCustomError(this, closed));
        Assert.Throws<InvalidCastException>(() => m_Helper.OnNetworkClosed(this, new NetworkConnectedEventArgs(m_Channel, null)));
    }

    [Fact]
    public void ShutdownUnsubscribesAndASecondInitializeServesTheNewChannel()
    {
        Assert.Equal([1, 1, 1, 1, 1], m_Events.SubscriberCounts);
        m_Helper.Shutdown();
        Assert.Equal([0, 0, 0, 0, 0], m_Events.SubscriberCounts);
        // Two misses would close the channel if the subscription had survived the shutdown.
        m_Events.Raise(new NetworkMissHeartBeatEventArgs(m_Channel, 2));
        Assert.Equal(0, m_Channel.Closes);
        Assert.Throws<FrameworkException>(() => m_Helper.SendHeartBeat());

        var events = new FakeEventSource();
        var second = new FakeChannel(events, "second");
        // Initializing again has to build the registrations anew and subscribe to the new
        // channel's source. The final checks show that the close reaches the second channel and
        // leaves the first alone.
        m_Helper.Initialize(second);
        Assert.IsType<SCHeartBeatHandler>(Assert.Single(second.Handlers));
        Assert.Equal(typeof(SCHeartBeat), m_Helper.GetServerToClientPacketType(2));
        events.Raise(new NetworkMissHeartBeatEventArgs(second, 2));
        Assert.Equal(1, second.Closes);
        Assert.Equal(0, m_Channel.Closes);
    }

    [Fact]
    public void PrepareForConnectingNeedsTheChannelsSocket()
    {
        // The fake's Socket is null until a test sets it, which is the state this first call
        // meets.
        var e = Assert.Throws<FrameworkException>(() => m_Helper.PrepareForConnecting());
        Assert.Contains("no socket", e.Message);
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Both buffers are shrunk first, so that a large system default cannot satisfy the checks
        // below.
        socket.ReceiveBufferSize = 1024;
        socket.SendBufferSize = 1024;
        m_Channel.Socket = socket;
        m_Helper.PrepareForConnecting();
        // Not an equality check, because the system may grant more than was asked for; Linux
        // doubles the value.
        Assert.True(socket.ReceiveBufferSize >= 64 * 1024);
        Assert.True(socket.SendBufferSize >= 64 * 1024);
    }

    [Fact]
    public void TheHeartBeatHandlerAcceptsOnlyServerHeartBeats()
    {
        var handler = new SCHeartBeatHandler();
        Assert.Equal(2, handler.Id);
        handler.Handle(this, new SCHeartBeat());
        Assert.Throws<InvalidCastException>(() => handler.Handle(this, new CSHeartBeat()));
    }

    /// <summary>
    /// Derives straight from Packet and so is neither a client nor a server packet. Its id matches
    /// the client heartbeat's, which leaves the type as the reason for refusing it.
    /// </summary>
    private sealed class ForeignPacket : Packet
    {
        public override int Id => 1;
        public override void Clear() { }
    }

    /// <summary>
    /// Competes for the id of SCHeartBeat; a lookup of id 2 would return this type if later
    /// registrations won.
    /// </summary>
    [ProtoContract]
    private sealed class SecondTwo : SCPacketBase
    {
        public override int Id => 2;
    }

    /// <summary>
    /// A direct subclass of SCPacketBase, but abstract, so it covers the rule that only concrete
    /// types count.
    /// </summary>
    private abstract class AbstractServerPacket : SCPacketBase;

    /// <summary>
    /// Concrete and with a free id, so only the class between it and SCPacketBase keeps it out.
    /// </summary>
    [ProtoContract]
    private sealed class Indirect : AbstractServerPacket
    {
        public override int Id => 8;
    }

    /// <summary>
    /// Puts one step between IndirectHandler and PacketHandlerBase. If indirect handlers were
    /// registered, the channel would hold two and Assert.Single would fail.
    /// </summary>
    private abstract class MiddleHandler : PacketHandlerBase;

    private sealed class IndirectHandler : MiddleHandler
    {
        public override int Id => 8;
        public override void Handle(object sender, Packet packet) { }
    }
}
