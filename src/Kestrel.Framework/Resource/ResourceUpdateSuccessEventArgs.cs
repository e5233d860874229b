/*
 * Reports a finished download, raised on the main thread once the file is written, so a listener
 * can already open it at DownloadPath.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Resource;

/// <summary>A resource was downloaded, checked and put in place.</summary>
public sealed class ResourceUpdateSuccessEventArgs(string name, string downloadPath, string downloadUri, int length, int compressedLength) : GameEventArgs
{
    public static readonly int EventId = IdOf<ResourceUpdateSuccessEventArgs>();

    public override int Id => EventId;
    public string Name { get; } = name;
    public string DownloadPath { get; } = downloadPath;
    public string DownloadUri { get; } = downloadUri;
    public int Length { get; } = length;
    /// <summary>
    /// Equals Length, as resources are downloaded uncompressed.
    /// </summary>
    public int CompressedLength { get; } = compressedLength;
}
