/*
 * Lets one stream object be pointed at a reused buffer again and again, exposing only the first
 * bytes so that leftovers of an earlier, longer frame stay out of reach. Reset must come before
 * each use; it borrows the buffer without copying, so the content must not change while the stream
 * is read.
 */
namespace Kestrel.Framework.Network;

/// <summary>A read-only view of the first bytes of a reused buffer, so each frame needs no new stream.</summary>
internal sealed class SegmentReadStream : Stream
{
    private byte[] m_Buffer = [];
    private int m_Length;
    private int m_Position;

    public void Reset(byte[] buffer, int length)
    {
        m_Buffer = buffer;
        m_Length = length;
        m_Position = 0;
    }

    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => false;
    public override long Length => m_Length;

    public override long Position
    {
        get => m_Position;
        // Clamps rather than throws: with a length of 10, setting 15 gives 10 and setting -3 gives
        // 0, and Seek inherits this by assigning through here.
        set => m_Position = (int)Math.Clamp(value, 0, m_Length);
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var n = Math.Min(buffer.Length, m_Length - m_Position);
        if (n <= 0) return 0;
        m_Buffer.AsSpan(m_Position, n).CopyTo(buffer);
        m_Position += n;
        return n;
    }

    public override int ReadByte() => m_Position < m_Length ? m_Buffer[m_Position++] : -1;

    public override long Seek(long offset, SeekOrigin origin)
    {
        var target = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => m_Position + offset,
            _ => m_Length + offset,
        };
        Position = target;
        return m_Position;
    }

    public override void Flush() { }
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
