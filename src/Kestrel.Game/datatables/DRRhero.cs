/*
 * Holds one hero level as six whole-number columns beside the id, filled by MapColumns.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Rhero" table. A hero level of the content tables.</summary>
public sealed class DRRhero : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public int Exp { get; private set; }
    public int Totalexp { get; private set; }
    public int Atk { get; private set; }
    public int Defence { get; private set; }
    public int Hp { get; private set; }
    public int Mp { get; private set; }

    protected override void MapColumns(IDataRowColumns columns)
    {
        // Every column is passed its current value and overwritten with the result. Names come
        // from nameof, so the spelling Totalexp is part of the column name and must change
        // together with the table.
        m_Id = columns.Id(m_Id);
        Exp = columns.Int(nameof(Exp), Exp);
        Totalexp = columns.Int(nameof(Totalexp), Totalexp);
        Atk = columns.Int(nameof(Atk), Atk);
        Defence = columns.Int(nameof(Defence), Defence);
        Hp = columns.Int(nameof(Hp), Hp);
        Mp = columns.Int(nameof(Mp), Mp);
    }
}
