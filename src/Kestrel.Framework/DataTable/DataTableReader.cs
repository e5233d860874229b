using System.Buffers;
using System.Text;

namespace Kestrel.Framework.DataTable;

/// <summary>
/// Cuts a table asset into rows. An asset whose name ends in ".bytes" (exact case) holds length-prefixed binary
/// records; anything else is UTF-8 text with one row per line, where empty lines and lines starting with '#' are
/// skipped. Reading goes on past a bad row so that every problem is reported; duplicate ids are problems too.
/// </summary>
public static class DataTableReader
{
    public const string BinaryExtension = ".bytes";

    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static bool IsBinaryAsset(string assetName) => assetName.EndsWith(BinaryExtension, StringComparison.Ordinal);

    public static DataTableReadResult Read(Func<DataRowBase> createRow, byte[] data, string assetName, object? userData) =>
        Read(createRow, data, assetName, userData, findDuplicates: true);

    /// <param name="findDuplicates">False when the caller's table will refuse duplicate ids itself.</param>
    internal static DataTableReadResult Read(Func<DataRowBase> createRow, byte[] data, string assetName, object? userData, bool findDuplicates)
    {
        bool binary = IsBinaryAsset(assetName);
        // Sized up front: a large table would otherwise regrow its list through several large-object allocations.
        var rows = new List<ParsedRow>(binary ? CountRecords(data) : CountLineBreaks(data) + 1);
        var problems = new List<DataTableProblem>();
        var sink = new RowSink<DataRowBase>(rows, null, Array.Empty<int>());
        if (binary) ReadBinary(createRow, data, assetName, userData, sink, problems, default);
        else ReadText(createRow, data, assetName, userData, sink, problems, default);
        if (findDuplicates) FindDuplicates(assetName, rows, problems);
        return new DataTableReadResult(assetName, binary, rows, problems);
    }

    /// <summary>
    /// Reads the rows alone, without their lines, onto the end of <paramref name="rows"/>; the problems are returned.
    /// <paramref name="createRow"/> makes rows of exactly <typeparamref name="T"/>. <paramref name="ids"/> comes from
    /// the shared array pool, for the caller to return, and holds the ids of the rows added, in order.
    /// </summary>
    internal static List<DataTableProblem> ReadRowsOnly<T>(Func<T> createRow, byte[] data, string assetName, object? userData,
        RowList<T> rows, out int[] ids) where T : DataRowBase
    {
        var problems = new List<DataTableProblem>();
        bool binary = IsBinaryAsset(assetName);
        int expected = binary ? CountRecords(data) : CountLineBreaks(data) + 1;
        rows.Reserve(expected);
        var sink = new RowSink<T>(null, rows, ArrayPool<int>.Shared.Rent(expected));
        try
        {
            if (binary) ReadBinary(createRow, data, assetName, userData, sink, problems, ParserChoice.Exactly(typeof(T)));
            else ReadText(createRow, data, assetName, userData, sink, problems, ParserChoice.Exactly(typeof(T)));
        }
        catch
        {
            ArrayPool<int>.Shared.Return(sink.Ids);
            throw;
        }
        ids = sink.Ids;
        return problems;
    }

    /// <summary>
    /// Where parsed rows go: with their lines for reports, or bare for a table along with their ids, taken while
    /// the row is at hand so the table need not walk its rows again to index them.
    /// </summary>
    private sealed class RowSink<T>(List<ParsedRow>? withLines, RowList<T>? bare, int[] ids) where T : DataRowBase
    {
        private int m_IdCount;

        public int[] Ids { get; private set; } = ids;

        public void Add(T row, int line)
        {
            if (withLines is not null)
            {
                withLines.Add(new ParsedRow(row, line));
                return;
            }
            bare!.Add(row);
            if (m_IdCount == Ids.Length) Grow();
            Ids[m_IdCount++] = row.Id;
        }

        private void Grow()
        {
            int[] larger = ArrayPool<int>.Shared.Rent(Math.Max(16, 2 * Ids.Length));
            Ids.AsSpan().CopyTo(larger);
            ArrayPool<int>.Shared.Return(Ids);
            Ids = larger;
        }
    }

    /// <summary>Adds a problem for every row whose id an earlier row already has.</summary>
    internal static void FindDuplicates(DataTableReadResult result) =>
        FindDuplicates(result.AssetName, (List<ParsedRow>)result.Rows, (List<DataTableProblem>)result.Problems);

    private static int CountRecords(byte[] data)
    {
        int position = 0, count = 0;
        try
        {
            while (position < data.Length)
            {
                int length = data[position];
                if (length < 0x80) position++;   // most records are shorter than 128 bytes
                else if (!SevenBitInt.TryRead(data, ref position, out length)) break;
                if (length < 0 || length > data.Length - position) break;
                position += length;
                count++;
            }
        }
        catch (FormatException)
        {
        }
        return count;
    }

    private static void ReadText<T>(Func<T> createRow, byte[] data, string assetName, object? userData,
        RowSink<T> rows, List<DataTableProblem> problems, ParserChoice parser) where T : DataRowBase
    {
        string text;
        try
        {
            text = s_Utf8.GetString(data);
        }
        catch (DecoderFallbackException e)
        {
            int line = 1 + CountLineBreaks(data.AsSpan(0, Math.Clamp(e.Index, 0, data.Length)));
            problems.Add(new DataTableProblem(assetName, line, "-", "the text is not valid UTF-8"));
            return;
        }

        int start = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;   // editors on some systems add a byte-order mark
        int lineNumber = 0;
        var reader = new TextRowReader();
        while (start <= text.Length)
        {
            lineNumber++;
            int end = text.AsSpan(start).IndexOfAny('\r', '\n');
            end = end < 0 ? text.Length : start + end;
            int next = end + 1;
            if (end < text.Length && text[end] == '\r' && next < text.Length && text[next] == '\n') next++;
            if (end > start && text[start] != '#')
            {
                string line = text.Substring(start, end - start);
                T row = createRow();
                try
                {
                    if (parser.OwnParses(row).Text)
                    {
                        row.ParseDataRow(line, userData);
                    }
                    else
                    {
                        reader.Reset(line, row.FirstPropertyCell);
                        row.ParseLine(reader);
                    }
                    rows.Add(row, lineNumber);
                }
                catch (Exception e)
                {
                    problems.Add(Problem(assetName, lineNumber, e));
                }
            }
            if (end >= text.Length) break;
            start = next;
        }
    }

    private static void ReadBinary<T>(Func<T> createRow, byte[] data, string assetName, object? userData,
        RowSink<T> rows, List<DataTableProblem> problems, ParserChoice parser) where T : DataRowBase
    {
        int position = 0;
        int record = 0;
        var reader = new BinaryRowReader();
        while (position < data.Length)
        {
            record++;
            int length = data[position];
            if (length < 0x80) position++;   // most records are shorter than 128 bytes
            else if ((position = ReadRecordLength(data, position, out length, assetName, record, problems)) < 0) return;
            if (length > data.Length - position)
            {
                problems.Add(new DataTableProblem(assetName, record, "-",
                    $"record length {length} runs past the end of the data ({data.Length - position} bytes left)"));
                return;
            }
            T row = createRow();
            try
            {
                if (parser.OwnParses(row).Binary)
                {
                    row.ParseDataRow(data, position, length, userData);
                }
                else
                {
                    reader.Reset(data, position, length);
                    row.ParseRecord(reader);
                }
                rows.Add(row, record);
            }
            catch (Exception e)
            {
                problems.Add(Problem(assetName, record, e));
            }
            position += length;
        }
    }

    /// <summary>
    /// A record length of more than one byte at <paramref name="position"/>: the position after it, or -1 when it is
    /// bad (the problem is added). A negative length is bad too.
    /// </summary>
    private static int ReadRecordLength(byte[] data, int position, out int length, string assetName, int record, List<DataTableProblem> problems)
    {
        try
        {
            if (!SevenBitInt.TryRead(data, ref position, out length))
            {
                problems.Add(new DataTableProblem(assetName, record, "-", "the data ends inside a record length"));
                return -1;
            }
        }
        catch (FormatException e)
        {
            problems.Add(new DataTableProblem(assetName, record, "-", "record length: " + e.Message));
            length = 0;
            return -1;
        }
        if (length >= 0) return position;
        problems.Add(new DataTableProblem(assetName, record, "-",
            $"record length {length} runs past the end of the data ({data.Length - position} bytes left)"));
        return -1;
    }

    /// <summary>
    /// Whether the rows bring their own parse: known up front when every row is of one type, otherwise looked up for
    /// the row type met last.
    /// </summary>
    private struct ParserChoice
    {
        private Type? m_Type;
        private bool m_Fixed;
        private (bool Text, bool Binary) m_Own;

        public static ParserChoice Exactly(Type type) => new() { m_Type = type, m_Fixed = true, m_Own = DataRowBase.OwnParses(type) };

        public (bool Text, bool Binary) OwnParses(DataRowBase row)
        {
            if (m_Fixed) return m_Own;
            Type type = row.GetType();
            if (type != m_Type)
            {
                m_Own = DataRowBase.OwnParses(type);
                m_Type = type;
            }
            return m_Own;
        }
    }

    private static void FindDuplicates(string assetName, List<ParsedRow> rows, List<DataTableProblem> problems)
    {
        var firstLine = new Dictionary<int, int>(rows.Count);
        foreach (ParsedRow parsed in rows)
        {
            if (firstLine.TryAdd(parsed.Row.Id, parsed.Line)) continue;
            problems.Add(new DataTableProblem(assetName, parsed.Line, "Id",
                $"duplicate id {parsed.Row.Id} (first at {firstLine[parsed.Row.Id]})"));
        }
        if (problems.Count < 2) return;
        List<DataTableProblem> inOrder = problems.OrderBy(p => p.Line).ToList();   // stable: same-line problems keep their order
        problems.Clear();
        problems.AddRange(inOrder);
    }

    private static DataTableProblem Problem(string assetName, int line, Exception e) => e is DataRowException row
        ? new DataTableProblem(assetName, line, row.Column, row.Problem)
        : new DataTableProblem(assetName, line, "-", e.Message);

    private static int CountLineBreaks(ReadOnlySpan<byte> data)
    {
        int lf = data.Count((byte)'\n');
        if (data.IndexOf((byte)'\r') < 0) return lf;
        int breaks = 0;
        for (int i = 0; i < data.Length; i++)
        {
            if (data[i] == '\n') breaks++;
            else if (data[i] == '\r' && (i + 1 >= data.Length || data[i + 1] != '\n')) breaks++;
        }
        return breaks;
    }
}
