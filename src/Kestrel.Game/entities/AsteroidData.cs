using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>An asteroid of the Neutral camp, its stats from the Asteroid table (zeros without a row); HP starts full.</summary>
public class AsteroidData : TargetableObjectData
{
    private readonly int m_MaxHP;
    private readonly int m_Attack;
    private readonly float m_Speed;
    private readonly float m_AngularSpeed;
    private readonly int m_DeadEffectId;
    private readonly int m_DeadSoundId;

    public AsteroidData(int entityId, int typeId) : this(entityId, typeId, ShooterRows.Framework)
    {
    }

    /// <param name="tables">The tables the row is read from.</param>
    public AsteroidData(int entityId, int typeId, DataTableManager? tables) : base(entityId, typeId, CampType.Neutral)
    {
        DRAsteroid? row = ShooterRows.Get<DRAsteroid>(tables, TypeId);
        if (row is null)
            return;
        HP = m_MaxHP = row.MaxHP;
        m_Attack = row.Attack;
        m_Speed = row.Speed;
        m_AngularSpeed = row.AngularSpeed;
        m_DeadEffectId = row.DeadEffectId;
        m_DeadSoundId = row.DeadSoundId;
    }

    public override int MaxHP => m_MaxHP;

    public int Attack => m_Attack;

    public float Speed => m_Speed;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed => m_AngularSpeed;

    public int DeadEffectId => m_DeadEffectId;

    public int DeadSoundId => m_DeadSoundId;
}
