using System.Buffers;
using System.IO.Compression;
using System.IO.Hashing;
using System.Threading.Channels;
using Kestrel.Framework.Download;

namespace Kestrel.Framework.Resource;

/// <summary>
/// Receives a compressed resource and unpacks it while it arrives: the compressed bytes are counted and hashed
/// on the way in, the plain bytes hashed on the way out into a temporary file beside the target, which is renamed
/// over the target only when both lengths and both hashes match the version list. A kill at any moment leaves
/// the old file or the new one, never half of one; a mismatch leaves the old file untouched.
/// Receiving and unpacking run side by side: one task reads the network into pooled blocks, another unpacks
/// and writes the blocks already received, so a download takes about as long as the slower of the two.
/// </summary>
public sealed class ResourceUnpackTarget(VersionListResource resource, string source) : IDownloadTarget
{
    private const int BlockSize = 1 << 17;
    private const int QueuedBlocks = 8; // received blocks waiting for the unpacker, at most

    public async Task ReceiveAsync(Stream body, string fullPath, CancellationToken cancellation)
    {
        string temporary = fullPath + ResourceInstaller.TemporarySuffix;
        var blocks = Channel.CreateBounded<Block>(new BoundedChannelOptions(QueuedBlocks) { SingleReader = true, SingleWriter = true });
        using var stopUnpacking = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        var received = new Received();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            Task<Unpacked> unpacking = Task.Run(() => UnpackAsync(blocks.Reader, temporary, stopUnpacking.Token), CancellationToken.None);
            try
            {
                await ReceiveBlocksAsync(body, blocks.Writer, received, cancellation).ConfigureAwait(false);
            }
            catch
            {
                // The unpacker is stopped and waited for, so nothing writes the temporary file once it is deleted.
                stopUnpacking.Cancel();
                await unpacking.ContinueWith(_ => { }, TaskScheduler.Default).ConfigureAwait(false);
                throw;
            }

            Unpacked unpacked = await unpacking.ConfigureAwait(false);
            if (unpacked.NotGzip != null)
            {
                // Damaged bytes usually break the unpacking first; the compressed hash says what happened.
                received.Check(resource, source);
                throw new FrameworkException($"'{source}' is not gzip data: {unpacked.NotGzip.Message}", unpacked.NotGzip);
            }

            received.Check(resource, source);
            if (unpacked.Length != resource.Length)
                throw new FrameworkException($"'{source}' unpacks to {unpacked.Length} bytes, {resource.Length} were announced.");
            if (unpacked.HashCode != resource.HashCode)
                throw new FrameworkException($"'{source}' unpacks to hash {unpacked.HashCode}, {resource.HashCode} was announced.");
            File.Move(temporary, fullPath, overwrite: true);
        }
        finally
        {
            ResourceInstaller.TryDelete(temporary);
        }
    }

    // Reads the body into full blocks, counting and hashing them, and queues them for the unpacker. The queue is
    // always completed, so the unpacker never waits for a block that will not come.
    private async Task ReceiveBlocksAsync(Stream body, ChannelWriter<Block> blocks, Received received, CancellationToken cancellation)
    {
        try
        {
            while (true)
            {
                byte[] array = ArrayPool<byte>.Shared.Rent(BlockSize);
                int count = 0;
                try
                {
                    int read;
                    while (count < BlockSize && (read = await body.ReadAsync(array.AsMemory(count, BlockSize - count), cancellation).ConfigureAwait(false)) > 0)
                        count += read;
                    if (count > 0)
                    {
                        received.Add(array.AsSpan(0, count), resource, source);
                        await blocks.WriteAsync(new Block(array, count), cancellation).ConfigureAwait(false);
                        array = null!;
                    }
                }
                finally
                {
                    if (array != null)
                        ArrayPool<byte>.Shared.Return(array);
                }

                if (count < BlockSize)
                    return;
            }
        }
        finally
        {
            blocks.TryComplete();
        }
    }

    // Unpacks the queued blocks into the temporary file, in large writes, hashing the plain bytes. Whatever goes
    // wrong, it takes every block still to come so the receiver is never held up by a full queue.
    private async Task<Unpacked> UnpackAsync(ChannelReader<Block> blocks, string temporary, CancellationToken cancellation)
    {
        byte[] output = ArrayPool<byte>.Shared.Rent(BlockSize);
        var input = new BlockStream(blocks, cancellation);
        try
        {
            var crc = new Crc32();
            long total = 0;
            var options = new FileStreamOptions
            {
                Mode = FileMode.Create,
                Access = FileAccess.Write,
                Share = FileShare.None,
                BufferSize = 0,
                PreallocationSize = resource.Length,
            };
            await using (var file = new FileStream(temporary, options))
            {
                try
                {
                    await using var gzip = new GZipStream(input, CompressionMode.Decompress, leaveOpen: true);
                    while (true)
                    {
                        int filled = 0;
                        int read;
                        while (filled < BlockSize && (read = await gzip.ReadAsync(output.AsMemory(filled, BlockSize - filled), cancellation).ConfigureAwait(false)) > 0)
                            filled += read;
                        if (filled == 0)
                            break;
                        total += filled;
                        if (total > resource.Length)
                            throw new FrameworkException($"'{source}' unpacks to more than the {resource.Length} bytes announced.");
                        crc.Append(output.AsSpan(0, filled));
                        file.Write(output, 0, filled);
                        if (filled < BlockSize)
                            break;
                    }
                }
                catch (InvalidDataException e)
                {
                    return new Unpacked(total, 0, e);
                }
            }

            return new Unpacked(total, unchecked((int)crc.GetCurrentHashAsUInt32()), null);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(output);
            await input.DrainAsync().ConfigureAwait(false);
        }
    }

    private readonly record struct Block(byte[] Array, int Count);

    private readonly record struct Unpacked(long Length, int HashCode, InvalidDataException? NotGzip);

    // The compressed bytes as they arrived: counted, hashed, and cut off past the announced length.
    private sealed class Received
    {
        private readonly Crc32 m_Crc = new();
        private long m_Length;

        public void Add(ReadOnlySpan<byte> bytes, VersionListResource resource, string source)
        {
            m_Length += bytes.Length;
            if (m_Length > resource.CompressedLength)
                throw new FrameworkException($"'{source}' sent more than the {resource.CompressedLength} bytes announced.");
            m_Crc.Append(bytes);
        }

        public void Check(VersionListResource resource, string source)
        {
            if (m_Length != resource.CompressedLength)
                throw new FrameworkException($"'{source}' sent {m_Length} bytes, {resource.CompressedLength} were announced.");
            int actual = unchecked((int)m_Crc.GetCurrentHashAsUInt32());
            if (actual != resource.CompressedHashCode)
                throw new FrameworkException($"'{source}' has hash {actual}, {resource.CompressedHashCode} was announced.");
        }
    }

    // The received blocks read back as one stream, for the unpacker; each block goes back to the pool once read.
    private sealed class BlockStream(ChannelReader<Block> blocks, CancellationToken cancellation) : Stream
    {
        private Block m_Current;
        private int m_Offset;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) =>
            ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            if (buffer.IsEmpty)
                return 0;
            if (m_Current.Array == null || m_Offset == m_Current.Count)
            {
                Release();
                if (!await blocks.WaitToReadAsync(cancellation).ConfigureAwait(false) || !blocks.TryRead(out m_Current))
                    return 0;
            }

            int count = Math.Min(buffer.Length, m_Current.Count - m_Offset);
            m_Current.Array.AsSpan(m_Offset, count).CopyTo(buffer.Span);
            m_Offset += count;
            return count;
        }

        // Takes and returns every block still to come; the receiver always completes the queue, so this ends.
        public async Task DrainAsync()
        {
            Release();
            while (await blocks.WaitToReadAsync(CancellationToken.None).ConfigureAwait(false))
            {
                while (blocks.TryRead(out Block block))
                    ArrayPool<byte>.Shared.Return(block.Array);
            }
        }

        private void Release()
        {
            if (m_Current.Array != null)
                ArrayPool<byte>.Shared.Return(m_Current.Array);
            m_Current = default;
            m_Offset = 0;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
