using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Asteroid" table. An asteroid type of the shooter.</summary>
public sealed class DRAsteroid : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Cell 2 of a text line is a free note for designers.</summary>
    public override int FirstPropertyCell => 3;

    public int MaxHP { get; private set; }
    public int Attack { get; private set; }
    public float Speed { get; private set; }
    public float AngularSpeed { get; private set; }
    public int DeadEffectId { get; private set; }
    public int DeadSoundId { get; private set; }

    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        MaxHP = columns.Int(nameof(MaxHP), MaxHP);
        Attack = columns.Int(nameof(Attack), Attack);
        Speed = columns.Float(nameof(Speed), Speed);
        AngularSpeed = columns.Float(nameof(AngularSpeed), AngularSpeed);
        DeadEffectId = columns.Int(nameof(DeadEffectId), DeadEffectId);
        DeadSoundId = columns.Int(nameof(DeadSoundId), DeadSoundId);
    }
}
