/*
 * Tells handlers subscribed under EventId that an entity is gone, by id and names only, since its
 * instance may already be serving another show when the queued event arrives.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Entity;

/// <summary>An entity was hidden (its scene object is pooled or destroyed).</summary>
public sealed class HideEntityCompleteEventArgs(int entityId, string entityAssetName, string entityGroupName, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<HideEntityCompleteEventArgs>();

    public override int Id => EventId;
    public int EntityId { get; } = entityId;
    public string EntityAssetName { get; } = entityAssetName;
    public string EntityGroupName { get; } = entityGroupName;
    public object? UserData { get; } = userData;
}
