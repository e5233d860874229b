/*
 * Builds an aircraft out of separate entities and gives the collision rule its numbers. OnShow
 * takes the AircraftData record and only requests the parts; the part fields are filled by
 * OnAttached as each part attaches and emptied again by OnDetached. The record stays the single
 * source for GetImpactData and OnDead, so showing without one gives no parts, no explosion and
 * all-zero impact values.
 */
using System.Globalization;
using Kestrel.Framework.Entity;

namespace Kestrel;

/// <summary>
/// An aircraft: when shown it asks for its thruster, weapons and armors, which attach themselves to it and are
/// kept in its lists. Dying leaves an explosion effect and a sound.
/// </summary>
public abstract class Aircraft : TargetableObject
{
    /// <summary>How long the death effect stays, in seconds.</summary>
    public const float DeadEffectKeepTime = 3f;

    protected AircraftData? m_AircraftData;
    protected Thruster? m_Thruster;
    protected readonly List<Weapon> m_Weapons = new();
    protected readonly List<Armor> m_Armors = new();

    public AircraftData? AircraftData => m_AircraftData;

    public IReadOnlyList<Weapon> Weapons => m_Weapons;

    public IReadOnlyList<Armor> Armors => m_Armors;

    public Thruster? AttachedThruster => m_Thruster;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // User data of another type becomes null here, which also replaces the record of an
        // earlier show.
        m_AircraftData = userData as AircraftData;
        if (m_AircraftData is null)
            return;
        Name = string.Format(CultureInfo.InvariantCulture, "Aircraft ({0})", Id);

        GameEntry.Entity.ShowThruster(m_AircraftData.GetThrusterData());
        foreach (WeaponData weaponData in m_AircraftData.GetAllWeaponDatas())
            GameEntry.Entity.ShowWeapon(weaponData);
        foreach (ArmorData armorData in m_AircraftData.GetAllArmorDatas())
            GameEntry.Entity.ShowArmor(armorData);
    }

    protected override void OnHide(bool isShutdown, object? userData) => base.OnHide(isShutdown, userData);

    protected override void OnAttached(EntityLogic childEntity, Kestrel.Engine.Scene.GameObject parentTransform, object? userData)
    {
        base.OnAttached(childEntity, parentTransform, userData);
        // The runtime type of the child picks the slot; a child of another type is attached but
        // not recorded here.
        switch (childEntity)
        {
            case Thruster thruster:
                m_Thruster = thruster;
                break;
            case Weapon weapon:
                m_Weapons.Add(weapon);
                break;
            case Armor armor:
                m_Armors.Add(armor);
                break;
        }
    }

    protected override void OnDetached(EntityLogic childEntity, object? userData)
    {
        base.OnDetached(childEntity, userData);
        switch (childEntity)
        {
            case Thruster:
                m_Thruster = null;
                break;
            case Weapon weapon:
                // Remove does nothing when the weapon is not in the list.
                m_Weapons.Remove(weapon);
                break;
            case Armor armor:
                m_Armors.Remove(armor);
                break;
        }
    }

    protected override void OnDead(Entity attacker)
    {
        base.OnDead(attacker);
        if (m_AircraftData is null)
            return;
        // The effect is an entity of its own with a fresh serial id, so it can outlast the
        // aircraft it marks.
        var effect = new EffectData(EntityExtension.GenerateSerialId(), m_AircraftData.DeadEffectId, DeadEffectKeepTime)
        {
            Position = CachedTransform.LocalPosition,
        };
        GameEntry.Entity.ShowEffect(effect);
        GameEntry.Sound.PlaySound(m_AircraftData.DeadSoundId);
    }

    /// <summary>
    /// Attack is 0, so the damage formula gives 0 against whatever the aircraft hits, and only the
    /// shared extra in PerformCollision hurts it. Example: aircraft HP 100, defense 5, against a
    /// non-friendly asteroid of HP 50, attack 20: 400 / 25 = 16, extra min(84, 50) = 50, so the
    /// aircraft takes 66 and the asteroid 50.
    /// </summary>
    public override ImpactData GetImpactData() =>
        m_AircraftData is null
            ? new ImpactData(CampType.Unknown, 0, 0, 0)
            : new ImpactData(m_AircraftData.Camp, m_AircraftData.HP, 0, m_AircraftData.Defense);
}
