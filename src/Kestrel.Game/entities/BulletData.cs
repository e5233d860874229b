namespace Kestrel;

/// <summary>A bullet: who fired it, for which camp, how hard it hits and how fast it flies.</summary>
public class BulletData : EntityData
{
    private readonly int m_OwnerId;
    private readonly CampType m_OwnerCamp;
    private readonly int m_Attack;
    private readonly float m_Speed;

    public BulletData(int entityId, int typeId, int ownerId, CampType ownerCamp, int attack, float speed) : base(entityId, typeId)
    {
        m_OwnerId = ownerId;
        m_OwnerCamp = ownerCamp;
        m_Attack = attack;
        m_Speed = speed;
    }

    public int OwnerId => m_OwnerId;

    public CampType OwnerCamp => m_OwnerCamp;

    public int Attack => m_Attack;

    public float Speed => m_Speed;
}
