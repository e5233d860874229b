/*
 * Sits between the HTTP body and the download target, so the target's own reads drive the
 * reporting. A read restarts the stall timer, waits for the inner stream, then passes the byte
 * count to Advance, which reports a new total or handles the end of the body. The position and end
 * flag have no lock, so reads must not overlap.
 */
namespace Kestrel.Framework.Download;

/// <summary>
/// A read-only view of a response body that reports the bytes read so far and the end of the body, and fails a
/// transfer that stalls.
/// </summary>
internal sealed class ProgressStream(Stream inner, Action<long> progress, Action ended, CancellationTokenSource stall, TimeSpan stallTime) : Stream
{
    private long m_Position;
    private bool m_Ended;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => m_Position; set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        stall.CancelAfter(stallTime);
        int read = inner.Read(buffer);
        Advance(read, buffer.Length);
        return read;
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        // The timer only cancels its source; the read stops because the download passes that
        // source's token down through the target.
        stall.CancelAfter(stallTime);
        int read = await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false);
        Advance(read, buffer.Length);
        return read;
    }

    private void Advance(int read, int asked)
    {
        if (read <= 0)
        {
            // A read into an empty buffer also returns 0, so only a non-empty request proves the
            // end.
            if (asked > 0 && !m_Ended)
            {
                m_Ended = true;
                stall.CancelAfter(Timeout.InfiniteTimeSpan); // what the target does after the last byte is not a stall
                ended();
            }

            return;
        }

        // Reports carry the running total: reads of 100 and 50 bytes report 100, then 150.
        m_Position += read;
        progress(m_Position);
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
