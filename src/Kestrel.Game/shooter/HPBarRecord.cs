using Kestrel.Framework.Entity;

namespace Kestrel;

/// <summary>One HP bar in use: the entity it follows, that entity's id when bound, and the ratio shown.</summary>
public sealed class HPBarRecord(EntityLogic owner, int ownerId, float ratio)
{
    public EntityLogic Owner { get; } = owner;
    public int OwnerId { get; } = ownerId;
    public float Ratio { get; set; } = ratio;
}
