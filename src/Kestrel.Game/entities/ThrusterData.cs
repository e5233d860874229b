namespace Kestrel;

/// <summary>A thruster: how fast it carries its aircraft, from the Thruster table (0 without a row).</summary>
public class ThrusterData : AccessoryObjectData
{
    private readonly float m_Speed;

    public ThrusterData(int entityId, int typeId, int ownerId, CampType ownerCamp) : base(entityId, typeId, ownerId, ownerCamp)
    {
        DRThruster? row = ShooterRows.Get<DRThruster>(TypeId);
        if (row is null)
            return;
        m_Speed = row.Speed;
    }

    /// <summary>World units per second.</summary>
    public float Speed => m_Speed;
}
