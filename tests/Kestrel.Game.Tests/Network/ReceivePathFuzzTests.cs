using Kestrel.Framework;
using Kestrel.Framework.Network;
using Xunit.Abstractions;

using Kestrel.Tests.Shared;

namespace Kestrel.Game.Tests.Network;

[Collection(ReferencePoolCollection.Name)]
public sealed class ReceivePathFuzzTests(ITestOutputHelper output)
{
    private const int MaxPacketLength = 64 * 1024;

    private static int Using<T>() => ReferencePool.GetReferencePoolInfo(typeof(T)).UsingReferenceCount;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task HundredThousandFramesNeitherCrashNorAllocateWhatTheyAnnounce(int seed)
    {
        const int Frames = 100_000;
        var fuzzer = new FrameFuzzer(seed);
        var helper = new NetworkChannelHelper();
        helper.Initialize(new FakeChannel(new FakeEventSource()));
        var headersOut = Using<SCPacketHeader>();
        var packetsOut = Using<SCHeartBeat>();
        var outcomes = new Dictionary<string, int>();
        var largestBuffer = 0;
        var reader = new PacketFrameReader(helper, MaxPacketLength);
        long allocated = 0, mostForOneFrame = 0;
        // Warm up the serializer's model so its one-time cost is not charged to a frame.
        ReferencePool.Release((await reader.ReadAsync(new MemoryStream(Network.Frames.SCHeartBeat))).Packet!);
        await reader.ReadAsync(new MemoryStream(Network.Frames.Server(2, 0x07)));

        for (var i = 0; i < Frames; i++)
        {
            // Each fuzzed frame is followed by a good heartbeat, which must still arrive unless the frame broke the framing.
            var stream = new MemoryStream([.. fuzzer.Next(), .. Network.Frames.SCHeartBeat]);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            while (true)
            {
                var result = await reader.ReadAsync(stream);
                largestBuffer = Math.Max(largestBuffer, reader.BufferCapacity);
                var key = result.Outcome == PacketFrameOutcome.Error ? result.ErrorCode.ToString() : result.Outcome.ToString();
                outcomes[key] = outcomes.GetValueOrDefault(key) + 1;
                if (result.Outcome == PacketFrameOutcome.Error) Assert.False(string.IsNullOrWhiteSpace(result.ErrorMessage));
                if (result.Packet is { } packet)
                {
                    Assert.IsType<SCHeartBeat>(packet);
                    ReferencePool.Release(packet);
                }
                if (result.StopsReading) break;
            }
            var cost = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            allocated += cost;
            mostForOneFrame = Math.Max(mostForOneFrame, cost);
            // A channel closes on a framing error; a fresh reader plays the next connection.
            reader = new PacketFrameReader(helper, MaxPacketLength);
        }

        output.WriteLine($"outcomes: {string.Join(", ", outcomes)}; allocated {allocated} bytes, {allocated / Frames} per frame, at most {mostForOneFrame}");
        Assert.True(outcomes.GetValueOrDefault("Packet") > Frames, string.Join(", ", outcomes));
        foreach (var expected in new[] { "Dropped", "EndOfStream", "PacketTooLarge", "DeserializePacketError", "ReceiveError" })
            Assert.True(outcomes.ContainsKey(expected), $"no {expected} in {string.Join(", ", outcomes)}");
        Assert.DoesNotContain("DeserializePacketHeaderError", outcomes.Keys);
        Assert.InRange(largestBuffer, 0, MaxPacketLength);
        // Every header and packet taken from the pool went back.
        Assert.Equal(headersOut, Using<SCPacketHeader>());
        Assert.Equal(packetsOut, Using<SCHeartBeat>());
        // No frame costs more than a full-size body and change, whatever its header announced,
        // and the whole run costs a small part of what the oversized headers announced.
        Assert.InRange(mostForOneFrame, 0, 2 * MaxPacketLength);
        Assert.True(fuzzer.AnnouncedOversize > 10L * allocated, $"allocated {allocated} bytes; oversized frames announced {fuzzer.AnnouncedOversize}");
    }

    [Theory]
    [InlineData(new byte[] { 0x2A, 0xFF, 0xFF, 0xFF, 0xFF, 0x07 })] // bytes field of 2 GiB
    [InlineData(new byte[] { 0x2A, 0x80, 0x80, 0x80, 0x40 })] // bytes field of 128 MiB
    [InlineData(new byte[] { 0x2B, 0x2B, 0x2B, 0x2B, 0x2B, 0x2B })] // groups that never end
    public async Task ABodyAnnouncingMoreThanItHoldsIsNotAllocated(byte[] encoding)
    {
        var helper = new NetworkChannelHelper();
        helper.Initialize(new FakeChannel(new FakeEventSource()));
        var reader = new PacketFrameReader(helper, MaxPacketLength);
        await reader.ReadAsync(new MemoryStream(Network.Frames.Server(2, 0x07)));
        var before = GC.GetAllocatedBytesForCurrentThread();

        var result = await reader.ReadAsync(new MemoryStream(Network.Frames.Server(2, encoding)));

        Assert.Equal(NetworkErrorCode.DeserializePacketError, result.ErrorCode);
        Assert.False(result.StopsReading);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 2 * MaxPacketLength);
    }

    [Fact]
    public void ConnectionsFedFuzzedFramesAllCloseCleanly()
    {
        using var server = new LoopbackServer();
        using var client = new ClientUnderTest(heartBeatInterval: 0f);
        var fuzzer = new FrameFuzzer(3);
        var headersOut = Using<SCPacketHeader>();
        var packetsOut = Using<SCHeartBeat>();
        var delivered = 0;

        for (var connection = 0; connection < 200; connection++)
        {
            client.Events.Clear();
            client.Connect(server.Port);
            Assert.Equal(["connected"], client.Events);
            var bytes = new List<byte>();
            for (var i = 0; i < 50; i++) bytes.AddRange(fuzzer.Next());
            server.Send([.. bytes]);
            // The server hangs up after its frames unless the client closed first.
            server.Client.Shutdown(System.Net.Sockets.SocketShutdown.Send);
            client.Pump(() => client.Events.Contains("closed"));
            for (var i = 0; i < 3; i++) client.Manager.Update(1f, 1f);

            Assert.Equal("connected", client.Events[0]);
            Assert.Equal("closed", client.Events[^1]);
            Assert.Single(client.Events, e => e == "closed");
            // The helper closes on the first error, so at most one comes before the close.
            Assert.InRange(client.Events.Count, 2, 3);
            Assert.False(client.Channel.Connected);
            Assert.Null(client.Channel.Socket);
            server.Next();
        }
        delivered = client.Received.Count;
        Assert.True(delivered > 0);

        // A packet the reader decoded while the channel was closing is dropped by a later update.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while ((Using<SCPacketHeader>() != headersOut || Using<SCHeartBeat>() != packetsOut) && DateTime.UtcNow < deadline)
        {
            client.Manager.Update(0f, 0f);
            Thread.Sleep(1);
        }
        Assert.Equal(headersOut, Using<SCPacketHeader>());
        Assert.Equal(packetsOut, Using<SCHeartBeat>());
    }
}
