using System.Text;
using Kestrel.Framework.DataTable;

namespace Kestrel.Framework.Tests.DataTable;

public class RefusedLoadTests
{
    private static DataTableReadResult Load(DataTableManager manager, DataTable<SampleRow> table, string text) =>
        manager.ParseData(table, Encoding.UTF8.GetBytes(text), "T.txt", null);

    [Theory]
    [InlineData("\t3\tC\t1\t1\tTrue\n\t1\tDup\t1\t1\tTrue\n")]   // clashes with a row already held
    [InlineData("\t3\tC\t1\t1\tTrue\n\t3\tC2\t1\t1\tTrue\n")]   // clashes within the load
    [InlineData("\t3\tC\t1\t1\tTrue\n\t4\tD\tx\t1\tTrue\n")]    // a bad cell after good rows
    public void A_refused_load_leaves_a_filled_table_exactly_as_it_was(string second)
    {
        var manager = new DataTableManager();
        var table = manager.CreateDataTable<SampleRow>();
        Assert.Empty(Load(manager, table, "\t1\tA\t1\t1\tTrue\n\t2\tB\t1\t1\tTrue\n").Problems);
        var rowsBefore = table.Rows;
        var before = table.Select(r => (r.Id, r.Name)).ToArray();

        Assert.NotEmpty(Load(manager, table, second).Problems);

        Assert.Same(rowsBefore, table.Rows);
        Assert.Equal(before, table.Select(r => (r.Id, r.Name)).ToArray());
        Assert.Null(table.GetDataRow(3));
        Assert.Equal("B", table.GetDataRow(2)?.Name);

        // The table still takes a good load afterwards, and finds the new row by id.
        Assert.Empty(Load(manager, table, "\t3\tC\t1\t1\tTrue\n").Problems);
        Assert.Equal("C", table.GetDataRow(3)?.Name);
        Assert.Equal(3, table.Count);
    }
}
