namespace Kestrel;

/// <summary>An armor plate: the HP and defense it adds to its aircraft, from the Armor table (zeros without a row).</summary>
public class ArmorData : AccessoryObjectData
{
    private readonly int m_MaxHP;
    private readonly int m_Defense;

    public ArmorData(int entityId, int typeId, int ownerId, CampType ownerCamp) : base(entityId, typeId, ownerId, ownerCamp)
    {
        DRArmor? row = ShooterRows.Get<DRArmor>(TypeId);
        if (row is null)
            return;
        m_MaxHP = row.MaxHP;
        m_Defense = row.Defense;
    }

    public int MaxHP => m_MaxHP;

    public int Defense => m_Defense;
}
