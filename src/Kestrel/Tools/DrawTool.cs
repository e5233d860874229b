/*
 * Makes a series of draws on one banner and prints the outcome of each as a JSON line. Execute
 * registers the row types and passes the parsed options to Draw, which loads the tables, checks
 * the banner and then draws once per entry of --sizes on one shared LotteData. Tables that do not
 * read exit with 1, while ParseSizes and the seed parser turn malformed values into messages as
 * the command line is parsed.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using Kestrel.Engine;
using Kestrel.Framework;
using Kestrel.Framework.DataTable;

namespace Kestrel.App.Tools;

/// <summary>
/// Draws on one banner with the real rules and prints one JSON line per draw:
/// <c>{"size":10,"items":[...],"counter":N,"guarantee":false}</c>, items in slot order.
/// </summary>
public sealed class DrawTool : CommandLineTool
{
    private readonly Option<string> m_Tables = ToolOptions.Text("--tables", "DIR", "the folder of the item, itemgroup and lotte tables", required: true);
    private readonly Option<int> m_Banner = ToolOptions.Integer("--banner", "ID", "the lotte row to draw on", required: true);
    private readonly Option<int[]> m_Sizes = ToolOptions.Parsed("--sizes", "10,1,10", "the size of each draw, in order", true, ParseSizes);
    /// <summary>
    /// The value is nullable so that a missing --seed reaches the generator as null instead of as
    /// seed 0.
    /// </summary>
    private readonly Option<int?> m_Seed = ToolOptions.Parsed<int?>("--seed", "N", "seeds the generator: the same seed repeats the draws", false,
        text => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) ? (seed, null) : (null, "is not an integer"));

    public override string Name => "draw";

    public override string Usage => "draw --tables DIR --banner ID --sizes 10,1,10 [--seed N]   draws with the real rules, one JSON line each";

    protected override string Description => "Draws on one banner with the real rules and prints one JSON line per draw.";

    protected override void Declare(Command command)
    {
        command.Options.Add(m_Tables);
        command.Options.Add(m_Banner);
        command.Options.Add(m_Sizes);
        command.Options.Add(m_Seed);
    }

    protected override int Execute(ParseResult line, TextWriter output, TextWriter error)
    {
        DataRowCatalog.RegisterAll();
        try
        {
            return Draw(line.GetValue(m_Tables)!, line.GetValue(m_Banner), line.GetValue(m_Sizes)!, line.GetValue(m_Seed), output, error);
        }
        catch (Exception e) when (e is FormatException or FrameworkException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"draw: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Splits on commas and stops at the first bad entry: "10,1,10" gives [10, 1, 10], "10,,1"
    /// fails on the empty entry, and "10,0" fails because sizes start at 1.
    /// </summary>
    private static (int[] Value, string? Problem) ParseSizes(string text)
    {
        var sizes = new List<int>();
        foreach (string part in text.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int size)) return ([], $"has an entry '{part}' that is not an integer");
            if (size < 1) return ([], "must list sizes of 1 or more");
            sizes.Add(size);
        }
        return (sizes.ToArray(), null);
    }

    private int Draw(string folder, int bannerId, int[] drawSizes, int? seed, TextWriter output, TextWriter error)
    {
        if (BannerTables.Load(Name, folder, error) is not { } tables) return 1;
        BannerTables.RequireBanner(Name, tables, bannerId);

        // Created once, outside the loop, so all sizes draw from the same LotteData and the same
        // generator.
        var lotte = new LotteData(bannerId, new GachaContext(tables, new Global(new SystemUniformRandom(seed))));
        foreach (int size in drawSizes)
        {
            int[] items = lotte.RandomLotte(size);
            // The counter and guarantee are read after the draw, so the line shows the state it
            // left behind.
            output.WriteLine(Json(size, items, lotte.LotteNum, lotte.isKing));
        }
        return 0;
    }

    public static string Json(int size, int[] items, int counter, bool guarantee)
    {
        // Plain appends are enough because the values are only integers and a boolean, which need
        // no escaping; the boolean is spelled out since a bool would append as "True", which is
        // not JSON.
        var line = new StringBuilder("{\"size\":").Append(size).Append(",\"items\":[");
        line.AppendJoin(',', items);
        line.Append("],\"counter\":").Append(counter).Append(",\"guarantee\":").Append(guarantee ? "true" : "false").Append('}');
        return line.ToString();
    }
}
