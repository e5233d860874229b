/*
 * Reports a finished download, with its length, to handlers subscribed under EventId; Id returns
 * that same static value, so the event pool can route the object without knowing its type.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Download;

/// <summary>A download finished and its file is in place.</summary>
public sealed class DownloadSuccessEventArgs(int serialId, string downloadPath, string downloadUri, long currentLength, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<DownloadSuccessEventArgs>();

    public override int Id => EventId;
    public int SerialId { get; } = serialId;
    public string DownloadPath { get; } = downloadPath;
    public string DownloadUri { get; } = downloadUri;
    public long CurrentLength { get; } = currentLength;
    public object? UserData { get; } = userData;
}
