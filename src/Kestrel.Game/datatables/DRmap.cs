/*
 * Holds one spawn row and binds its properties to table columns. MapColumns hands the columns
 * object each column's name with the property's present value and stores what comes back; until it
 * has run, numbers are 0 and strings are empty. Setters are private, so other classes can only
 * read the values.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "map" table. The spawns of a map; the same columns as the enemy table with a map id.</summary>
public sealed class DRmap : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public int MapId { get; private set; }
    public string MonsterId { get; private set; } = string.Empty;
    /// <summary>
    /// The property name doubles as the column name through nameof in MapColumns, so renaming it
    /// changes the column asked for.
    /// </summary>
    public string MonterNum { get; private set; } = string.Empty;
    public string Pos { get; private set; } = string.Empty;
    public int Range { get; private set; }
    public int Freshtime { get; private set; }
    public int SearchR { get; private set; }
    public string ItemId { get; private set; } = string.Empty;
    public string Dropprob { get; private set; } = string.Empty;

    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        MapId = columns.Int(nameof(MapId), MapId);
        MonsterId = columns.String(nameof(MonsterId), MonsterId);
        MonterNum = columns.String(nameof(MonterNum), MonterNum);
        Pos = columns.String(nameof(Pos), Pos);
        Range = columns.Int(nameof(Range), Range);
        Freshtime = columns.Int(nameof(Freshtime), Freshtime);
        SearchR = columns.Int(nameof(SearchR), SearchR);
        ItemId = columns.String(nameof(ItemId), ItemId);
        Dropprob = columns.String(nameof(Dropprob), Dropprob);
    }
}
