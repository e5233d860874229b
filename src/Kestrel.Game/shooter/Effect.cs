namespace Kestrel;

/// <summary>A short-lived effect: placed, turned and scaled as its record says, hidden once its keep time has passed.</summary>
public class Effect : Entity
{
    protected EffectData? m_EffectData;
    protected float m_ElapseSeconds;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_EffectData = userData as EffectData;
        if (m_EffectData is null)
            return;
        m_ElapseSeconds = 0f;
        // The ground-plane world turns about y, the axis the top-down camera looks along.
        CachedTransform.Rotation = m_EffectData.EulerAngle.Y;
        CachedTransform.LocalScale = m_EffectData.Scale;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (m_EffectData is null)
            return;
        m_ElapseSeconds += elapseSeconds;
        if (m_ElapseSeconds >= m_EffectData.KeepTime && Visible)
            GameEntry.Entity.HideEntity(this);
    }
}
