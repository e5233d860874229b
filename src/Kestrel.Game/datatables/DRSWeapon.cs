using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "SWeapon" table. A weapon of the shooter: bullet attack, firing interval, bullet type and speed, shot sound.</summary>
public sealed class DRSWeapon : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Cell 2 of a text line is a free note for designers.</summary>
    public override int FirstPropertyCell => 3;

    public int Attack { get; private set; }
    public float AttackInterval { get; private set; }
    public int BulletId { get; private set; }
    public float BulletSpeed { get; private set; }
    public int BulletSoundId { get; private set; }

    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        Attack = columns.Int(nameof(Attack), Attack);
        AttackInterval = columns.Float(nameof(AttackInterval), AttackInterval);
        BulletId = columns.Int(nameof(BulletId), BulletId);
        BulletSpeed = columns.Float(nameof(BulletSpeed), BulletSpeed);
        BulletSoundId = columns.Int(nameof(BulletSoundId), BulletSoundId);
    }
}
