/*
 * Holds one equipment row: a name and nine whole-number columns, filled by MapColumns through the
 * given columns object. The row only stores the values and applies none of them to a character.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "equip" table. A piece of equipment of the content tables.</summary>
public sealed class DRequip : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string Name { get; private set; } = string.Empty;
    public int Attribute { get; private set; }
    public int Defense { get; private set; }
    public int HP { get; private set; }
    public int MP { get; private set; }
    public int ReducesMP { get; private set; }
    public int MoveSpeedAdd { get; private set; }
    public int AtkSpeedAdd { get; private set; }
    public int PhysicalResistance { get; private set; }
    public int MagicResistance { get; private set; }

    protected override void MapColumns(IDataRowColumns columns)
    {
        // Each line hands over the property's current value and stores the returned one. Since
        // nameof supplies the column name, a renamed property asks for a different column, and a
        // new property stays at its default until it gets a line here.
        m_Id = columns.Id(m_Id);
        Name = columns.String(nameof(Name), Name);
        Attribute = columns.Int(nameof(Attribute), Attribute);
        Defense = columns.Int(nameof(Defense), Defense);
        HP = columns.Int(nameof(HP), HP);
        MP = columns.Int(nameof(MP), MP);
        ReducesMP = columns.Int(nameof(ReducesMP), ReducesMP);
        MoveSpeedAdd = columns.Int(nameof(MoveSpeedAdd), MoveSpeedAdd);
        AtkSpeedAdd = columns.Int(nameof(AtkSpeedAdd), AtkSpeedAdd);
        PhysicalResistance = columns.Int(nameof(PhysicalResistance), PhysicalResistance);
        MagicResistance = columns.Int(nameof(MagicResistance), MagicResistance);
    }
}
