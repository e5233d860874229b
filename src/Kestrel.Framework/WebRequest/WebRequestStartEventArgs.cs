/*
 * Event data that WebRequestComponent fires just before it sends a request, carrying the serial
 * id, address and caller's userData to match it with later events.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.WebRequest;

/// <summary>A web request was sent.</summary>
public sealed class WebRequestStartEventArgs(int serialId, string webRequestUri, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<WebRequestStartEventArgs>();

    public override int Id => EventId;
    public int SerialId { get; } = serialId;
    public string WebRequestUri { get; } = webRequestUri;
    public object? UserData { get; } = userData;
}
