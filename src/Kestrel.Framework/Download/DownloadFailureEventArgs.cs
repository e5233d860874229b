/*
 * Tells event handlers that a download failed and why: they subscribe under the static EventId,
 * and the event pool finds them through Id, which returns the same value for each instance.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Download;

/// <summary>A download failed; no file was written.</summary>
public sealed class DownloadFailureEventArgs(int serialId, string downloadPath, string downloadUri, string errorMessage, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<DownloadFailureEventArgs>();

    public override int Id => EventId;
    public int SerialId { get; } = serialId;
    public string DownloadPath { get; } = downloadPath;
    public string DownloadUri { get; } = downloadUri;
    public string ErrorMessage { get; } = errorMessage;
    public object? UserData { get; } = userData;
}
