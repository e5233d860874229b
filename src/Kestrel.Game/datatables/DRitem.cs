/*
 * Holds one item row: a name and six whole-number columns, filled by MapColumns. FollowId and
 * WeaponId are kept as bare numbers and are not resolved to other rows here.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "item" table. An item a banner can yield: class, star level and element.</summary>
public sealed class DRitem : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string Name { get; private set; } = string.Empty;
    public int Prop { get; private set; }
    public int Time { get; private set; }
    public int FollowId { get; private set; }
    public int WeaponId { get; private set; }
    public int Itemlevel { get; private set; }
    public int Itemprop { get; private set; }

    protected override void MapColumns(IDataRowColumns columns)
    {
        // Column names come from nameof, so Itemlevel and Itemprop keep their lower-case middle
        // letters; Prop and Itemprop are separate columns.
        m_Id = columns.Id(m_Id);
        Name = columns.String(nameof(Name), Name);
        Prop = columns.Int(nameof(Prop), Prop);
        Time = columns.Int(nameof(Time), Time);
        FollowId = columns.Int(nameof(FollowId), FollowId);
        WeaponId = columns.Int(nameof(WeaponId), WeaponId);
        Itemlevel = columns.Int(nameof(Itemlevel), Itemlevel);
        Itemprop = columns.Int(nameof(Itemprop), Itemprop);
    }
}
