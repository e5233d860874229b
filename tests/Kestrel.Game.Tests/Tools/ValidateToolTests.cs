using Kestrel.App.Tools;
using Kestrel.Engine.Resources;
using Kestrel.Tests.Shared;

namespace Kestrel.Game.Tests.Tools;

public class ValidateToolTests
{
    private const string Items =
        "#\titems\n" +
        "\t1\tStar\t5\t0\t0\t0\t5\t1\n" +
        "\t2\tPebble\t6\t0\t0\t0\t2\t3\n" +
        "\t3\tLeaf\t6\t0\t0\t0\t3\t7\n";

    [Fact]
    public void Every_problem_is_reported_with_file_line_and_column()
    {
        // Banner 2 names group and item 999, but each follows a 0 and no problem is expected for
        // them; banner 1 has 75 before group 13 and 90 before item 77, and both are reported.
        using var tables = new TempTables()
            .Write("item.txt", Items)
            .Write("itemgroup.txt",
                "\t10\tgood\t1;3\t1;5\t0\n" +
                "\t11\tbad\t1;2;99\t1;-1\t0\n" +
                "\t12\tpebbles\t2\t1\t0\n")
            .Write("lotte.txt",
                "\t1\tA\t10;;11\t1;1;1\t12\t1\t75\t13\t90\t77\t0\n" +
                "\t2\tB\t10;11\t5\t10\t1\t0\t999\t0\t999\t0\n" +
                "\t2\tC\t10\t1\t10\t1\t0\t10\t0\t1\t0\n")
            .Write("Sound.txt", "\t1\t\tclick\t0\tmaybe\t1\t0\t0\n")
            .Write("nosuch.txt", "\t1\n");

        ToolRun run = ToolRun.Of(new ValidateTool(), tables.Folder);

        string F(string file) => tables[file];
        Assert.Equal(1, run.Status);
        Assert.Equal(new[]
        {
            $"{F("Sound.txt")}:1: Loop: 'maybe' is not True or False",
            $"{F("lotte.txt")}:3: Id: duplicate id 2 (first at 2)",
            $"{F("nosuch.txt")}:0: -: no row type for table 'nosuch'",
            $"{F("itemgroup.txt")}:2: Weight: entry 2 is negative (-1); weights must be 0 or more",
            $"{F("itemgroup.txt")}:2: Weight: 2 entries, but Item has 3",
            $"{F("itemgroup.txt")}:2: Item: item 99 is not in item.txt",
            $"{F("lotte.txt")}:1: GroupId: entry 2 is empty (a leading, trailing or doubled ';')",
            $"{F("lotte.txt")}:1: Lfloorgroup: item group 13 is not in itemgroup.txt",
            $"{F("lotte.txt")}:1: Bflooritem: item 77 is not in item.txt",
            $"{F("lotte.txt")}:2: Weight: 1 entries, but GroupId has 2",
            $"{F("item.txt")}:3: Itemlevel: level 2 is not 3, 4 or 5, and banner 1 can yield item 2",
        }, run.Output[..^1]);
        Assert.Equal("validate: 5 table file(s), 11 problem(s)", run.Output[^1]);
    }

    /// <summary>
    /// Empty pieces count towards the length: "101;;301" has 3 entries against 4 in "6;51;-943;4",
    /// so the empty entry, the negative weight and the length mismatch are all expected, in that
    /// order.
    /// </summary>
    [Theory]
    // A bad entry on either side must not hide that the lists differ in length.
    [InlineData("lotte", "101;;301", "6;51;-943;4", "GroupId: entry 2 is empty (a leading, trailing or doubled ';')", "Weight: entry 3 is negative (-943); weights must be 0 or more", "Weight: 4 entries, but GroupId has 3")]
    [InlineData("lotte", "101;x", "1", "GroupId: entry 2 'x' is not a decimal integer", "Weight: 1 entries, but GroupId has 2")]
    [InlineData("lotte", "101", "1;", "Weight: entry 2 is empty (a leading, trailing or doubled ';')", "Weight: 2 entries, but GroupId has 1")]
    [InlineData("itemgroup", "1;;3", "6;51;-943;4", "Item: entry 2 is empty (a leading, trailing or doubled ';')", "Weight: entry 3 is negative (-943); weights must be 0 or more", "Weight: 4 entries, but Item has 3")]
    [InlineData("itemgroup", "1;3", "x", "Weight: entry 1 'x' is not a decimal integer", "Weight: 1 entries, but Item has 2")]
    public void Lists_of_unequal_length_are_reported_even_beside_a_bad_entry(string table, string ids, string weights, params string[] expected)
    {
        bool banner = table == "lotte";
        // Only the table under test gets the odd lists. Banner 1 never lists group 401, and groups
        // 101 and 301 hold items of level 5 and 3, so no level problem joins the expected ones.
        using var tables = new TempTables()
            .Write("item.txt", Items)
            .Write("itemgroup.txt",
                "\t101\tstars\t1\t1\t0\n" +
                "\t301\tleaves\t3\t1\t0\n" +
                (banner ? "" : $"\t401\tunder test\t{ids}\t{weights}\t0\n"))
            .Write("lotte.txt", $"\t1\tA\t{(banner ? ids : "101;301")}\t{(banner ? weights : "1;1")}\t101\t1\t0\t101\t0\t1\t0\n");

        ToolRun run = ToolRun.Of(new ValidateTool(), tables.Folder);

        // The row under test is the only one in lotte.txt but the third in itemgroup.txt.
        string prefix = $"{tables[table + ".txt"]}:{(banner ? 1 : 3)}: ";
        Assert.Equal(1, run.Status);
        Assert.Equal(expected.Select(e => prefix + e), run.Output[..^1]);
    }

    [Fact]
    public void A_binary_table_that_no_longer_matches_its_text_is_reported()
    {
        using var tables = new TempTables().CopyCommitted("Scene.txt", "Scene.bytes");
        // The tabs limit the replacement to a whole field, so a longer name containing Main stays
        // as it is.
        File.WriteAllText(tables["Scene.txt"], File.ReadAllText(tables["Scene.txt"]).Replace("\tMain\t", "\tArena\t"));
        ToolRun run = ToolRun.Of(new ValidateTool(), tables.Folder);
        Assert.Equal(1, run.Status);
        // The 2 is the binary record's number; the text's line number comes at the end of the
        // message and is left open.
        Assert.StartsWith($"{tables["Scene.bytes"]}:2: AssetName: 'Main' differs from 'Arena' on line", Assert.Single(run.Output[..^1]));
    }

    [Fact]
    public void A_pipe_or_an_oversized_file_among_the_tables_is_a_problem_of_that_file_and_the_rest_are_checked()
    {
        using var tables = new TempTables().CopyCommitted("item.txt", "itemgroup.txt", "lotte.txt")
            .Write("Sound.txt", "\t1\t\tclick\t0\tmaybe\t1\t0\t0\n");
        using (var stream = File.Create(tables["Music.txt"]))
            stream.SetLength(RegularFile.ContentLimit + 1);
        bool pipe = SpecialFiles.TryMakeFifo(tables["Scene.txt"]);

        ToolRun run = ToolRun.Of(new ValidateTool(), tables.Folder);

        Assert.Equal(1, run.Status);
        Assert.Contains($"{tables["Music.txt"]}:0: -: could not be read: larger than the limit of 64 MiB (67108865 bytes or more)", run.Output);
        Assert.Contains($"{tables["Sound.txt"]}:1: Loop: 'maybe' is not True or False", run.Output);
        if (pipe)
            Assert.Contains($"{tables["Scene.txt"]}:0: -: could not be read: a named pipe, not a regular file; only regular files are read", run.Output);
        Assert.Equal($"validate: {(pipe ? 6 : 5)} table file(s), {(pipe ? 3 : 2)} problem(s)", run.Output[^1]);
    }

    [Fact]
    public void A_binary_table_with_a_broken_record_is_reported_by_record_number()
    {
        // Without lotte.txt there is no text to compare with, so the broken record itself is what
        // gets reported first.
        using var tables = new TempTables().CopyCommitted("lotte.bytes", "itemgroup.txt", "item.txt");
        byte[] data = File.ReadAllBytes(tables["lotte.bytes"]);
        // Cutting three bytes off the end leaves the last record short.
        File.WriteAllBytes(tables["lotte.bytes"], data[..^3]);
        ToolRun run = ToolRun.Of(new ValidateTool(), tables.Folder);
        Assert.Equal(1, run.Status);
        Assert.StartsWith($"{tables["lotte.bytes"]}:3: -: record length", run.Output[0]);
    }

    /// <summary>
    /// The option must be named whether it stands before the folder, after it or alone, where the
    /// missing folder must not take over the message.
    /// </summary>
    [Theory]
    [InlineData("{T} --bogus", "validate: unknown option --bogus")]
    [InlineData("--bogus {T}", "validate: unknown option --bogus")]
    [InlineData("--bogus", "validate: unknown option --bogus")]
    public void An_unknown_option_is_named(string line, string message)
    {
        // The split runs after the path is filled in, so that path must contain no spaces.
        ToolRun run = ToolRun.Of(new ValidateTool(), line.Replace("{T}", Support.RepoPaths.DataTables).Split(' '));
        Assert.Equal(2, run.Status);
        Assert.Equal(message, Assert.Single(run.Error));
        Assert.Empty(run.Output);
    }

    [Theory]
    [InlineData("")]
    [InlineData("a b")]
    [InlineData("/no/such/folder")]
    public void Bad_arguments_get_one_line_and_status_two(string line)
    {
        // Removing empty entries turns "" into no arguments at all, rather than one empty
        // argument.
        ToolRun run = ToolRun.Of(new ValidateTool(), line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(2, run.Status);
        Assert.StartsWith("validate: ", Assert.Single(run.Error));
        Assert.Empty(run.Output);
    }
}
