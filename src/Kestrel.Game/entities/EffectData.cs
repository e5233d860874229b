namespace Kestrel;

/// <summary>A short-lived effect and how many seconds it stays shown.</summary>
public class EffectData : EntityData
{
    private readonly float m_KeepTime;

    public EffectData(int entityId, int typeId, float keepTime) : base(entityId, typeId)
    {
        m_KeepTime = keepTime;
    }

    public float KeepTime => m_KeepTime;
}
