/*
 * Copies the body to disk in blocks of up to 128 KiB; a failure or cancellation at any step
 * deletes the temporary file and rethrows, which is how the caller learns that the download
 * failed.
 */
namespace Kestrel.Framework.Download;

/// <summary>Writes the body to a temporary file beside the target and renames it into place when complete.</summary>
public sealed class FileDownloadTarget : IDownloadTarget
{
    public static readonly FileDownloadTarget Instance = new();

    private const int BufferSize = 1 << 17;

    public async Task ReceiveAsync(Stream body, string fullPath, CancellationToken cancellation)
    {
        string temp = fullPath + ".download";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            // Buffer size 0 turns off FileStream's own buffering, since the copy already writes
            // large blocks.
            await using (var target = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 0))
                await body.CopyToAsync(target, BufferSize, cancellation).ConfigureAwait(false);
            // The file is closed by now; its FileShare.None handle would block the rename on
            // Windows.
            File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
