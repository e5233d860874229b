/*
 * Runs the real channel and helper against a loopback server and checks both the event log and the
 * bytes on the wire. Heartbeat time is simulated: Update(1f, 1f) advances it by one full interval,
 * while Pump waits for real socket traffic with no simulated time passing. xUnit builds a new
 * server and client for each test case and disposes them after it.
 */
using Kestrel.Tests.Shared;

namespace Kestrel.Game.Tests.Network;

[Collection(ReferencePoolCollection.Name)]
public sealed class HeartBeatLoopbackTests : IDisposable
{
    private readonly LoopbackServer m_Server = new();
    private readonly ClientUnderTest m_Client = new();

    public void Dispose()
    {
        m_Client.Dispose();
        m_Server.Dispose();
    }

    [Fact]
    public void AnsweredHeartBeatsNeverCountAsMissed()
    {
        m_Client.Connect(m_Server.Port);
        for (var beat = 1; beat <= 3; beat++)
        {
            m_Client.Manager.Update(1f, 1f);
            Assert.Equal(Frames.CSHeartBeat, m_Server.Receive(8));
            m_Server.Send(Frames.SCHeartBeat);
            // The answer has to be handled before the next full-interval update, or that update
            // would count a miss.
            m_Client.Pump(() => m_Client.Received.Count == beat);
            Assert.Equal(0, m_Client.Channel.MissHeartBeatCount);
        }
        Assert.Equal(["connected"], m_Client.Events);
        Assert.True(m_Client.Channel.Connected);
    }

    [Fact]
    public void ASilentServerIsDroppedAfterTwoMissedHeartBeats()
    {
        m_Client.Connect(m_Server.Port);
        // The first update only sends a heartbeat; the second finds it unanswered and reports miss
        // 1.
        m_Client.Manager.Update(1f, 1f);
        m_Client.Manager.Update(1f, 1f);
        Assert.Equal(["connected", "miss 1"], m_Client.Events);
        Assert.True(m_Client.Channel.Connected);

        // The second miss makes the helper close the channel, so both events are logged within
        // this one update.
        m_Client.Manager.Update(1f, 1f);
        Assert.Equal(["connected", "miss 1", "miss 2", "closed"], m_Client.Events);
        Assert.False(m_Client.Channel.Connected);
        // Both heartbeats went out, even the one still queued when the channel gave up; then the connection ended.
        Assert.Equal([.. Frames.CSHeartBeat, .. Frames.CSHeartBeat], m_Server.Receive(16));
        Assert.Throws<EndOfStreamException>(() => m_Server.Receive(1));
    }

    [Fact]
    public void SendingAServerPacketIsASerializeErrorThatClosesTheChannel()
    {
        m_Client.Connect(m_Server.Port);
        m_Client.Channel.Send(new SCHeartBeat());
        m_Client.Manager.Update(0f, 0f);

        Assert.Equal(["connected", "error SerializeError", "closed"], m_Client.Events);
        Assert.Contains("SCHeartBeat", m_Client.Errors[0].ErrorMessage);
        // The stream ends without a single byte, so nothing of the refused packet was sent.
        Assert.Throws<EndOfStreamException>(() => m_Server.Receive(1));
    }

    [Fact]
    public void InvalidAndUnknownFramesAreDroppedQuietly()
    {
        m_Client.Connect(m_Server.Port);
        // Three frames to drop come first: id 0, id 9, and id 1, which belongs to a client packet.
        // The heartbeat behind them is found only if each one is skipped by its exact length.
        m_Server.Send([.. Frames.Header(0, 4), 0, 0, 0, 0, .. Frames.Server(9, 1, 2), .. Frames.Server(1), .. Frames.SCHeartBeat]);
        m_Client.Pump(() => m_Client.Received.Count == 1);
        Assert.Equal(["connected"], m_Client.Events);
    }

    public static TheoryData<byte[], string> BodiesAtOddsWithTheirHeader => new()
    {
        // The header leaves room for the body length only, which then claims 1000 bytes.
        { [.. Frames.Header(2, 4), 0xE8, 0x03, 0x00, 0x00], "1000" },
        // A zero body length with junk behind it.
        { [.. Frames.Header(2, 6), 0x00, 0x00, 0x00, 0x00, 0x28, 0x2A], "leaves 2" },
    };

    [Theory]
    [MemberData(nameof(BodiesAtOddsWithTheirHeader))]
    public void ABodyLengthAtOddsWithTheHeaderIsADecodeErrorThatClosesTheChannel(byte[] frame, string detail)
    {
        m_Client.Connect(m_Server.Port);
        // The good heartbeat behind the bad frame must not be delivered, hence the count of zero
        // below.
        m_Server.Send([.. frame, .. Frames.SCHeartBeat]);
        m_Client.Pump(() => m_Client.Events.Contains("closed"));

        Assert.Equal(["connected", "error DeserializePacketError", "closed"], m_Client.Events);
        Assert.Contains(detail, m_Client.Errors[0].ErrorMessage);
        Assert.Equal(0, m_Client.Received.Count);
    }

    [Theory]
    [InlineData(64 * 1024 + 1)]
    [InlineData(0xFFFFFF)]
    public void AFrameOverTheLimitIsAnErrorThatClosesTheChannel(int length)
    {
        m_Client.Connect(m_Server.Port);
        // Only the header is sent, so the error has to come from the announced length without
        // waiting for a body.
        m_Server.Send(Frames.Header(2, length));
        m_Client.Pump(() => m_Client.Events.Contains("closed"));

        Assert.Equal(["connected", "error PacketTooLarge", "closed"], m_Client.Events);
        Assert.Contains($"{length}", m_Client.Errors[0].ErrorMessage);
        Assert.Contains("65536", m_Client.Errors[0].ErrorMessage);
    }

    [Fact]
    public void AFrameAtTheLimitIsRead()
    {
        m_Client.Connect(m_Server.Port);
        // A heartbeat carrying one unknown bytes field that fills the frame to exactly 64 KiB.
        const int FieldLength = 64 * 1024 - 4 - 1 - 3;
        // The varint F8 FF 03 is 120 + 127 × 128 + 3 × 16384 = 65528, which equals FieldLength.
        // With the tag, the three varint bytes and the 4-byte body length, the header announces
        // 65536.
        m_Server.Send(Frames.Server(2, [0x2A, 0xF8, 0xFF, 0x03, .. new byte[FieldLength]]));
        m_Client.Pump(() => m_Client.Received.Count == 1);
        Assert.Equal(["connected"], m_Client.Events);
    }
}
