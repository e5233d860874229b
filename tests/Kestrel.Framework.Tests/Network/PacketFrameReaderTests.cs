/*
 * Checks the frame reader on its own, with a memory stream in place of a socket, so that the bytes
 * and the point where they end are exact. ReadAll calls ReadAsync until a result says that reading
 * stops, and returns the results together with the reader for later inspection. NullHeaderHelper
 * replaces the usual protocol helper where no header must be produced.
 */
using Kestrel.Framework.Network;
using Kestrel.Framework.Tests.References;

namespace Kestrel.Framework.Tests.Network;

[Collection(ReferencePoolCollection.Name)]
public sealed class PacketFrameReaderTests
{
    private static async Task<(PacketFrameResult[] Results, PacketFrameReader Reader)> ReadAll(byte[] bytes, int maxPacketLength)
    {
        var reader = new PacketFrameReader(new TestProtocolHelper(), maxPacketLength);
        var stream = new MemoryStream(bytes);
        var results = new List<PacketFrameResult>();
        while (true)
        {
            var result = await reader.ReadAsync(stream);
            results.Add(result);
            // The stopping result is added before this check, so the last entry tells why reading
            // ended, be it the end of the stream or an error.
            if (result.StopsReading) return (results.ToArray(), reader);
        }
    }

    [Fact]
    public async Task ReadsFramesUntilTheStreamEndsCleanly()
    {
        // A zero length gives a Dropped result without a packet and does not stop the reader, so
        // there are four results but only the ids 7 and 8.
        var (results, _) = await ReadAll([.. TestProtocolHelper.Frame(7, 1), .. TestProtocolHelper.HeaderOnly(0), .. TestProtocolHelper.Frame(8)], 64);
        Assert.Equal([PacketFrameOutcome.Packet, PacketFrameOutcome.Dropped, PacketFrameOutcome.Packet, PacketFrameOutcome.EndOfStream],
            results.Select(r => r.Outcome));
        Assert.Equal([7, 8], results.Where(r => r.Packet is not null).Select(r => r.Packet!.Id));
    }

    [Fact]
    public async Task TheBodyBufferGrowsToTheLargestFrameAndNeverPastTheLimit()
    {
        var frames = new List<byte>();
        // With the id byte the bodies are 11, 201, 51 and 1000 bytes long; the last one equals the
        // limit and still passes.
        foreach (var size in new[] { 10, 200, 50, 999 }) frames.AddRange(TestProtocolHelper.Frame(7, new byte[size]));
        // Only the header of this frame exists. The reader has to refuse the length before it
        // looks for a body, or it would report a broken stream instead.
        frames.AddRange(TestProtocolHelper.HeaderOnly(5000));
        var (results, reader) = await ReadAll([.. frames], 1000);

        Assert.Equal(4, results.Count(r => r.Outcome == PacketFrameOutcome.Packet));
        Assert.Equal(NetworkErrorCode.PacketTooLarge, results[^1].ErrorCode);
        // The buffer is big enough for the 1000-byte body, but was neither rounded up past the
        // limit nor enlarged for the announced 5000.
        Assert.Equal(1000, reader.BufferCapacity);
    }

    [Fact]
    public async Task AHelperThatGivesNoHeaderStopsTheReader()
    {
        var reader = new PacketFrameReader(new NullHeaderHelper(), 64);
        // Eight bytes are more than the 4-byte header needs, so the error comes from the missing
        // header and not from a short stream.
        var result = await reader.ReadAsync(new MemoryStream(new byte[8]));
        Assert.Equal(NetworkErrorCode.DeserializePacketHeaderError, result.ErrorCode);
        Assert.True(result.StopsReading);
        Assert.Contains("no header", result.ErrorMessage);
    }

    /// <summary>
    /// Returns null for the header without throwing and without a custom error, so the reader has
    /// to turn the null into an error itself.
    /// </summary>
    private sealed class NullHeaderHelper : INetworkChannelHelper
    {
        public int PacketHeaderLength => 4;
        public void Initialize(INetworkChannel networkChannel) { }
        public void Shutdown() { }
        public void PrepareForConnecting() { }
        public bool SendHeartBeat() => false;
        public bool Serialize<T>(T packet, Stream destination) where T : Packet => false;

        public IPacketHeader? DeserializePacketHeader(Stream source, out object? customErrorData)
        {
            customErrorData = null;
            return null;
        }

        public Packet? DeserializePacket(IPacketHeader packetHeader, Stream source, out object? customErrorData)
        {
            customErrorData = null;
            return null;
        }
    }
}
