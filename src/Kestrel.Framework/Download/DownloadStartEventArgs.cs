/*
 * Announces a sent download to handlers subscribed under EventId; it carries no length, only the
 * serial id, path, address and caller's data that identify it.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Download;

/// <summary>A download was sent.</summary>
public sealed class DownloadStartEventArgs(int serialId, string downloadPath, string downloadUri, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<DownloadStartEventArgs>();

    public override int Id => EventId;
    public int SerialId { get; } = serialId;
    public string DownloadPath { get; } = downloadPath;
    public string DownloadUri { get; } = downloadUri;
    public object? UserData { get; } = userData;
}
