/*
 * Tells handlers subscribed under EventId that a load or template read failed; it carries the
 * request's own values because no entity was created, and arguments refused by ShowEntity throw
 * instead of raising it.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Entity;

/// <summary>An entity could not be shown; the message names the template and the reason.</summary>
public sealed class ShowEntityFailureEventArgs(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, string errorMessage, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<ShowEntityFailureEventArgs>();

    public override int Id => EventId;
    public int EntityId { get; } = entityId;
    public Type EntityLogicType { get; } = entityLogicType;
    public string EntityAssetName { get; } = entityAssetName;
    public string EntityGroupName { get; } = entityGroupName;
    public string ErrorMessage { get; } = errorMessage;
    public object? UserData { get; } = userData;
}
