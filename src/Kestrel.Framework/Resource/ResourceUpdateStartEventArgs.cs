/*
 * Announces one download attempt, raised before its request is sent, so a resource that is retried
 * raises it again with a higher RetryCount.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Resource;

/// <summary>A resource download began (again, after a retry).</summary>
public sealed class ResourceUpdateStartEventArgs(string name, string downloadPath, string downloadUri, int currentLength, int compressedLength, int retryCount) : GameEventArgs
{
    public static readonly int EventId = IdOf<ResourceUpdateStartEventArgs>();

    public override int Id => EventId;
    public string Name { get; } = name;
    public string DownloadPath { get; } = downloadPath;
    public string DownloadUri { get; } = downloadUri;
    public int CurrentLength { get; } = currentLength;
    public int CompressedLength { get; } = compressedLength;
    /// <summary>
    /// 0 on the first attempt, 1 on the first retry.
    /// </summary>
    public int RetryCount { get; } = retryCount;
}
