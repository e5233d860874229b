using System.Text;

namespace Kestrel.Framework.DataTable;

/// <summary>Writes rows back out as a table asset, binary or text, that reads back to the same values.</summary>
public static class DataTableWriter
{
    /// <summary>The binary asset: one 7-bit length and one record per row, in the given order.</summary>
    public static byte[] ToBinary(IEnumerable<DataRowBase> rows)
    {
        using var stream = new MemoryStream();
        Span<byte> prefix = stackalloc byte[SevenBitInt.MaxBytes];
        foreach (DataRowBase row in rows)
        {
            byte[] record = DataRowColumns.ToRecord(row);
            stream.Write(prefix[..SevenBitInt.Write(prefix, record.Length)]);
            stream.Write(record);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// The text asset: two comment lines naming and typing the columns, then one line per row, LF-terminated.
    /// </summary>
    /// <exception cref="DataRowException">A string value the text form cannot hold; <c>Data["Record"]</c> is its row number from 1.</exception>
    public static string ToText(DataRowType rowType, IEnumerable<DataRowBase> rows)
    {
        var text = new StringBuilder();
        string gap = new('\t', rowType.FirstPropertyCell - 2);   // the note cells before the first column
        IReadOnlyList<DataColumn> columns = rowType.Columns;
        text.Append('#').Append('\t').Append(columns[0].Name).Append(gap);
        for (int i = 1; i < columns.Count; i++) text.Append('\t').Append(columns[i].Name);
        text.Append('\n').Append('#').Append('\t').Append("int").Append(gap);
        for (int i = 1; i < columns.Count; i++) text.Append('\t').Append(columns[i].Type.ToString().ToLowerInvariant());
        text.Append('\n');
        int record = 0;
        foreach (DataRowBase row in rows)
        {
            record++;
            try
            {
                text.Append(DataRowColumns.ToLine(row)).Append('\n');
            }
            catch (DataRowException e)
            {
                e.Data["Record"] = record;
                throw;
            }
        }
        return text.ToString();
    }
}
