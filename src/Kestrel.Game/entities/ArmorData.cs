using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>An armor plate: the HP and defense it adds to its aircraft, from the Armor table (zeros without a row).</summary>
public class ArmorData : AccessoryObjectData
{
    private readonly int m_MaxHP;
    private readonly int m_Defense;

    public ArmorData(int entityId, int typeId, int ownerId, CampType ownerCamp)
        : this(entityId, typeId, ownerId, ownerCamp, ShooterRows.Framework)
    {
    }

    /// <param name="tables">The tables the row is read from.</param>
    public ArmorData(int entityId, int typeId, int ownerId, CampType ownerCamp, DataTableManager? tables) : base(entityId, typeId, ownerId, ownerCamp)
    {
        DRArmor? row = ShooterRows.Get<DRArmor>(tables, TypeId);
        if (row is null)
            return;
        m_MaxHP = row.MaxHP;
        m_Defense = row.Defense;
    }

    public int MaxHP => m_MaxHP;

    public int Defense => m_Defense;
}
