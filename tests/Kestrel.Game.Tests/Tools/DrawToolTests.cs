/*
 * Runs the draw tool as a user would and reads its output, one JSON object per draw. The tests
 * cover repeatable draws for a seed, the hard floor of three banners in the committed tables, and
 * the messages for bad arguments and bad tables. Status 2 marks bad arguments or a missing table,
 * and 1 a table whose content cannot be used. The class joins the gacha collection so that it does
 * not run beside tests that swap the shared tables and random generator.
 */
using System.Text.Json;
using Kestrel.App.Tools;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Tools;

[Collection(GachaGlobals.Name)]
public class DrawToolTests
{
    /// <summary>
    /// The lower-case names must equal the JSON keys, since JsonSerializer matches them by case
    /// unless told otherwise.
    /// </summary>
    private sealed record Draw(int size, int[] items, int counter, bool guarantee);

    private static Draw[] Parse(ToolRun run) => run.Output.Select(l => JsonSerializer.Deserialize<Draw>(l)!).ToArray();

    [Fact]
    public void Draws_print_one_json_line_each_and_a_seed_repeats_them()
    {
        ToolRun first = ToolRun.Of(new DrawTool(), "--tables", RepoPaths.DataTables, "--banner", "1", "--sizes", "10,1,10", "--seed", "42");
        // The same options in another order, so equal output shows that the seed and the values
        // decide the draws, not the order of arguments.
        ToolRun again = ToolRun.Of(new DrawTool(), "--seed", "42", "--sizes", "10,1,10", "--banner", "1", "--tables", RepoPaths.DataTables);
        Assert.Equal(0, first.Status);
        Assert.Empty(first.Error);
        Assert.Equal(first.Output, again.Output);
        // Pins the key order and the absence of spaces, which deserializing would not notice.
        Assert.All(first.Output, line => Assert.Matches(@"^\{""size"":\d+,""items"":\[(\d+(,\d+)*)?\],""counter"":\d+,""guarantee"":(true|false)\}$", line));
        Draw[] draws = Parse(first);
        Assert.Equal(new[] { 10, 1, 10 }, draws.Select(d => d.size));
        Assert.Equal(new[] { 10, 1, 10 }, draws.Select(d => d.items.Length));
    }

    [Theory]
    [InlineData(1, 1001, 90)]
    [InlineData(2, 1002, 90)]
    [InlineData(3, 3001, 80)]
    public void The_hard_floor_brings_the_featured_item_before_the_counter_passes_it(int banner, int featured, int hardFloor)
    {
        // Forty tens are 400 items in one run, enough to reach a floor of 90 several times over;
        // the counter carries on from one draw to the next.
        string sizes = string.Join(',', Enumerable.Repeat("10", 40));
        for (int seed = 1; seed <= 3; seed++)
        {
            Draw[] draws = Parse(ToolRun.Of(new DrawTool(), "--tables", RepoPaths.DataTables, "--banner", banner.ToString(), "--sizes", sizes, "--seed", seed.ToString()));
            int counter = 0;
            foreach (Draw draw in draws)
            {
                // Position of the first featured item in the ten, or -1 when there is none.
                int slotsToFeatured = Array.IndexOf(draw.items, featured);
                if (slotsToFeatured >= 0)
                {
                    // A featured item at index 9 with the counter at 80 is number 90, the last
                    // place allowed by a floor of 90.
                    Assert.True(counter + slotsToFeatured + 1 <= hardFloor, $"seed {seed}: featured came at {counter + slotsToFeatured + 1}");
                    // The counter is 0 after such a draw even if the featured item came early in
                    // the ten; the items behind it are not counted.
                    Assert.Equal((0, false), (draw.counter, draw.guarantee));
                }
                else
                {
                    Assert.Equal(counter + 10, draw.counter);
                    // Staying strictly below the floor means that a ten starting at 80, with a
                    // floor of 90, cannot end without the featured item.
                    Assert.True(draw.counter < hardFloor);
                }
                counter = draw.counter;
            }
            Assert.Contains(draws, d => d.items.Contains(featured));
        }
    }

    /// <summary>
    /// In order: no tables, no banner, a banner that is not a number, a banner without a row, an
    /// empty size, a size of zero, a seed without a value, an unknown option and a missing folder.
    /// {T} is filled in at run time because attribute arguments must be constants.
    /// </summary>
    [Theory]
    [InlineData("--banner", "1", "--sizes", "10")]
    [InlineData("--tables", "{T}", "--sizes", "10")]
    [InlineData("--tables", "{T}", "--banner", "x", "--sizes", "10")]
    [InlineData("--tables", "{T}", "--banner", "9", "--sizes", "10")]
    [InlineData("--tables", "{T}", "--banner", "1", "--sizes", "10,,1")]
    [InlineData("--tables", "{T}", "--banner", "1", "--sizes", "0")]
    [InlineData("--tables", "{T}", "--banner", "1", "--sizes", "1", "--seed")]
    [InlineData("--tables", "{T}", "--banner", "1", "--sizes", "1", "--colour", "red")]
    [InlineData("--tables", "/no/such/folder", "--banner", "1", "--sizes", "1")]
    public void Bad_arguments_get_one_line_and_status_two(params string[] args)
    {
        ToolRun run = ToolRun.Of(new DrawTool(), args.Select(a => a.Replace("{T}", RepoPaths.DataTables)).ToArray());
        Assert.Equal(2, run.Status);
        Assert.StartsWith("draw: ", Assert.Single(run.Error));
        Assert.Empty(run.Output);
    }

    /// <summary>
    /// The other options are complete, so the one bad word is the sole possible complaint, wherever
    /// it stands in the line.
    /// </summary>
    [Theory]
    [InlineData("--tables {T} --banner 1 --sizes 1 --frob", "draw: unknown option --frob")]
    [InlineData("--frob 3 --tables {T} --banner 1 --sizes 1", "draw: unknown option --frob")]
    [InlineData("--tables {T} extra --banner 1 --sizes 1", "draw: unexpected argument extra")]
    [InlineData("--tables {T} --banner 1 --sizes 1 --seed", "draw: --seed needs a value")]
    public void A_bad_option_is_named_in_the_message(string line, string message)
    {
        ToolRun run = ToolRun.Of(new DrawTool(), line.Replace("{T}", RepoPaths.DataTables).Split(' '));
        Assert.Equal(2, run.Status);
        Assert.Equal(message, Assert.Single(run.Error));
        Assert.Empty(run.Output);
    }

    [Fact]
    public void A_missing_or_broken_table_is_named_and_binary_tables_serve_where_no_text_exists()
    {
        // Item exists in binary form and itemgroup as text, while lotte is left out. The
        // successful run at the end therefore also proves that item.bytes was used.
        using var tables = new TempTables().CopyCommitted("item.bytes", "itemgroup.txt");
        ToolRun missing = ToolRun.Of(new DrawTool(), "--tables", tables.Folder, "--banner", "1", "--sizes", "1");
        Assert.Equal(2, missing.Status);
        // When neither form exists, the message names the text file.
        Assert.Equal($"draw: {tables["lotte"]}.txt: file not found", Assert.Single(missing.Error));

        // Weight is a string column, so "1;x" passes the table reader and fails later, when the
        // banner's weights are split. That is why the message gives a row and an entry instead of
        // a file and line.
        tables.Write("lotte.txt", "\t1\tA\t101;201\t1;x\t201\t1001\t75\t101\t90\t1001\t0\n");
        ToolRun broken = ToolRun.Of(new DrawTool(), "--tables", tables.Folder, "--banner", "1", "--sizes", "1");
        Assert.Equal(1, broken.Status);
        Assert.Equal("draw: lotte row 1: Weight: entry 2 'x' is not a decimal integer", Assert.Single(broken.Error));

        // Bfloor is an integer column, so "9x" already fails while the table is read, and the
        // message has the file, line and column.
        tables.Write("lotte.txt", "\t1\tA\t101;201\t1;1\t201\t1001\t75\t101\t9x\t1001\t0\n");
        ToolRun badCell = ToolRun.Of(new DrawTool(), "--tables", tables.Folder, "--banner", "1", "--sizes", "1");
        Assert.Equal(1, badCell.Status);
        Assert.Equal($"{tables["lotte.txt"]}:1: Bfloor: '9x' is not an integer", Assert.Single(badCell.Error));

        tables.Write("lotte.txt", "\t1\tA\t101;201\t1;1\t201\t1001\t75\t101\t90\t1001\t0\n");
        ToolRun fine = ToolRun.Of(new DrawTool(), "--tables", tables.Folder, "--banner", "1", "--sizes", "10", "--seed", "3");
        Assert.Equal(0, fine.Status);
        Assert.Single(fine.Output);
    }
}
