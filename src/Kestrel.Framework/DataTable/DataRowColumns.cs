using System.Buffers;
using System.Text;

namespace Kestrel.Framework.DataTable;

/// <summary>Reads a row's columns and writes a row back out in either file form.</summary>
public static class DataRowColumns
{
    /// <summary>The row's columns, <c>Id</c> first, with their current values.</summary>
    public static IReadOnlyList<DataColumn> Of(DataRowBase row)
    {
        var recorder = new ColumnRecorder();
        row.VisitColumns(recorder);
        return recorder.Columns;
    }

    /// <summary>The binary record body of the row (without its length prefix).</summary>
    public static byte[] ToRecord(DataRowBase row)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        row.VisitColumns(new BinaryRowWriter(buffer));
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The text line of the row, without a line break.</summary>
    /// <exception cref="DataRowException">A string value that the text form cannot hold.</exception>
    public static string ToLine(DataRowBase row)
    {
        var line = new StringBuilder();
        row.VisitColumns(new TextRowWriter(line, row.FirstPropertyCell));
        return line.ToString();
    }
}
