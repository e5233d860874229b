using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>A thruster: how fast it carries its aircraft, from the Thruster table (0 without a row).</summary>
public class ThrusterData : AccessoryObjectData
{
    private readonly float m_Speed;

    public ThrusterData(int entityId, int typeId, int ownerId, CampType ownerCamp)
        : this(entityId, typeId, ownerId, ownerCamp, ShooterRows.Framework)
    {
    }

    /// <param name="tables">The tables the row is read from.</param>
    public ThrusterData(int entityId, int typeId, int ownerId, CampType ownerCamp, DataTableManager? tables) : base(entityId, typeId, ownerId, ownerCamp)
    {
        DRThruster? row = ShooterRows.Get<DRThruster>(tables, TypeId);
        if (row is null)
            return;
        m_Speed = row.Speed;
    }

    /// <summary>World units per second.</summary>
    public float Speed => m_Speed;
}
