/*
 * Runs the convert tool on temporary folders and checks its exit status, its messages and the
 * files it leaves. Status 0 means success, 1 a problem with the data or an output it will not
 * overwrite, and 2 bad arguments. Together the tests hold the tool to two promises: converting
 * there and back keeps the values, and a refused run leaves the output as it was.
 */
using Kestrel.App.Tools;
using Kestrel.Framework.DataTable;

namespace Kestrel.Game.Tests.Tools;

public class ConvertToolTests
{
    static ConvertToolTests() => DataRowCatalog.RegisterAll();

    /// <summary>
    /// Reads a table, text or binary, into plain column values, so that files of different formats
    /// can be compared by content.
    /// </summary>
    private static IEnumerable<IReadOnlyList<DataColumn>> Values(string path) =>
        TableFolder.Read(TableFolder.RowTypeOf(path)!, path).Rows.Select(r => DataRowColumns.Of(r.Row));

    [Fact]
    public void Text_to_binary_and_back_keeps_every_value()
    {
        using var source = new TempTables().CopyCommitted("Sound.txt", "item.txt", "npc.txt", "boss.txt", "UIForm.txt", "Asteroid.txt");
        using var binary = new TempTables();
        using var text = new TempTables();

        // The first folder is the source and the second the output; text to binary is the
        // direction used without an option.
        ToolRun toBinary = ToolRun.Of(new ConvertTool(), source.Folder, binary.Folder);
        Assert.Equal(0, toBinary.Status);
        Assert.Equal("convert: 6 table(s), 6 written, 0 already up to date", toBinary.Output[^1]);
        ToolRun toText = ToolRun.Of(new ConvertTool(), binary.Folder, text.Folder, "--to-text");
        Assert.Equal(0, toText.Status);

        foreach (string table in new[] { "Sound", "item", "npc", "boss", "UIForm", "Asteroid" })
        {
            Assert.Equal(Values(source[table + ".txt"]), Values(binary[table + ".bytes"]));
            Assert.Equal(Values(source[table + ".txt"]), Values(text[table + ".txt"]));
        }
        // The empty header cell after Id keeps the place of the note column, so AssetName stays in
        // cell 3, where the reader expects it.
        Assert.StartsWith("#\tId\t\tAssetName\tPriority\tLoop", File.ReadAllText(text["Sound.txt"]));
    }

    [Fact]
    public void An_output_that_differs_is_replaced_only_with_force_and_an_identical_one_is_left_alone()
    {
        using var tables = new TempTables().CopyCommitted("Scene.txt");
        // Source and output are the same folder here, so Scene.bytes lands beside Scene.txt. The
        // later runs depend on this one having created it.
        Assert.Equal(0, ToolRun.Of(new ConvertTool(), tables.Folder, tables.Folder).Status);
        byte[] fresh = File.ReadAllBytes(tables["Scene.bytes"]);

        ToolRun unchanged = ToolRun.Of(new ConvertTool(), tables.Folder, tables.Folder);
        Assert.Equal(0, unchanged.Status);
        Assert.Equal("convert: 1 table(s), 0 written, 1 already up to date", Assert.Single(unchanged.Output));

        // Stands for an output changed by hand: it no longer equals a fresh conversion, so the
        // tool must not replace it silently.
        File.WriteAllBytes(tables["Scene.bytes"], new byte[] { 1, 2, 3 });
        ToolRun refused = ToolRun.Of(new ConvertTool(), tables.Folder, tables.Folder);
        Assert.Equal(1, refused.Status);
        Assert.Contains("use --force", Assert.Single(refused.Error));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(tables["Scene.bytes"]));

        Assert.Equal(0, ToolRun.Of(new ConvertTool(), tables.Folder, tables.Folder, "--force").Status);
        Assert.Equal(fresh, File.ReadAllBytes(tables["Scene.bytes"]));
    }

    [Fact]
    public void A_bad_row_or_an_unknown_table_writes_nothing()
    {
        // Scene is valid, Music has a bad id in its second line, and Mystery has no row type.
        // Scene must stay unwritten too, so problems in all the tables are gathered before the
        // first write.
        using var tables = new TempTables().CopyCommitted("Scene.txt").Write("Music.txt", "\t4\t\tgacha_theme\n\tx\t\tother\n").Write("Mystery.txt", "\t1\n");
        using var output = new TempTables();
        ToolRun run = ToolRun.Of(new ConvertTool(), tables.Folder, output.Folder);
        Assert.Equal(1, run.Status);
        Assert.Equal(new[]
        {
            $"{tables["Music.txt"]}:2: Id: 'x' is not an integer",
            $"{tables["Mystery.txt"]}:0: -: no row type for table 'Mystery'",
            "convert: 2 problem(s); nothing written",
        }, run.Error);
        Assert.Empty(Directory.GetFiles(output.Folder));
    }

    [Fact]
    public void A_value_the_text_form_cannot_hold_is_refused_with_its_record()
    {
        using var tables = new TempTables();
        var row = new DRMusic();
        row.ParseDataRow("\t4\t\t\"\"quoted\"\"", null);
        File.WriteAllBytes(tables["Music.bytes"], DataTableWriter.ToBinary(new DataRowBase[] { row }));
        row = new DRMusic();
        // The tab is put in through raw bytes, because in a text line it would split the cell in
        // two.
        byte[] record = Record(5, "tab\there");
        // Appended after the valid record, which makes it the second one; the error therefore says
        // 2, a record number rather than a text line.
        File.WriteAllBytes(tables["Music.bytes"], File.ReadAllBytes(tables["Music.bytes"]).Concat(record).ToArray());
        ToolRun run = ToolRun.Of(new ConvertTool(), tables.Folder, tables.Folder, "--to-text");
        Assert.Equal(1, run.Status);
        Assert.Equal($"{tables["Music.bytes"]}:2: AssetName: a tab or line break cannot be written in a text table", run.Error[0]);
        Assert.False(File.Exists(tables["Music.txt"]));
    }

    /// <summary>
    /// Builds a record as it stands in a table file: body length, id, name length, name.
    /// "tab\there" is 8 bytes, so the body is 10 and the whole record 11. The single-byte casts
    /// hold for values below 128, where the seven-bit form needs one byte.
    /// </summary>
    private static byte[] Record(int id, string assetName)
    {
        byte[] name = System.Text.Encoding.UTF8.GetBytes(assetName);
        byte[] body = new[] { (byte)id, (byte)name.Length }.Concat(name).ToArray();
        return new[] { (byte)body.Length }.Concat(body).ToArray();
    }

    /// <summary>
    /// Options are checked before folders: "a --bogus" also lacks a folder, yet the message names
    /// the option.
    /// </summary>
    [Theory]
    [InlineData("a b --binary", "convert: unknown option --binary")]
    [InlineData("--bogus a b", "convert: unknown option --bogus")]
    [InlineData("a --bogus", "convert: unknown option --bogus")]
    public void An_unknown_option_is_named(string line, string message)
    {
        ToolRun run = ToolRun.Of(new ConvertTool(), line.Split(' '));
        Assert.Equal(2, run.Status);
        Assert.Equal(message, Assert.Single(run.Error));
        Assert.Empty(run.Output);
    }

    [Theory]
    [InlineData("")]
    [InlineData("only-one")]
    [InlineData("/no/such/folder out")]
    [InlineData("a b --binary")]
    public void Bad_arguments_get_one_line_and_status_two(string line)
    {
        // Empty pieces are removed so that the empty line means no arguments at all, not one empty
        // argument.
        ToolRun run = ToolRun.Of(new ConvertTool(), line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(2, run.Status);
        Assert.StartsWith("convert: ", Assert.Single(run.Error));
    }
}
