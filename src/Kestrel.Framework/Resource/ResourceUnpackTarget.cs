using System.Buffers;
using System.IO.Compression;
using System.IO.Hashing;
using Kestrel.Framework.Download;

namespace Kestrel.Framework.Resource;

/// <summary>
/// Receives a compressed resource and unpacks it while it arrives: the compressed bytes are counted and hashed
/// on the way in, the plain bytes hashed on the way out into a temporary file beside the target, which is renamed
/// over the target only when both lengths and both hashes match the version list. A kill at any moment leaves
/// the old file or the new one, never half of one; a mismatch leaves the old file untouched.
/// </summary>
public sealed class ResourceUnpackTarget(VersionListResource resource, string source) : IDownloadTarget
{
    private const int BlockSize = 1 << 17;

    public async Task ReceiveAsync(Stream body, string fullPath, CancellationToken cancellation)
    {
        var compressed = new CheckedStream(body, resource.CompressedLength, resource.CompressedHashCode, source);
        string temporary = fullPath + ResourceInstaller.TemporarySuffix;
        byte[] block = ArrayPool<byte>.Shared.Rent(BlockSize);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            var crc = new Crc32();
            long total = 0;
            await using (var output = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 0))
            {
                try
                {
                    await using var gzip = new GZipStream(compressed, CompressionMode.Decompress, leaveOpen: true);
                    int read;
                    while ((read = await gzip.ReadAsync(block.AsMemory(0, BlockSize), cancellation).ConfigureAwait(false)) > 0)
                    {
                        total += read;
                        if (total > resource.Length)
                            throw new FrameworkException($"'{source}' unpacks to more than the {resource.Length} bytes announced.");
                        crc.Append(block.AsSpan(0, read));
                        output.Write(block, 0, read);
                    }
                }
                catch (InvalidDataException e)
                {
                    // Damaged bytes usually break the unpacking first; the compressed hash says what happened.
                    await compressed.DrainAsync(block, cancellation).ConfigureAwait(false);
                    compressed.Check();
                    throw new FrameworkException($"'{source}' is not gzip data: {e.Message}", e);
                }

                await compressed.DrainAsync(block, cancellation).ConfigureAwait(false);
            }

            compressed.Check();
            if (total != resource.Length)
                throw new FrameworkException($"'{source}' unpacks to {total} bytes, {resource.Length} were announced.");
            int hash = unchecked((int)crc.GetCurrentHashAsUInt32());
            if (hash != resource.HashCode)
                throw new FrameworkException($"'{source}' unpacks to hash {hash}, {resource.HashCode} was announced.");
            File.Move(temporary, fullPath, overwrite: true);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(block);
            ResourceInstaller.TryDelete(temporary);
        }
    }

    // The compressed bytes as they arrive: counted, hashed, and cut off past the announced length.
    private sealed class CheckedStream(Stream inner, int length, int hashCode, string source) : Stream
    {
        private readonly Crc32 m_Crc = new();
        private long m_Read;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => m_Read; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, count), buffer.AsSpan(offset));

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            int read = await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false);
            return Count(read, buffer.Span);
        }

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        private int Count(int read, ReadOnlySpan<byte> buffer)
        {
            if (read <= 0)
                return read;
            m_Read += read;
            if (m_Read > length)
                throw new FrameworkException($"'{source}' sent more than the {length} bytes announced.");
            m_Crc.Append(buffer[..read]);
            return read;
        }

        public async Task DrainAsync(byte[] block, CancellationToken cancellation)
        {
            while (await ReadAsync(block.AsMemory(), cancellation).ConfigureAwait(false) > 0)
            {
            }
        }

        public void Check()
        {
            if (m_Read != length)
                throw new FrameworkException($"'{source}' sent {m_Read} bytes, {length} were announced.");
            int actual = unchecked((int)m_Crc.GetCurrentHashAsUInt32());
            if (actual != hashCode)
                throw new FrameworkException($"'{source}' has hash {actual}, {hashCode} was announced.");
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
