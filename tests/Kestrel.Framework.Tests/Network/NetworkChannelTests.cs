/*
 * Runs a NetworkManager channel against a loopback server in the same process and checks what
 * reaches the event log, the packet handler and the wire. Sockets work in the background while
 * events and packets wait for the manager's Update, so the tests call Update themselves or let
 * Pump do it until a condition holds. ChannelEventLog keeps a short name for each event, which
 * lets order and number be compared as a list. The constructor builds a new manager, helper,
 * server and handler for each test, and Dispose shuts the manager down before the server.
 */
using System.Net;
using System.Net.Sockets;
using Kestrel.Framework.Network;
using Kestrel.Framework.Tests.References;

using Kestrel.Tests.Shared;

namespace Kestrel.Framework.Tests.Network;

/// <summary>
/// Some tests compare ReferencePool counts for TestPacket, which are shared by the whole process.
/// Tests in one collection do not run in parallel, so no other member of it can shift the counts
/// meanwhile.
/// </summary>
[Collection(ReferencePoolCollection.Name)]
public sealed class NetworkChannelTests : IDisposable
{
    private readonly NetworkManager m_Manager = new();
    private readonly ChannelEventLog m_Log;
    private readonly TestProtocolHelper m_Helper = new();
    private readonly LoopbackServer m_Server = new();
    private readonly INetworkChannel m_Channel;
    /// <summary>
    /// Registered for packet id 7, the id the tests give to frames that should be delivered; id 9
    /// serves as the one without a handler.
    /// </summary>
    private readonly RecordingHandler m_Handler = new(7);

    public NetworkChannelTests()
    {
        m_Log = new ChannelEventLog(m_Manager);
        m_Channel = m_Manager.CreateNetworkChannel("test", m_Helper);
        // One second, so Update(1f, 1f) advances exactly one heartbeat interval and Update(0.5f,
        // 0.5f) half of one.
        m_Channel.HeartBeatInterval = 1f;
        m_Channel.RegisterHandler(m_Handler);
    }

    public void Dispose()
    {
        m_Manager.Shutdown();
        m_Server.Dispose();
    }

    /// <summary>
    /// Needs an empty log: it waits for the first event and expects that to be the connection, so
    /// it fails if called after an error has been logged.
    /// </summary>
    private void ConnectAndWait()
    {
        m_Channel.Connect(IPAddress.Loopback, m_Server.Port, "hello");
        ChannelEventLog.Pump(m_Manager, () => m_Log.Names.Count > 0);
        Assert.Equal(["connected"], m_Log.Names);
    }

    [Fact]
    public void CreatingAChannelInitialisesItsHelperAndNamesAreUnique()
    {
        Assert.Same(m_Channel, m_Helper.Channel);
        Assert.Same(m_Manager, m_Channel.Events);
        Assert.Same(m_Channel, m_Manager.GetNetworkChannel("test"));
        var e = Assert.Throws<FrameworkException>(() => m_Manager.CreateNetworkChannel("test", new TestProtocolHelper()));
        Assert.Contains("'test'", e.Message);
    }

    [Fact]
    public void PacketsTravelBothWaysAndEverythingReachesTheCallingThread()
    {
        ConnectAndWait();
        Assert.Equal(1, m_Helper.Prepared);
        Assert.Equal("hello", ((NetworkConnectedEventArgs)m_Log.Events[0]).UserData);
        Assert.True(m_Channel.Connected);

        // Seven bytes on the wire: four for the length, one for the id and two of payload. The
        // length counts id and payload, here 3, but not itself.
        m_Channel.Send(new TestPacket { PacketId = 3, Payload = [9, 8] });
        Assert.Equal(TestProtocolHelper.Frame(3, 9, 8), m_Server.Receive(7));

        // Compared as a difference, because the pool's counts are static and keep what earlier
        // tests added.
        var releasedBefore = ReferencePool.GetReferencePoolInfo(typeof(TestPacket)).ReleaseReferenceCount;
        m_Server.Send([.. TestProtocolHelper.Frame(7, 1, 2, 3), .. TestProtocolHelper.Frame(7, 4)]);
        // Nothing is delivered between updates, even once both packets have arrived and been decoded.
        var channel = (TcpNetworkChannel)m_Channel;
        Assert.True(SpinWait.SpinUntil(() => channel.QueuedPackets == 2, TimeSpan.FromSeconds(5)), "the packets never arrived");
        Assert.Empty(m_Handler.Handled);
        ChannelEventLog.Pump(m_Manager, () => m_Handler.Handled.Count == 2);

        Assert.Equal([1, 2, 3], m_Handler.Handled[0].Payload);
        Assert.Equal([4], m_Handler.Handled[1].Payload);
        Assert.All(m_Handler.Handled, h => Assert.Equal(Environment.CurrentManagedThreadId, h.Thread));
        Assert.Equal([Environment.CurrentManagedThreadId], m_Log.Threads);
        // The channel hands each packet back to the pool after its handlers ran.
        Assert.Equal(releasedBefore + 2, ReferencePool.GetReferencePoolInfo(typeof(TestPacket)).ReleaseReferenceCount);
    }

    [Fact]
    public void HeartBeatsCountMissesUntilAnyPacketArrives()
    {
        ConnectAndWait();
        // Two half seconds add up to the first interval, so the heartbeat leaves in the second
        // update and not before.
        m_Manager.Update(0.5f, 0.5f);
        Assert.Equal(0, m_Helper.HeartBeatsSent);
        m_Manager.Update(0.5f, 0.5f);
        Assert.Equal(1, m_Helper.HeartBeatsSent);
        Assert.Equal(TestProtocolHelper.Frame(TestProtocolHelper.HeartBeatId), m_Server.Receive(5));

        // Each further second finds the last heartbeat unanswered, so it counts a miss and sends
        // another: two misses, three heartbeats sent.
        m_Manager.Update(1f, 1f);
        m_Manager.Update(1f, 1f);
        Assert.Equal(["connected", "miss 1", "miss 2"], m_Log.Names);
        Assert.Equal(2, m_Channel.MissHeartBeatCount);
        Assert.Equal(3, m_Helper.HeartBeatsSent);

        // Any packet, not only a heartbeat answer, shows the peer is alive.
        m_Server.Send(TestProtocolHelper.Frame(7));
        ChannelEventLog.Pump(m_Manager, () => m_Handler.Handled.Count == 1);
        Assert.Equal(0, m_Channel.MissHeartBeatCount);
        // The first full interval after the reset adds no miss, and the second starts again from 1
        // instead of going on to 3.
        m_Manager.Update(1f, 1f);
        Assert.Equal(3, m_Log.Names.Count);
        m_Manager.Update(1f, 1f);
        Assert.Equal("miss 1", m_Log.Names[^1]);
    }

    [Fact]
    public void ZeroIntervalTurnsTheHeartBeatOff()
    {
        m_Channel.HeartBeatInterval = 0f;
        ConnectAndWait();
        // Zero must mean off, not due in each update; five steps of 100 seconds would show a
        // heartbeat or a miss if the timer still ran.
        for (var i = 0; i < 5; i++) m_Manager.Update(100f, 100f);
        Assert.Equal(0, m_Helper.HeartBeatsSent);
        Assert.Equal(["connected"], m_Log.Names);
    }

    /// <summary>
    /// The cases are the largest int, one above the limit of 1024, and a negative length, which a
    /// test of the upper bound alone would let through.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(1025)]
    [InlineData(-1)]
    public void AFrameLengthOutsideTheLimitIsRefusedUnread(int length)
    {
        m_Channel.MaxPacketLength = 1024;
        ConnectAndWait();
        // Checked before the bad header is sent, so the later wait for IsReading to turn false
        // proves a change and not a reader that never started.
        Assert.True(((TcpNetworkChannel)m_Channel).IsReading);
        var before = GC.GetTotalAllocatedBytes(precise: true);
        m_Server.Send(TestProtocolHelper.HeaderOnly(length));
        ChannelEventLog.Pump(m_Manager, () => m_Log.Names.Count == 2);

        Assert.Equal("error PacketTooLarge", m_Log.Names[1]);
        Assert.Contains(length.ToString(), m_Log.LastError.ErrorMessage);
        Assert.Contains("1024", m_Log.LastError.ErrorMessage);
        // Nothing was allocated for the announced length: a buffer of 2 GiB would show even while other test
        // classes allocate in parallel (the count is process-wide), a few KiB would not, so only the largest case says so.
        if (length == int.MaxValue)
            Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, 512L * 1024 * 1024);
        // The reader stopped, so a later well-formed frame can never be delivered, however long one waits.
        var channel = (TcpNetworkChannel)m_Channel;
        Assert.True(SpinWait.SpinUntil(() => !channel.IsReading, TimeSpan.FromSeconds(5)), "the reader kept reading");
        // The error stops the reader only; the channel stays connected until somebody closes it.
        Assert.True(m_Channel.Connected);
        m_Server.Send(TestProtocolHelper.Frame(7));
        m_Manager.Update(0f, 0f);
        Assert.Empty(m_Handler.Handled);
        Assert.Equal(0, channel.QueuedPackets);
    }

    [Fact]
    public void AFrameAtTheLimitIsAccepted()
    {
        m_Channel.MaxPacketLength = 1024;
        ConnectAndWait();
        // 1023 payload bytes and the id byte make a length of exactly 1024. The four header bytes
        // do not count towards the limit.
        m_Server.Send(TestProtocolHelper.Frame(7, new byte[1023]));
        ChannelEventLog.Pump(m_Manager, () => m_Handler.Handled.Count == 1);
        Assert.Equal(1023, m_Handler.Handled[0].Payload.Length);
    }

    [Fact]
    public void DecodeFailuresAreReportedAndTheNextFrameStillArrives()
    {
        ConnectAndWait();
        // The good frame goes last, so once it has been handled the three before it have been
        // dealt with and the list of errors is complete.
        m_Server.Send([.. TestProtocolHelper.Frame(0), .. TestProtocolHelper.HeaderOnly(0), .. TestProtocolHelper.Frame(9), .. TestProtocolHelper.Frame(7, 5)]);
        ChannelEventLog.Pump(m_Manager, () => m_Handler.Handled.Count == 1);

        // id 0 throws in the helper, length 0 is dropped quietly, id 9 has no handler.
        Assert.Equal(["connected", "error DeserializePacketError", "error NoHandler"], m_Log.Names);
        var errors = m_Log.Events.OfType<NetworkErrorEventArgs>().ToArray();
        Assert.Contains("id 0 is not a packet", errors[0].ErrorMessage);
        Assert.Contains("packet 9", errors[1].ErrorMessage);
    }

    [Fact]
    public void HelperCustomErrorsAreRaised()
    {
        m_Helper.CustomErrorOnHeader = "odd header";
        ConnectAndWait();
        m_Server.Send(TestProtocolHelper.Frame(7));
        // A custom error does not cost the frame: its packet still reaches the handler.
        ChannelEventLog.Pump(m_Manager, () => m_Handler.Handled.Count == 1);
        Assert.Equal(["connected", "custom odd header"], m_Log.Names);
    }

    /// <summary>
    /// The first case stops after two header bytes. The second announces a body of 3, lowest byte
    /// first, and delivers one byte of it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 0 }, "inside a packet header (2 of 4 bytes)")]
    [InlineData(new byte[] { 3, 0, 0, 0, 7 }, "inside a packet body (1 of 3 bytes)")]
    public void APeerHangingUpInsideAFrameIsAReceiveError(byte[] bytes, string message)
    {
        ConnectAndWait();
        m_Server.Send(bytes);
        // Ends only the sending direction, so the channel reads an end of stream while the
        // server's socket is still open.
        m_Server.Client.Shutdown(SocketShutdown.Send);
        ChannelEventLog.Pump(m_Manager, () => m_Log.Names.Count == 2);
        Assert.Equal("error ReceiveError", m_Log.Names[1]);
        Assert.Contains(message, m_Log.LastError.ErrorMessage);
    }

    [Fact]
    public void APeerHangingUpBetweenFramesClosesTheChannelOnce()
    {
        ConnectAndWait();
        m_Server.Send(TestProtocolHelper.Frame(7));
        m_Server.Client.Shutdown(SocketShutdown.Send);
        ChannelEventLog.Pump(m_Manager, () => m_Log.Names.Contains("closed"));
        // At an interval of one second each of these updates would make a heartbeat due, so they
        // show that a closed channel raises neither a miss nor a second "closed".
        for (var i = 0; i < 3; i++) m_Manager.Update(1f, 1f);

        Assert.Single(m_Handler.Handled);
        Assert.Equal(["connected", "closed"], m_Log.Names);
        Assert.False(m_Channel.Connected);
        Assert.Null(m_Channel.Socket);
    }

    [Fact]
    public void ClosingDropsWhatIsStillQueuedAndRaisesClosedInTheNextUpdate()
    {
        ConnectAndWait();
        // Counts packets taken from the pool and not yet returned. It lets the test see that both
        // frames were decoded without calling Update, which would deliver them.
        int Using() => ReferencePool.GetReferencePoolInfo(typeof(TestPacket)).UsingReferenceCount;
        var usingBefore = Using();
        m_Server.Send([.. TestProtocolHelper.Frame(7), .. TestProtocolHelper.Frame(7)]);
        // Both decoded and queued on the receive thread, neither handled yet.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (Using() < usingBefore + 2 && DateTime.UtcNow < deadline) Thread.Sleep(1);
        Assert.Equal(usingBefore + 2, Using());
        m_Channel.Close();
        // Close raises nothing by itself, so code that waits for the closed event has to keep
        // updating the manager.
        Assert.Equal(["connected"], m_Log.Names);
        m_Manager.Update(0f, 0f);

        Assert.Equal(["connected", "closed"], m_Log.Names);
        Assert.Empty(m_Handler.Handled);
        // The dropped packets went back to the pool although no handler ran for them.
        Assert.Equal(usingBefore, Using());
        // Closing again is allowed and adds no second event.
        m_Channel.Close();
        m_Manager.Update(0f, 0f);
        Assert.Equal(2, m_Log.Names.Count);
    }

    [Fact]
    public void FramesOfEverySizeLeaveWholeAndInOrder()
    {
        ConnectAndWait();
        // Small frames share a send; frames near and above the send batch size go alone.
        int[] sizes = [0, 10, 16 * 1024 - 5, 16 * 1024 - 4, 40_000, 3, 3, 3, 100_000, 1];
        var expected = new List<byte>();
        // A frame is five bytes longer than its payload, so the third is exactly 16384 bytes and
        // the fourth 16385, one on each side of the 16 KiB boundary.
        for (var i = 0; i < sizes.Length; i++)
        {
            // The index is mixed into the contents, so the three neighbouring payloads of 3 bytes
            // differ and start with 5, 6 and 7.
            var payload = Enumerable.Range(0, sizes[i]).Select(b => (byte)(b * 7 + i)).ToArray();
            m_Channel.Send(new TestPacket { PacketId = i + 1, Payload = payload });
            expected.AddRange(TestProtocolHelper.Frame(i + 1, payload));
        }
        Assert.Equal(expected, m_Server.Receive(expected.Count));
    }

    [Fact]
    public void PacketsSentJustBeforeClosingStillReachThePeer()
    {
        ConnectAndWait();
        for (var i = 1; i <= 3; i++) m_Channel.Send(new TestPacket { PacketId = i, Payload = new byte[1000] });
        // Called with no update or wait after the sends, so frames may still be queued; they must
        // go out before the connection ends.
        m_Channel.Close();

        // 1000 payload bytes, four of length and one of id make 1005 per frame. After the third
        // the stream has to end, which the read of one more byte shows.
        for (var i = 1; i <= 3; i++) Assert.Equal(TestProtocolHelper.Frame(i, new byte[1000]), m_Server.Receive(1005));
        Assert.Throws<EndOfStreamException>(() => m_Server.Receive(1));
    }

    [Fact]
    public void SendFailuresBecomeErrorEvents()
    {
        // Sending while unconnected does not throw; the failure is logged as an event by the next
        // Update.
        m_Channel.Send(new TestPacket { PacketId = 3 });
        m_Manager.Update(0f, 0f);
        Assert.Equal(["error StatusError"], m_Log.Names);
        Assert.Contains("not connected", m_Log.LastError.ErrorMessage);

        ConnectAndWait2();
        m_Helper.RefuseSerialize = true;
        m_Channel.Send(new TestPacket { PacketId = 3 });
        m_Manager.Update(0f, 0f);
        Assert.Equal("error SerializeError", m_Log.Names[^1]);
        Assert.Contains("refused", m_Log.LastError.ErrorMessage);

        // ConnectAndWait cannot be used here, as the log already holds the first status error.
        // This version looks for "connected" anywhere in the list, then checks that a second
        // Connect is reported as an error.
        void ConnectAndWait2()
        {
            m_Channel.Connect(IPAddress.Loopback, m_Server.Port);
            ChannelEventLog.Pump(m_Manager, () => m_Log.Names.Contains("connected"));
            m_Channel.Connect(IPAddress.Loopback, m_Server.Port);
            m_Manager.Update(0f, 0f);
            Assert.Equal("error StatusError", m_Log.Names[^1]);
            Assert.Contains("already connected", m_Log.LastError.ErrorMessage);
        }
    }

    [Fact]
    public void ARefusedConnectionIsAConnectError()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves a port number on
        // which nothing listens, so the connection is refused at once instead of timing out.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        m_Channel.Connect(IPAddress.Loopback, port);
        ChannelEventLog.Pump(m_Manager, () => m_Log.Names.Count > 0);
        Assert.Equal(["error ConnectError"], m_Log.Names);
        Assert.Equal(SocketError.ConnectionRefused, m_Log.LastError.SocketErrorCode);
        Assert.Contains(port.ToString(), m_Log.LastError.ErrorMessage);
    }

    [Fact]
    public void DestroyingAChannelShutsItsHelperDownWithoutFurtherEvents()
    {
        ConnectAndWait();
        Assert.True(m_Manager.DestroyNetworkChannel("test"));
        // After Close an update raises "closed"; after destroying the channel it must raise
        // nothing.
        m_Manager.Update(1f, 1f);
        Assert.Equal(["connected"], m_Log.Names);
        Assert.Equal(1, m_Helper.Shutdowns);
        Assert.False(m_Manager.HasNetworkChannel("test"));
        Assert.False(m_Manager.DestroyNetworkChannel("test"));
        // The peer sees the connection end.
        Assert.Throws<EndOfStreamException>(() => m_Server.Receive(1));
    }
}
