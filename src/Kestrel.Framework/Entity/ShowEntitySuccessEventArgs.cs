/*
 * Hands the shown entity to handlers subscribed under EventId; the reference is live and delivery
 * is queued, so IsShown tells whether it is still shown by then.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Entity;

/// <summary>An entity was shown; <see cref="Entity"/> carries its logic.</summary>
public sealed class ShowEntitySuccessEventArgs(EntityInstance entity, Type entityLogicType, float duration, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<ShowEntitySuccessEventArgs>();

    public override int Id => EventId;
    public EntityInstance Entity { get; } = entity;
    public Type EntityLogicType { get; } = entityLogicType;
    public float Duration { get; } = duration;
    public object? UserData { get; } = userData;
}
