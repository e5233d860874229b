using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Armor" table. An armor part of the shooter.</summary>
public sealed class DRArmor : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Cell 2 of a text line is a free note for designers.</summary>
    public override int FirstPropertyCell => 3;

    public int MaxHP { get; private set; }
    public int Defense { get; private set; }

    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        MaxHP = columns.Int(nameof(MaxHP), MaxHP);
        Defense = columns.Int(nameof(Defense), Defense);
    }
}
