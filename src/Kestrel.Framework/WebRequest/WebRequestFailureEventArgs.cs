using Kestrel.Framework.Event;

namespace Kestrel.Framework.WebRequest;

/// <summary>A web request failed; the message names the address and the reason.</summary>
public sealed class WebRequestFailureEventArgs(int serialId, string webRequestUri, string errorMessage, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<WebRequestFailureEventArgs>();

    public override int Id => EventId;
    public int SerialId { get; } = serialId;
    public string WebRequestUri { get; } = webRequestUri;
    public string ErrorMessage { get; } = errorMessage;
    public object? UserData { get; } = userData;
}
