using Kestrel.Framework.Event;

namespace Kestrel.Framework.Resource;

/// <summary>A resource download failed; it is tried again until the retries run out.</summary>
public sealed class ResourceUpdateFailureEventArgs(string name, string downloadUri, int retryCount, int totalRetryCount, string errorMessage) : GameEventArgs
{
    public static readonly int EventId = IdOf<ResourceUpdateFailureEventArgs>();

    public override int Id => EventId;
    public string Name { get; } = name;
    public string DownloadUri { get; } = downloadUri;
    public int RetryCount { get; } = retryCount;
    public int TotalRetryCount { get; } = totalRetryCount;
    public string ErrorMessage { get; } = errorMessage;
}
