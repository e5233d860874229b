/*
 * Holds one banner row, filled by MapColumns: three text columns and seven whole numbers. It only
 * stores the settings; no draw is made and no floor is counted here.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "lotte" table. A banner: its weighted item groups, the ten-draw group, the featured item and the two floors.</summary>
public sealed class DRlotte : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string Name { get; private set; } = string.Empty;
    /// <summary>
    /// Unsplit text, like Weight; each group needs its weight at the same position, and this row
    /// does not check that.
    /// </summary>
    public string GroupId { get; private set; } = string.Empty;
    public string Weight { get; private set; } = string.Empty;
    public int Tentime { get; private set; }
    public int Target { get; private set; }
    public int Lfloor { get; private set; }
    public int Lfloorgroup { get; private set; }
    public int Bfloor { get; private set; }
    public int Bflooritem { get; private set; }
    public int Num { get; private set; }

    protected override void MapColumns(IDataRowColumns columns)
    {
        // Each line passes the current value and stores the result under the nameof name. Lfloor
        // and Lfloorgroup, and likewise Bfloor and Bflooritem, are independent columns, so mapping
        // does not ensure that a pair is set together.
        m_Id = columns.Id(m_Id);
        Name = columns.String(nameof(Name), Name);
        GroupId = columns.String(nameof(GroupId), GroupId);
        Weight = columns.String(nameof(Weight), Weight);
        Tentime = columns.Int(nameof(Tentime), Tentime);
        Target = columns.Int(nameof(Target), Target);
        Lfloor = columns.Int(nameof(Lfloor), Lfloor);
        Lfloorgroup = columns.Int(nameof(Lfloorgroup), Lfloorgroup);
        Bfloor = columns.Int(nameof(Bfloor), Bfloor);
        Bflooritem = columns.Int(nameof(Bflooritem), Bflooritem);
        Num = columns.Int(nameof(Num), Num);
    }
}
