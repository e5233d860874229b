namespace Kestrel.Framework.Download;

/// <summary>
/// What a download does with the bytes it receives. <see cref="ReceiveAsync"/> runs off the main thread and
/// reads the response body to its end; it puts the result in place only when it is whole and right, and throws
/// (a <see cref="FrameworkException"/> with the reason, or an I/O error) to fail the download, leaving nothing
/// half-written behind.
/// </summary>
public interface IDownloadTarget
{
    Task ReceiveAsync(Stream body, string fullPath, CancellationToken cancellation);
}
