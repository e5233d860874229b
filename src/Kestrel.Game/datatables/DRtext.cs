/*
 * Holds one text entry with two string columns, Ctext and Etext, filled by MapColumns.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "text" table. A text entry of the content tables.</summary>
public sealed class DRtext : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>
    /// A string column of its own, separate from the integer Id; neither is derived from the other.
    /// </summary>
    public string TextID { get; private set; } = string.Empty;
    public string Ctext { get; private set; } = string.Empty;
    public string Etext { get; private set; } = string.Empty;

    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        TextID = columns.String(nameof(TextID), TextID);
        Ctext = columns.String(nameof(Ctext), Ctext);
        Etext = columns.String(nameof(Etext), Etext);
    }
}
