using System.Text.Json;
using Kestrel.App.Tools;
using Kestrel.Game.Tests.Odds;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Tools;

[Collection(GachaGlobals.Name)]
public class OddsToolTests
{
    private static TempTables Tiny(string lotte) =>
        new TempTables().Write("item.txt", OddsTables.Items).Write("itemgroup.txt", OddsTables.Groups).Write("lotte.txt", lotte);

    [Fact]
    public void Json_is_one_object_with_the_exact_figures()
    {
        using TempTables tables = Tiny(OddsTables.Banner("11;30", "1;1", bfloor: 2));
        ToolRun run = ToolRun.Of(new OddsTool(), "--tables", tables.Folder, "--banner", "1", "--json");
        Assert.Equal(0, run.Status);
        Assert.Empty(run.Error);
        JsonElement json = JsonDocument.Parse(Assert.Single(run.Output)).RootElement;
        Assert.Equal(new[] { "banner", "size", "levels", "items", "featured", "fiveStar", "perItem", "tail" }, json.EnumerateObject().Select(p => p.Name));
        Assert.Equal((1, 1), (json.GetProperty("banner").GetInt32(), json.GetProperty("size").GetInt32()));
        Assert.Equal(new[] { "3", "4", "5" }, json.GetProperty("levels").EnumerateObject().Select(p => p.Name));
        Assert.Equal(1.0 / 3, json.GetProperty("levels").GetProperty("3").GetDouble(), 1e-12);
        Assert.Equal(0.0, json.GetProperty("levels").GetProperty("4").GetDouble());
        var items = json.GetProperty("items").EnumerateArray()
            .Select(i => (i.GetProperty("id").GetInt32(), i.GetProperty("level").GetInt32(), Math.Round(i.GetProperty("rate").GetDouble(), 12))).ToArray();
        Assert.Equal(new[] { (1, 5, Math.Round(2.0 / 3, 12)), (5, 3, Math.Round(1.0 / 3, 12)) }, items);
        JsonElement featured = json.GetProperty("featured");
        Assert.Equal("{\"id\":1,\"rate\":" + featured.GetProperty("rate").GetRawText() + ",\"mean\":1.5,\"p50\":1,\"p90\":2,\"p99\":2,\"max\":2}", featured.GetRawText());
        Assert.Equal("{\"mean\":1.5,\"p50\":1,\"p90\":2,\"p99\":2,\"max\":2}", json.GetProperty("fiveStar").GetRawText());
        Assert.Equal("[0.5,0.5]", json.GetProperty("perItem").GetRawText());
    }

    [Fact]
    public void An_unbounded_or_uncertain_wait_is_written_as_null_and_its_cut_tail_reported()
    {
        // The featured item only through the guarantee: unbounded. No five-star other than items 1 and 2.
        using TempTables tables = Tiny(OddsTables.Banner("12;30", "1;1"));
        JsonElement json = JsonDocument.Parse(ToolRun.Of(new OddsTool(), "--tables", tables.Folder, "--banner", "1", "--json").Output.Single()).RootElement;
        Assert.Equal(JsonValueKind.Null, json.GetProperty("featured").GetProperty("max").ValueKind);
        Assert.Equal(4.0, json.GetProperty("featured").GetProperty("mean").GetDouble(), 1e-9);
        double[] perItem = json.GetProperty("perItem").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        double tail = json.GetProperty("tail").GetProperty("fiveStar").GetDouble();
        Assert.InRange(tail, double.Epsilon, 1e-12);
        Assert.Equal(1.0, perItem.Sum() + tail, 1e-12);
        Assert.Equal(0.5, perItem[0]);

        using TempTables never = Tiny(OddsTables.Banner("30", "1"));
        JsonElement none = JsonDocument.Parse(ToolRun.Of(new OddsTool(), "--tables", never.Folder, "--banner", "1", "--json").Output.Single()).RootElement;
        Assert.Equal("{\"mean\":null,\"p50\":null,\"p90\":null,\"p99\":null,\"max\":null}", none.GetProperty("fiveStar").GetRawText());
        Assert.Equal("[]", none.GetProperty("perItem").GetRawText());
        Assert.Equal(1.0, none.GetProperty("tail").GetProperty("fiveStar").GetDouble());
    }

    [Fact]
    public void The_table_lists_levels_items_and_waits_and_equals_the_json()
    {
        ToolRun table = ToolRun.Of(new OddsTool(), "--tables", RepoPaths.DataTables, "--banner", "1", "--size", "10");
        ToolRun json = ToolRun.Of(new OddsTool(), "--tables", RepoPaths.DataTables, "--banner", "1", "--size", "10", "--json");
        Assert.Equal(0, table.Status);
        JsonElement root = JsonDocument.Parse(json.Output.Single()).RootElement;
        Assert.Equal("banner 1 (Tidal Reverie), draws of 10, from a fresh banner", table.Output[0]);
        foreach (JsonElement item in root.GetProperty("items").EnumerateArray())
        {
            string id = item.GetProperty("id").GetInt32().ToString();
            string rate = OddsText.Percent(item.GetProperty("rate").GetDouble());
            Assert.Contains(table.Output, l => l.StartsWith(id + " ") && l.EndsWith(" " + rate));
        }
        JsonElement featured = root.GetProperty("featured");
        string[] waits = { $"{featured.GetProperty("mean").GetDouble():0.00}", $"{featured.GetProperty("p50")}", $"{featured.GetProperty("p90")}", $"{featured.GetProperty("p99")}", $"{featured.GetProperty("max")}" };
        string featuredLine = Assert.Single(table.Output, l => l.StartsWith("featured 1001"));
        Assert.Equal(waits, featuredLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^5..]);
    }

    [Fact]
    public void A_simulation_beside_the_exact_odds_passes_and_repeats_with_its_seed()
    {
        string[] args = { "--tables", RepoPaths.DataTables, "--banner", "2", "--size", "10", "--simulate", "200000", "--seed", "5", "--threads", "3", "--json" };
        ToolRun first = ToolRun.Of(new OddsTool(), args), again = ToolRun.Of(new OddsTool(), args);
        Assert.Equal(0, first.Status);
        Assert.Empty(first.Error);
        Assert.Equal(first.Output, again.Output);
        JsonElement simulated = JsonDocument.Parse(first.Output.Single()).RootElement.GetProperty("simulated");
        Assert.Equal(200_000, simulated.GetProperty("drawn").GetInt64());
        Assert.True(simulated.GetProperty("passed").GetBoolean());
        Assert.All(simulated.GetProperty("items").EnumerateArray(), i => Assert.InRange(Math.Abs(i.GetProperty("z").GetDouble()), 0, 6));

        ToolRun table = ToolRun.Of(new OddsTool(), args[..^1]);
        Assert.Equal("simulated 200000 items, seed 5, 3 thread(s): every |z| within 6", table.Output[^1]);
    }

    [Fact]
    public void The_plot_is_a_png_and_the_report_a_page_with_the_plot_rates_and_rules_inside()
    {
        using var folder = new TempTables();
        ToolRun run = ToolRun.Of(new OddsTool(), "--tables", RepoPaths.DataTables, "--banner", "3", "--plot", folder["odds.png"], "--report", folder["odds.html"]);
        Assert.Equal(0, run.Status);
        byte[] png = File.ReadAllBytes(folder["odds.png"]);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // Width and height from the IHDR chunk.
        Assert.Equal((OddsPlot.Width, OddsPlot.Height), (BigEndian(png, 16), BigEndian(png, 20)));

        string html = File.ReadAllText(folder["odds.html"]);
        Assert.Contains("<img alt=", html);
        Assert.Contains("src=\"data:image/png;base64,", html);
        Assert.DoesNotContain("src=\"http", html);
        Assert.Contains("Soft floor: the 65th item drawn since Starforged Blade last came (or since the start)", html);
        Assert.Contains("Hard floor: the 80th item drawn since Starforged Blade last came (or since the start) is Starforged Blade.", html);
        foreach (string line in ToolRun.Of(new OddsTool(), "--tables", RepoPaths.DataTables, "--banner", "3").Output.Where(l => l.EndsWith('%')))
            Assert.Contains(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1], html);
    }

    private static int BigEndian(byte[] bytes, int at) => (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];

    [Theory]
    [InlineData("--banner 1", "odds: --tables is required; usage: odds --tables DIR --banner ID [--size 1|10] [--json] [--plot FILE.png] [--report FILE.html] [--simulate N [--seed S] [--threads T]]")]
    [InlineData("--tables {T} --banner 1 --size 5", "odds: --size: '5' is not a draw size: 1 or 10")]
    [InlineData("--tables {T} --banner 1 --simulate 0", "odds: --simulate: '0' is not a count of 1 or more")]
    [InlineData("--tables {T} --banner 1 --simulate 10 --threads 0", "odds: --threads: '0' must be 1 or more")]
    [InlineData("--tables {T} --banner 1 --seed 3", "odds: --seed and --threads go with --simulate")]
    [InlineData("--tables {T} --banner 9", "odds: --banner: the lotte table has no banner 9")]
    [InlineData("--tables {T} --banner 1 --json yes", "odds: unexpected argument yes")]
    public void Mistakes_are_one_line_with_status_two(string line, string message)
    {
        ToolRun run = ToolRun.Of(new OddsTool(), line.Replace("{T}", RepoPaths.DataTables).Split(' '));
        Assert.Equal(2, run.Status);
        Assert.Equal(message, Assert.Single(run.Error));
        Assert.Empty(run.Output);
    }

    [Fact]
    public void A_floor_beyond_what_the_chain_works_out_is_named_with_status_one()
    {
        using TempTables tables = Tiny(OddsTables.Banner("11;30", "1;1", bfloor: 1001));
        ToolRun run = ToolRun.Of(new OddsTool(), "--tables", tables.Folder, "--banner", "1");
        Assert.Equal(1, run.Status);
        Assert.Equal("odds: lotte row 1: a floor at 1001 is beyond the 1000 up to which the exact odds are worked out.", Assert.Single(run.Error));

        using TempTables atTheLimit = Tiny(OddsTables.Banner("11;30", "1;1", bfloor: 1000));
        Assert.Equal(0, ToolRun.Of(new OddsTool(), "--tables", atTheLimit.Folder, "--banner", "1", "--size", "10").Status);
    }

    [Fact]
    public void A_broken_table_is_named_with_status_one()
    {
        using TempTables tables = Tiny(OddsTables.Banner("11;30", "1;x"));
        ToolRun run = ToolRun.Of(new OddsTool(), "--tables", tables.Folder, "--banner", "1");
        Assert.Equal(1, run.Status);
        Assert.Equal("odds: lotte row 1: Weight: entry 2 'x' is not a decimal integer", Assert.Single(run.Error));
    }
}
