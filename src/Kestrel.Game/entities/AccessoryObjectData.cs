namespace Kestrel;

/// <summary>The record of a part mounted on an aircraft: who owns it and the owner's camp.</summary>
public abstract class AccessoryObjectData : EntityData
{
    private readonly int m_OwnerId;
    private readonly CampType m_OwnerCamp;

    protected AccessoryObjectData(int entityId, int typeId, int ownerId, CampType ownerCamp) : base(entityId, typeId)
    {
        m_OwnerId = ownerId;
        m_OwnerCamp = ownerCamp;
    }

    public int OwnerId => m_OwnerId;

    public CampType OwnerCamp => m_OwnerCamp;
}
