namespace Kestrel.Framework.Network;

/// <summary>
/// Reads frames (header, then the header's <see cref="IPacketHeader.PacketLength"/> bytes) from a stream through a
/// channel helper. The announced length is checked against the limit before anything is allocated for it, and
/// the body buffer is reused, so memory stays bounded whatever the peer sends.
/// </summary>
public sealed class PacketFrameReader
{
    private readonly INetworkChannelHelper m_Helper;
    private readonly int m_MaxPacketLength;
    private readonly byte[] m_Header;
    private readonly SegmentReadStream m_HeaderStream = new();
    private readonly SegmentReadStream m_BodyStream = new();
    private byte[] m_Body = [];

    public PacketFrameReader(INetworkChannelHelper helper, int maxPacketLength)
    {
        ArgumentNullException.ThrowIfNull(helper);
        ArgumentOutOfRangeException.ThrowIfNegative(maxPacketLength);
        m_Helper = helper;
        m_MaxPacketLength = maxPacketLength;
        var headerLength = helper.PacketHeaderLength;
        if (headerLength <= 0)
            throw new FrameworkException($"Packet header length must be positive, the helper gives {headerLength}.");
        m_Header = new byte[headerLength];
    }

    /// <summary>Size of the body buffer now held; never more than the limit.</summary>
    public int BufferCapacity => m_Body.Length;

    /// <summary>
    /// Reads one frame. After a result with <see cref="PacketFrameResult.StopsReading"/> the stream is out of
    /// step with the frames and must not be read further.
    /// </summary>
    public async ValueTask<PacketFrameResult> ReadAsync(Stream stream, CancellationToken cancellationToken = default)
    {
        var got = await FillAsync(stream, m_Header, m_Header.Length, cancellationToken).ConfigureAwait(false);
        if (got == 0) return PacketFrameResult.EndOfStream;
        if (got < m_Header.Length)
            return PacketFrameResult.Fail(NetworkErrorCode.ReceiveError,
                $"Connection ended inside a packet header ({got} of {m_Header.Length} bytes).", stops: true);

        IPacketHeader? header;
        object? customError;
        try
        {
            m_HeaderStream.Reset(m_Header, m_Header.Length);
            header = m_Helper.DeserializePacketHeader(m_HeaderStream, out customError);
        }
        catch (Exception e)
        {
            return PacketFrameResult.Fail(NetworkErrorCode.DeserializePacketHeaderError,
                $"Packet header could not be decoded: {e.Message}", stops: true);
        }
        if (header is null)
            return PacketFrameResult.Fail(NetworkErrorCode.DeserializePacketHeaderError,
                "Packet header could not be decoded: the helper returned no header.", stops: true, customError);

        var length = header.PacketLength;
        if (length < 0 || length > m_MaxPacketLength)
        {
            // Release what the helper took for the header even though the frame is refused.
            if (header is IReference pooled) ReferencePool.Release(pooled);
            return PacketFrameResult.Fail(NetworkErrorCode.PacketTooLarge,
                $"Packet length {length} is outside the accepted range 0 to {m_MaxPacketLength} bytes.", stops: true, customError);
        }

        if (m_Body.Length < length)
            m_Body = new byte[Math.Min(m_MaxPacketLength, Math.Max(length, m_Body.Length * 2))];
        try
        {
            got = await FillAsync(stream, m_Body, length, cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            // Closed or failed under the read: the header still goes back.
            if (header is IReference pooled) ReferencePool.Release(pooled);
            throw;
        }
        if (got < length)
        {
            if (header is IReference pooled) ReferencePool.Release(pooled);
            return PacketFrameResult.Fail(NetworkErrorCode.ReceiveError,
                $"Connection ended inside a packet body ({got} of {length} bytes).", stops: true, customError);
        }

        try
        {
            m_BodyStream.Reset(m_Body, length);
            var packet = m_Helper.DeserializePacket(header, m_BodyStream, out var packetError);
            return packet is null ? PacketFrameResult.Dropped(customError ?? packetError) : PacketFrameResult.Received(packet, customError ?? packetError);
        }
        catch (Exception e)
        {
            // The frame's bytes were all consumed, so the next frame still starts where it should.
            return PacketFrameResult.Fail(NetworkErrorCode.DeserializePacketError,
                $"Packet of {length} bytes could not be decoded: {e.Message}", stops: false, customError);
        }
    }

    private static async ValueTask<int> FillAsync(Stream stream, byte[] buffer, int count, CancellationToken cancellationToken)
    {
        var total = 0;
        while (total < count)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(total, count - total), cancellationToken).ConfigureAwait(false);
            if (read == 0) break;
            total += read;
        }
        return total;
    }
}
