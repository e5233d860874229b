using System.Numerics;

namespace Kestrel;

/// <summary>A bullet: flies along +z at its speed; what it hits is decided by the collision rule.</summary>
public class Bullet : Entity
{
    protected BulletData? m_BulletData;

    public BulletData? BulletData => m_BulletData;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_BulletData = userData as BulletData;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (m_BulletData is null)
            return;
        CachedTransform.Position += new Vector3(0f, 0f, m_BulletData.Speed * elapseSeconds);
    }

    public ImpactData GetImpactData() =>
        m_BulletData is null
            ? new ImpactData(CampType.Unknown, 0, 0, 0)
            : new ImpactData(m_BulletData.OwnerCamp, 0, m_BulletData.Attack, 0);
}
