/*
 * Holds one item group row, filled by MapColumns. The items and their weights stay as raw text.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "itemgroup" table. An item group: its items with one weight each.</summary>
public sealed class DRitemgroup : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string Name { get; private set; } = string.Empty;
    /// <summary>
    /// Kept unsplit, like Weight; code that parses the two has to pair them by position, so they
    /// need equally many entries.
    /// </summary>
    public string Item { get; private set; } = string.Empty;
    public string Weight { get; private set; } = string.Empty;
    public int Num { get; private set; }

    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        Name = columns.String(nameof(Name), Name);
        Item = columns.String(nameof(Item), Item);
        Weight = columns.String(nameof(Weight), Weight);
        Num = columns.Int(nameof(Num), Num);
    }
}
