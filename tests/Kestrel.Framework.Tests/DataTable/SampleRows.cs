/*
 * Defines two row types that the data table tests parse, one starting its columns at cell 2 and
 * one at cell 3. Parsing ends in MapColumns, where each call names a column, passes the current
 * value and stores the value returned. The call order there matches the cell order, while the
 * names serve to identify a column in error reports.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel.Framework.Tests.DataTable;

/// <summary>A row with one column of every type, columns from cell 2.</summary>
public sealed class SampleRow : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string Name { get; private set; } = string.Empty;
    public int Count { get; private set; }
    public float Rate { get; private set; }
    public bool Flag { get; private set; }

    /// <summary>
    /// Encodes the text as UTF-8 so that tests go through the byte-based reader, which makes a
    /// fresh row per line through the factory.
    /// </summary>
    public static DataTableReadResult Read(string text, string assetName = "Sample.txt") =>
        DataTableReader.Read(() => new SampleRow(), System.Text.Encoding.UTF8.GetBytes(text), assetName, null);

    protected override void MapColumns(IDataRowColumns columns)
    {
        // The id comes from cell 1, ahead of the property cells.
        m_Id = columns.Id(m_Id);
        Name = columns.String(nameof(Name), Name);
        Count = columns.Int(nameof(Count), Count);
        Rate = columns.Float(nameof(Rate), Rate);
        Flag = columns.Bool(nameof(Flag), Flag);
    }
}

/// <summary>A row whose columns start at cell 3; cell 2 is a note.</summary>
public sealed class NotedRow : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public override int FirstPropertyCell => 3;

    public string AssetName { get; private set; } = string.Empty;
    public int Priority { get; private set; }

    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        AssetName = columns.String(nameof(AssetName), AssetName);
        Priority = columns.Int(nameof(Priority), Priority);
    }
}
