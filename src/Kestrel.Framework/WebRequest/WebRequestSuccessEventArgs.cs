/*
 * Event data that WebRequestComponent fires from Update once the whole body of a successful
 * response has been read.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.WebRequest;

/// <summary>A web request answered with a success status; carries the response body.</summary>
public sealed class WebRequestSuccessEventArgs(int serialId, string webRequestUri, byte[] responseBytes, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<WebRequestSuccessEventArgs>();

    private readonly byte[] m_ResponseBytes = responseBytes;

    public override int Id => EventId;
    public int SerialId { get; } = serialId;
    public string WebRequestUri { get; } = webRequestUri;
    public object? UserData { get; } = userData;

    /// <summary>
    /// Hands out the stored array itself, not a copy, so a change made by one handler is seen by
    /// the others.
    /// </summary>
    public byte[] GetWebResponseBytes() => m_ResponseBytes;
}
