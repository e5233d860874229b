/*
 * Reports a download's progress to handlers subscribed under EventId; each instance is an
 * immutable snapshot, so a handler reads the length as it was when the event was made.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Download;

/// <summary>Bytes of a download received so far.</summary>
public sealed class DownloadUpdateEventArgs(int serialId, string downloadPath, string downloadUri, long currentLength, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<DownloadUpdateEventArgs>();

    public override int Id => EventId;
    public int SerialId { get; } = serialId;
    public string DownloadPath { get; } = downloadPath;
    public string DownloadUri { get; } = downloadUri;
    public long CurrentLength { get; } = currentLength;
    public object? UserData { get; } = userData;
}
