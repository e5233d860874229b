using System.Globalization;

namespace Kestrel.Framework.DataTable;

/// <summary>
/// Reads one tab-separated line cell by cell. Cell 0 is never read, cell 1 is the id, and the columns follow from
/// the row's first property cell; surrounding double quotes are removed from every cell and nothing else is trimmed.
/// </summary>
internal sealed class TextRowReader : IDataRowColumns
{
    /// <summary>The longest cell a table may hold: far above any name or list, far below what stalls a boot.</summary>
    public const int MaxCellLength = 64 * 1024;

    private string m_Line = string.Empty;
    private int m_FirstPropertyCell;
    private int m_Cell;   // index of the cell that starts at m_Start
    private int m_Start;
    private int m_Next;   // the cell the next column reads

    public void Reset(string line, int firstPropertyCell)
    {
        m_Line = line;
        m_FirstPropertyCell = firstPropertyCell;
        m_Cell = 0;
        m_Start = 0;
        m_Next = 0;
    }

    public int Id(int value)
    {
        int id = ParseInt("Id", NextCell("Id", 1));
        m_Next = Math.Max(m_Next, m_FirstPropertyCell);
        return id;
    }

    public int Int(string column, int value) => ParseInt(column, NextCell(column, m_Next));

    public float Float(string column, float value)
    {
        ReadOnlySpan<char> cell = NumberCell(column, NextCell(column, m_Next), "a number");
        if (float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out float result)) return result;
        if (cell.IsEmpty) throw new DataRowException(column, "empty cell where a number is expected");
        string hint = cell.Contains(',') ? " (use '.' as the decimal separator)" : "";
        throw new DataRowException(column, $"'{cell}' is not a number{hint}");
    }

    public bool Bool(string column, bool value)
    {
        ReadOnlySpan<char> cell = NumberCell(column, NextCell(column, m_Next), "True or False");
        if (bool.TryParse(cell, out bool result)) return result;
        throw new DataRowException(column, $"'{cell}' is not True or False");
    }

    public string String(string column, string value) => NextCell(column, m_Next).ToString();

    private static int ParseInt(string column, ReadOnlySpan<char> cell)
    {
        NumberCell(column, cell, "an integer");
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int result)) return result;
        if (cell.IsWhiteSpace()) throw new DataRowException(column, "empty cell where an integer is expected");
        if (long.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            throw new DataRowException(column, $"'{cell}' is outside the 32-bit integer range");
        throw new DataRowException(column, $"'{cell}' is not an integer");
    }

    /// <summary>
    /// The platform's parsers let a NUL or other control character trail a number or a bool ("1\0" reads as 1),
    /// which would let a cell pass here that another reader of the table refuses: such a cell is no value.
    /// </summary>
    private static ReadOnlySpan<char> NumberCell(string column, ReadOnlySpan<char> cell, string expected)
    {
        int control = cell.IndexOfAnyInRange('\0', '\u001F');
        if (control < 0) control = cell.IndexOf('\u007F');
        if (control >= 0)
            throw new DataRowException(column, $"control character U+{(int)cell[control]:X4} at position {control + 1} where {expected} is expected");
        return cell;
    }

    /// <summary>Cell number <paramref name="index"/> with its quotes removed; the reader moves past it.</summary>
    private ReadOnlySpan<char> NextCell(string column, int index)
    {
        while (m_Cell < index) SkipCell(column, index);
        if (m_Start > m_Line.Length) throw Missing(column, index);
        int end = m_Line.IndexOf('\t', m_Start);
        if (end < 0) end = m_Line.Length;
        if (end - m_Start > MaxCellLength)
            throw new DataRowException(column, $"the cell is {end - m_Start} characters long, more than the limit of {MaxCellLength}");
        ReadOnlySpan<char> cell = m_Line.AsSpan(m_Start, end - m_Start).Trim('"');
        m_Start = end + 1;
        m_Cell++;
        m_Next = m_Cell;
        return cell;
    }

    private void SkipCell(string column, int wanted)
    {
        if (m_Start > m_Line.Length) throw Missing(column, wanted);
        int end = m_Line.IndexOf('\t', m_Start);
        m_Start = end < 0 ? m_Line.Length + 1 : end + 1;
        m_Cell++;
    }

    private DataRowException Missing(string column, int index)
    {
        int cells = m_Line.AsSpan().Count('\t') + 1;
        return new DataRowException(column, $"missing cell {index} (the line has {cells} cells)");
    }
}
