using System.Globalization;
using System.Numerics;
using Kestrel.Framework.Entity;

namespace Kestrel;

/// <summary>
/// An aircraft's weapon: attaches itself under the owner's "Weapon Point" when shown, and fires a bullet from
/// where it sits at most once per attack interval, counted from the last actual shot.
/// </summary>
public class Weapon : Entity
{
    public const string AttachPoint = "Weapon Point";

    protected WeaponData? m_WeaponData;
    protected float m_NextAttackTime;

    public WeaponData? WeaponData => m_WeaponData;

    public float NextAttackTime => m_NextAttackTime;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_WeaponData = userData as WeaponData;
        if (m_WeaponData is null)
            return;
        GameEntry.Entity.AttachEntity(Entity.Id, m_WeaponData.OwnerId, AttachPoint);
    }

    protected override void OnAttachTo(EntityLogic parentEntity, Kestrel.Engine.Scene.GameObject parentTransform, object? userData)
    {
        base.OnAttachTo(parentEntity, parentTransform, userData);
        Name = string.Format(CultureInfo.InvariantCulture, "Weapon of {0}", parentEntity.Name);
        CachedTransform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Fires now if the interval since the last shot has passed (game time).</summary>
    public void TryAttack()
    {
        if (m_WeaponData is null || World is not { } world)
            return;
        TryAttack(world.Clock.Time);
    }

    /// <summary>Fires at game time <paramref name="now"/> if the interval allows; true when it fired.</summary>
    public bool TryAttack(float now)
    {
        if (m_WeaponData is null || now < m_NextAttackTime)
            return false;
        m_NextAttackTime = now + m_WeaponData.AttackInterval;
        var bulletData = new BulletData(EntityExtension.GenerateSerialId(), m_WeaponData.BulletId, m_WeaponData.OwnerId,
            m_WeaponData.OwnerCamp, m_WeaponData.Attack, m_WeaponData.BulletSpeed)
        {
            Position = CachedTransform.Position,
        };
        GameEntry.Entity.ShowBullet(bulletData);
        GameEntry.Sound.PlaySound(m_WeaponData.BulletSoundId);
        return true;
    }
}
