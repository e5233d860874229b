namespace Kestrel.Framework.Download;

/// <summary>
/// Reads a small body into memory, at most <see cref="Limit"/> bytes, and hands it to <see cref="Store"/> off the
/// main thread, which checks it and puts it in place (or throws to fail the download).
/// </summary>
public sealed class MemoryDownloadTarget(int limit, Action<byte[], string> store) : IDownloadTarget
{
    public int Limit { get; } = limit;

    public Action<byte[], string> Store { get; } = store ?? throw new ArgumentNullException(nameof(store));

    public async Task ReceiveAsync(Stream body, string fullPath, CancellationToken cancellation)
    {
        using var buffer = new MemoryStream();
        byte[] block = new byte[1 << 16];
        int read;
        while ((read = await body.ReadAsync(block, cancellation).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > Limit)
                throw new FrameworkException($"the download is larger than the {Limit} bytes announced.");
            buffer.Write(block, 0, read);
        }

        Store(buffer.ToArray(), fullPath);
    }
}
