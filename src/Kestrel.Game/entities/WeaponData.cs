using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>A weapon: attack, seconds between shots and the bullet it fires, from the SWeapon table (zeros without a row).</summary>
public class WeaponData : AccessoryObjectData
{
    private readonly int m_Attack;
    private readonly float m_AttackInterval;
    private readonly int m_BulletId;
    private readonly float m_BulletSpeed;
    private readonly int m_BulletSoundId;

    public WeaponData(int entityId, int typeId, int ownerId, CampType ownerCamp)
        : this(entityId, typeId, ownerId, ownerCamp, ShooterRows.Framework)
    {
    }

    /// <param name="tables">The tables the row is read from.</param>
    public WeaponData(int entityId, int typeId, int ownerId, CampType ownerCamp, DataTableManager? tables) : base(entityId, typeId, ownerId, ownerCamp)
    {
        DRSWeapon? row = ShooterRows.Get<DRSWeapon>(tables, TypeId);
        if (row is null)
            return;
        m_Attack = row.Attack;
        m_AttackInterval = row.AttackInterval;
        m_BulletId = row.BulletId;
        m_BulletSpeed = row.BulletSpeed;
        m_BulletSoundId = row.BulletSoundId;
    }

    public int Attack => m_Attack;

    public float AttackInterval => m_AttackInterval;

    public int BulletId => m_BulletId;

    public float BulletSpeed => m_BulletSpeed;

    public int BulletSoundId => m_BulletSoundId;
}
