using System.Globalization;
using System.Text;

namespace Kestrel.Framework.DataTable;

/// <summary>
/// Writes a row's values as one tab-separated line that the text reader reads back to the same values. Cell 0 and,
/// for rows whose columns start at cell 3, cell 2 are left empty.
/// </summary>
internal sealed class TextRowWriter : IDataRowColumns
{
    private readonly StringBuilder m_Line;
    private readonly int m_FirstPropertyCell;

    public TextRowWriter(StringBuilder line, int firstPropertyCell)
    {
        m_Line = line;
        m_FirstPropertyCell = firstPropertyCell;
    }

    public int Id(int value)
    {
        m_Line.Append('\t').Append(value.ToString(CultureInfo.InvariantCulture));
        for (int cell = 2; cell < m_FirstPropertyCell; cell++) m_Line.Append('\t');
        return value;
    }

    public int Int(string column, int value)
    {
        m_Line.Append('\t').Append(value.ToString(CultureInfo.InvariantCulture));
        return value;
    }

    public float Float(string column, float value)
    {
        m_Line.Append('\t').Append(value.ToString("R", CultureInfo.InvariantCulture));
        return value;
    }

    public bool Bool(string column, bool value)
    {
        m_Line.Append('\t').Append(value ? "True" : "False");
        return value;
    }

    public string String(string column, string value)
    {
        if (value.AsSpan().IndexOfAny('\t', '\r', '\n') >= 0)
            throw new DataRowException(column, "a tab or line break cannot be written in a text table");
        if (value.StartsWith('"') || value.EndsWith('"'))
            throw new DataRowException(column, "a leading or trailing double quote cannot be written in a text table");
        m_Line.Append('\t').Append(value);
        return value;
    }
}
