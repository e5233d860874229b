/*
 * Guards the data files kept in the repository. One test converts each text table in memory and
 * compares the bytes with the .bytes file beside it, another runs the validation tool over the
 * folder, and the last pins the scene entries of the default config. A text table edited without
 * converting it again fails here.
 */
using Kestrel.App.Tools;
using Kestrel.Framework.DataTable;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Tables;

public class CommittedTablesTests
{
    static CommittedTablesTests() => DataRowCatalog.RegisterAll();

    public static TheoryData<string> TextTables()
    {
        var data = new TheoryData<string>();
        // GetFiles promises no order, so the ordinal sort keeps the case order the same on every
        // machine.
        foreach (string file in Directory.GetFiles(RepoPaths.DataTables, "*.txt").OrderBy(f => f, StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(TextTables))]
    public void Each_committed_binary_table_is_a_fresh_conversion_of_its_text(string table)
    {
        string text = Path.Combine(RepoPaths.DataTables, table + ".txt");
        string binary = Path.Combine(RepoPaths.DataTables, table + ".bytes");
        DataRowType rowType = TableFolder.RowTypeOf(text) ?? throw new Xunit.Sdk.XunitException("no row type for " + table);
        DataTableReadResult read = TableFolder.Read(rowType, text);
        Assert.True(read.Succeeded, read.ErrorMessage);
        Assert.True(File.Exists(binary), binary + " is missing; run the convert tool");
        Assert.Equal(DataTableWriter.ToBinary(read.Rows.Select(r => r.Row)), File.ReadAllBytes(binary));
    }

    [Fact]
    public void The_committed_tables_pass_validation()
    {
        var output = new StringWriter();
        int status = new ValidateTool().Run(new[] { RepoPaths.DataTables }, output, new StringWriter());
        // The validator's own output becomes the failure message, so the offending row shows in
        // the test log.
        Assert.True(status == 0, output.ToString());
    }

    [Fact]
    public void The_default_config_names_the_gacha_and_shooter_scenes()
    {
        string text = File.ReadAllText(Path.Combine(RepoPaths.Root, "Assets", "GameMain", "Configs", "DefaultConfig.txt"));
        // After dropping blank and '#' lines, cell 1 is the entry name and cell 3 its value. A
        // carriage return would stay on the value and fail the comparison.
        var entries = text.Split('\n').Where(l => l.Length > 0 && l[0] != '#').Select(l => l.Split('\t')).ToArray();
        Assert.All(entries, cells => Assert.Equal(4, cells.Length));
        Assert.Equal(new[] { ("Scene.Lotte", "1"), ("Scene.Main", "2") }, entries.Select(c => (c[1], c[3])));
    }
}
