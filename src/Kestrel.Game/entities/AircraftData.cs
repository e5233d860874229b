using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>
/// An aircraft assembled from its Aircraft row: one thruster, the weapons and armors of the row's slots (each
/// slot list ends at the first id of 0 or less). Serial ids go to the thruster, then the weapons, then the
/// armors. MaxHP and Defense are the sums over the armors as of the last refresh; HP starts full.
/// </summary>
public abstract class AircraftData : TargetableObjectData
{
    private readonly ThrusterData? m_ThrusterData;
    private readonly List<WeaponData> m_WeaponDatas = new();
    private readonly List<ArmorData> m_ArmorDatas = new();
    private int m_MaxHP;
    private int m_Defense;
    private readonly int m_DeadEffectId;
    private readonly int m_DeadSoundId;

    protected AircraftData(int entityId, int typeId, CampType camp) : this(entityId, typeId, camp, ShooterRows.Framework)
    {
    }

    /// <param name="tables">The tables the aircraft and its parts are read from.</param>
    protected AircraftData(int entityId, int typeId, CampType camp, DataTableManager? tables) : base(entityId, typeId, camp)
    {
        DRAircraft? row = ShooterRows.Get<DRAircraft>(tables, TypeId);
        if (row is null)
            return;

        m_ThrusterData = new ThrusterData(EntityExtension.GenerateSerialId(), row.ThrusterId, Id, Camp, tables);

        for (int index = 0; index < row.WeaponIdCount; index++)
        {
            int weaponId = row.GetWeaponIdAt(index);
            if (weaponId <= 0)
                break;
            AttachWeaponData(new WeaponData(EntityExtension.GenerateSerialId(), weaponId, Id, Camp, tables));
        }

        for (int index = 0; index < row.ArmorIdCount; index++)
        {
            int armorId = row.GetArmorIdAt(index);
            if (armorId <= 0)
                break;
            AttachArmorData(new ArmorData(EntityExtension.GenerateSerialId(), armorId, Id, Camp, tables));
        }

        m_DeadEffectId = row.DeadEffectId;
        m_DeadSoundId = row.DeadSoundId;
        HP = m_MaxHP;
    }

    public override int MaxHP => m_MaxHP;

    public int Defense => m_Defense;

    public int DeadEffectId => m_DeadEffectId;

    public int DeadSoundId => m_DeadSoundId;

    /// <summary>The thruster's speed; 0 for an aircraft built without a row (it has no thruster).</summary>
    public float Speed => m_ThrusterData?.Speed ?? 0f;

    public ThrusterData? GetThrusterData() => m_ThrusterData;

    public List<WeaponData> GetAllWeaponDatas() => m_WeaponDatas;

    public List<ArmorData> GetAllArmorDatas() => m_ArmorDatas;

    public void AttachWeaponData(WeaponData? weaponData)
    {
        if (weaponData is null || m_WeaponDatas.Contains(weaponData))
            return;
        m_WeaponDatas.Add(weaponData);
    }

    public void DetachWeaponData(WeaponData? weaponData)
    {
        if (weaponData is null)
            return;
        m_WeaponDatas.Remove(weaponData);
    }

    public void AttachArmorData(ArmorData? armorData)
    {
        if (armorData is null || m_ArmorDatas.Contains(armorData))
            return;
        m_ArmorDatas.Add(armorData);
        RefreshData();
    }

    public void DetachArmorData(ArmorData? armorData)
    {
        if (armorData is null)
            return;
        m_ArmorDatas.Remove(armorData);
        RefreshData();
    }

    /// <summary>Sums MaxHP and Defense over the armors and cuts HP down to the new MaxHP (never raises it).</summary>
    public void RefreshData()
    {
        m_MaxHP = 0;
        m_Defense = 0;
        foreach (ArmorData armor in m_ArmorDatas)
        {
            m_MaxHP += armor.MaxHP;
            m_Defense += armor.Defense;
        }

        if (HP > m_MaxHP)
            HP = m_MaxHP;
    }
}
