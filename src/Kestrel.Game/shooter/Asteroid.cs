using System.Numerics;
using Kestrel.Engine.Physics;
using Kestrel.Framework.Utility;

namespace Kestrel;

/// <summary>
/// An asteroid: flies along -z at its speed and tumbles about a random axis drawn when shown; dying leaves an
/// explosion effect and a sound.
/// </summary>
public class Asteroid : TargetableObject
{
    protected AsteroidData? m_AsteroidData;
    protected Vector3 m_RotateSphere = Vector3.Zero;
    private Orientation3D? m_Orientation;

    public AsteroidData? AsteroidData => m_AsteroidData;

    public Vector3 RotateSphere => m_RotateSphere;

    /// <summary>The three-axis orientation its picture shows, or null for a template without one.</summary>
    public Orientation3D? Orientation => m_Orientation;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Orientation = GameObject.GetComponentInChildren<Orientation3D>(true);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_AsteroidData = userData as AsteroidData;
        if (m_AsteroidData is null)
            return;
        m_RotateSphere = InsideUnitSphere();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (m_AsteroidData is null)
            return;
        CachedTransform.Position += new Vector3(0f, 0f, -m_AsteroidData.Speed * elapseSeconds);
        m_Orientation?.Rotate(m_RotateSphere * m_AsteroidData.AngularSpeed * elapseSeconds);
    }

    protected override void OnDead(Entity attacker)
    {
        base.OnDead(attacker);
        if (m_AsteroidData is null)
            return;
        var effect = new EffectData(EntityExtension.GenerateSerialId(), m_AsteroidData.DeadEffectId, Aircraft.DeadEffectKeepTime)
        {
            Position = CachedTransform.LocalPosition,
        };
        GameEntry.Entity.ShowEffect(effect);
        GameEntry.Sound.PlaySound(m_AsteroidData.DeadSoundId);
    }

    public override ImpactData GetImpactData() =>
        m_AsteroidData is null
            ? new ImpactData(CampType.Unknown, 0, 0, 0)
            : new ImpactData(m_AsteroidData.Camp, m_AsteroidData.HP, m_AsteroidData.Attack, 0);

    // A uniform point inside the unit sphere, by rejection from the enclosing cube.
    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3((float)(SharedRandom.GetRandomDouble() * 2 - 1), (float)(SharedRandom.GetRandomDouble() * 2 - 1),
                (float)(SharedRandom.GetRandomDouble() * 2 - 1));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }
}
