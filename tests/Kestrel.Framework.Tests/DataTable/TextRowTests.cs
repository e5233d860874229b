/*
 * Checks how tab-separated lines become rows, at two levels. ParseOne and Fails parse a single
 * line straight into a row, where a bad cell is thrown as a DataRowException. The tests that go
 * through a reader pass a whole text or byte array and get back rows and problems with their line
 * numbers. Cells count from zero and the one before the first tab is ignored, so SampleRow takes
 * Id, Name, Count, Rate and Flag from cells 1 to 5.
 */
using System.Text;
using Kestrel.Framework.DataTable;

namespace Kestrel.Framework.Tests.DataTable;

public class TextRowTests
{
    private static SampleRow ParseOne(string line)
    {
        // The row is filled in place, so a line that parses is judged by the values left in it.
        var row = new SampleRow();
        row.ParseDataRow(line, null);
        return row;
    }

    /// <summary>
    /// Assert.Throws accepts this exact exception type and not one derived from it.
    /// </summary>
    private static DataRowException Fails(string line) => Assert.Throws<DataRowException>(() => ParseOne(line));

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void Every_line_ending_yields_the_same_rows_and_blank_lines_are_skipped(string eol)
    {
        string text = $"# comment{eol}{eol}\t1\tA\t1\t0.5\tTrue{eol}{eol}{eol}\t2\tB\t2\t1\tFalse{eol}";
        DataTableReadResult result = SampleRow.Read(text);
        Assert.Empty(result.Problems);
        Assert.Equal(new[] { (1, 3), (2, 6) }, result.Rows.Select(r => (r.Row.Id, r.Line)));
    }

    [Fact]
    public void Only_a_hash_in_the_first_character_makes_a_comment()
    {
        // The space before the second hash makes it ordinary content of cell 0, which is ignored,
        // so that line is read as row 2.
        DataTableReadResult result = SampleRow.Read("#\t1\tA\t1\t1\tTrue\n #\t2\tB\t2\t2\tTrue\n");
        Assert.Equal(new[] { 2 }, result.Rows.Select(r => r.Row.Id));
    }

    [Fact]
    public void A_byte_order_mark_does_not_hide_the_first_comment()
    {
        // If the mark counted as the first character, the heading line would be read as data and
        // "Id" would be reported as a bad integer.
        byte[] data = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("#\tId\tName\n\t1\tA\t1\t1\tTrue\n")).ToArray();
        DataTableReadResult result = DataTableReader.Read(() => new SampleRow(), data, "Sample.txt", null);
        Assert.Empty(result.Problems);
        Assert.Single(result.Rows);
    }

    [Fact]
    public void Quotes_are_stripped_from_both_ends_and_spaces_are_kept()
    {
        // Spaces inside the quotes are dropped for numbers and flags, the flag's letter case does
        // not matter, and the two cells after Flag are ignored.
        SampleRow row = ParseOne("\"x\"\t\"42\"\t\"\"\t\" 7 \"\t2\t\" tRUe \"\textra\t\"more\"");
        Assert.Equal(42, row.Id);
        Assert.Equal("", row.Name);
        Assert.Equal(7, row.Count);
        Assert.Equal(2f, row.Rate);
        Assert.True(row.Flag);

        Assert.Equal("  padded  ", ParseOne("\t1\t  padded  \t0\t0\tFalse").Name);
        // Repeated quotes at the ends go as well, while the one in the middle stays.
        Assert.Equal("in\"side", ParseOne("\t1\t\"\"in\"side\"\"\t0\t0\tFalse").Name);
    }

    [Fact]
    public void Cell_two_is_ignored_where_columns_start_at_cell_three()
    {
        var a = new NotedRow();
        a.ParseDataRow("\t5\tanything at all\tdraw_start\t3", null);
        var b = new NotedRow();
        b.ParseDataRow("\t5\t\tdraw_start\t3", null);
        Assert.Equal((5, "draw_start", 3), (a.Id, a.AssetName, a.Priority));
        Assert.Equal((5, "draw_start", 3), (b.Id, b.AssetName, b.Priority));
        // This line ends at cell 3, so the Priority expected in cell 4 is missing.
        Assert.Equal("Priority", Assert.Throws<DataRowException>(() => new NotedRow().ParseDataRow("\t5\tnote\tdraw_start", null)).Column);
    }

    [Theory]
    [InlineData("\t1\tA\t\t1\tTrue", "Count", "empty cell")]
    [InlineData("\t1\tA\t1.5\t1\tTrue", "Count", "'1.5' is not an integer")]
    [InlineData("\t1\tA\t3000000000\t1\tTrue", "Count", "outside the 32-bit")]
    [InlineData("\tx\tA\t1\t1\tTrue", "Id", "'x' is not an integer")]
    [InlineData("\t1\tA\t1\t0,5\tTrue", "Rate", "use '.' as the decimal separator")]
    [InlineData("\t1\tA\t1\t\tTrue", "Rate", "empty cell")]
    [InlineData("\t1\tA\t1\t1\t1", "Flag", "'1' is not True or False")]
    [InlineData("\t1\tA\t1\t1\tyes", "Flag", "'yes' is not True or False")]
    [InlineData("\t1\tA\t1\t1", "Flag", "missing cell 5 (the line has 5 cells)")]
    [InlineData("\t1", "Name", "missing cell 2")]
    [InlineData("\t1\tA\t1\0\t1\tTrue", "Count", "control character U+0000 at position 2 where an integer is expected")]
    [InlineData("\t1\0\tA\t1\t1\tTrue", "Id", "control character U+0000")]
    [InlineData("\t1\tA\t1\t1.5\u0001\tTrue", "Rate", "control character U+0001 at position 4 where a number is expected")]
    [InlineData("\t1\tA\t1\t1\tTrue\0", "Flag", "control character U+0000 at position 5 where True or False is expected")]
    [InlineData("\t1\tA\t1\t1\tFalse\u007F", "Flag", "control character U+007F")]
    public void A_bad_cell_names_its_column(string line, string column, string message)
    {
        DataRowException e = Fails(line);
        Assert.Equal(column, e.Column);
        Assert.Contains(message, e.Problem);
    }

    [Fact]
    public void A_cell_over_the_length_limit_is_a_problem_of_its_column_and_one_at_the_limit_reads()
    {
        // The length comes from the reader's own constant, so the test follows when the limit
        // changes.
        string limit = new('n', TextRowReader.MaxCellLength);
        Assert.Equal(limit, ParseOne($"\t1\t{limit}\t1\t1\tTrue").Name);
        DataRowException e = Fails($"\t1\t{limit}n\t1\t1\tTrue");
        Assert.Equal("Name", e.Column);
        Assert.Equal($"the cell is {TextRowReader.MaxCellLength + 1} characters long, more than the limit of {TextRowReader.MaxCellLength}", e.Problem);
    }

    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData(" -2 ", -2f)]
    [InlineData("1e3", 1000f)]
    [InlineData("3.4028235E+38", float.MaxValue)]
    public void Floats_read_the_same_on_every_machine(string cell, float expected)
    {
        // The comparison has no tolerance, so the largest float must read back as exactly that
        // value and not overflow to infinity.
        Assert.Equal(expected, ParseOne($"\t1\tA\t1\t{cell}\tFalse").Rate);
    }

    [Fact]
    public void Every_bad_row_of_a_table_is_reported_with_its_file_and_line()
    {
        DataTableReadResult result = SampleRow.Read("\t1\tA\tx\t1\tTrue\n\t2\tB\t2\t1\tTrue\n\t3\tC\t3\t1\tmaybe\n\t2\tD\t4\t1\tTrue\n", "Assets/t.txt");
        Assert.False(result.Succeeded);
        Assert.Equal(new[]
        {
            "Assets/t.txt:1: Count: 'x' is not an integer",
            "Assets/t.txt:3: Flag: 'maybe' is not True or False",
            "Assets/t.txt:4: Id: duplicate id 2 (first at 2)",
        }, result.Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void Invalid_utf8_is_reported_at_its_line()
    {
        byte[] data = Encoding.UTF8.GetBytes("\t1\tA\t1\t1\tTrue\n\t2\t").Concat(new byte[] { 0xC3, 0x28 }).ToArray();
        DataTableProblem problem = Assert.Single(DataTableReader.Read(() => new SampleRow(), data, "t.txt", null).Problems);
        Assert.Equal(2, problem.Line);
    }
}
