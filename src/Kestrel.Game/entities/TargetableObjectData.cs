namespace Kestrel;

/// <summary>The record of anything that has HP and a camp.</summary>
public abstract class TargetableObjectData : EntityData
{
    private readonly CampType m_Camp;
    private int m_HP;

    protected TargetableObjectData(int entityId, int typeId, CampType camp) : base(entityId, typeId)
    {
        m_Camp = camp;
        m_HP = 0;
    }

    public CampType Camp => m_Camp;

    public int HP
    {
        get => m_HP;
        set => m_HP = value;
    }

    public abstract int MaxHP { get; }

    /// <summary>HP over MaxHP; 0 when MaxHP is 0 or less, negative once HP is below 0.</summary>
    public float HPRatio => MaxHP > 0 ? (float)HP / MaxHP : 0f;
}
