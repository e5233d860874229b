/*
 * Runs a series of banner draws through LotteData, using tables loaded from a given folder. Draw
 * checks the options, loads the tables and confirms the banner before it touches Global, whose
 * tables and random source it replaces while drawing and restores afterwards. A single LotteData
 * serves the whole list of sizes, in the order given. Run maps usage errors to exit code 2, and
 * bad data or file errors to 1.
 */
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
public sealed class DrawTool : ITool
{
    private static readonly string[] s_Tables = { "item", "itemgroup", "lotte" };
    /// <summary>
    /// The switch in Draw leans on this list: its default branch takes whatever has no case of its
    /// own, which is --seed. A new option needs both an entry here and a case there.
    /// </summary>
    private static readonly string[] s_Options = { "--tables", "--banner", "--sizes", "--seed" };

    public string Name => "draw";

    public string Usage => "draw --tables DIR --banner ID --sizes 10,1,10 [--seed N]   draws with the real rules, one JSON line each";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        DataRowCatalog.RegisterAll();
        try
        {
            return Draw(args, output, error);
        }
        catch (ToolUsageException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is FormatException or FrameworkException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"draw: {e.Message}");
            return 1;
        }
    }

    private int Draw(string[] args, TextWriter output, TextWriter error)
    {
        string? folder = null, banner = null, sizes = null, seed = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Name a mistyped option before asking for its value.
            string option = args[i];
            if (!s_Options.Contains(option))
            {
                throw new ToolUsageException(option.StartsWith("--", StringComparison.Ordinal)
                    ? $"draw: unknown option {option}"
                    : $"draw: unexpected argument {option}");
            }
            // Steps onto the value, so the loop's own increment lands on the next option. The
            // value is taken as it stands, even if it starts with "--", and a repeated option
            // keeps its last value.
            string value = ++i < args.Length ? args[i] : throw new ToolUsageException($"draw: {option} needs a value");
            switch (option)
            {
                case "--tables": folder = value; break;
                case "--banner": banner = value; break;
                case "--sizes": sizes = value; break;
                default: seed = value; break;
            }
        }
        // Only --seed may be left out.
        if (folder is null || banner is null || sizes is null) throw new ToolUsageException("draw: usage: " + Usage);
        TableFolder.RequireFolder(Name, folder);
        int bannerId = ParseInt("--banner", banner);
        // "10,1,10" gives three draws. An empty piece, as in "10,,1", is not an integer and is
        // refused.
        int[] drawSizes = sizes.Split(',').Select(s => ParseInt("--sizes", s)).ToArray();
        if (drawSizes.Any(s => s < 1)) throw new ToolUsageException($"draw: --sizes: '{sizes}' must list sizes of 1 or more");
        int? seedValue = seed is null ? null : ParseInt("--seed", seed);

        var tables = new DataTableManager();
        foreach (string name in s_Tables)
        {
            // A missing table counts as a usage error and exits with 2, while a table that fails
            // to parse prints its problems and exits with 1.
            string path = TableFolder.Find(folder, name) ?? throw new ToolUsageException($"draw: {Path.Combine(folder, name)}.txt: file not found");
            DataRowType rowType = TableFolder.RowTypeOf(path)!;
            DataTableReadResult read = tables.ParseData(tables.CreateDataTable(rowType), File.ReadAllBytes(path), path, null);
            if (!read.Succeeded)
            {
                foreach (DataTableProblem problem in read.Problems) error.WriteLine(problem);
                return 1;
            }
        }
        // Looked up before LotteData is built, so an unknown id is reported as a bad option.
        if (tables.GetDataTable<DRlotte>()!.GetDataRow(bannerId) is null)
            throw new ToolUsageException($"draw: --banner: the lotte table has no banner {bannerId}");

        // Global is a shared instance, so its two values are saved here and put back in the
        // finally block, even when a draw throws. Otherwise later code in the process would go on
        // with this tool's tables and random source.
        Global global = Global.instance;
        (DataTableManager oldTables, IUniformRandom oldRandom) = (global.DataTables, global.Random);
        try
        {
            // Both are set before LotteData is constructed, so its constructor and its draws run
            // against the same tables and random source.
            global.DataTables = tables;
            global.Random = new SystemUniformRandom(seedValue);
            var lotte = new LotteData(bannerId);
            foreach (int size in drawSizes)
            {
                int[] items = lotte.RandomLotte(size);
                // The counter and guarantee are read after the draw, so each line shows the state
                // that draw left behind.
                output.WriteLine(Json(size, items, lotte.LotteNum, lotte.isKing));
            }
        }
        finally
        {
            (global.DataTables, global.Random) = (oldTables, oldRandom);
        }
        return 0;
    }

    /// <summary>
    /// Built by hand, which works because the values are integers and a flag and need no escaping.
    /// Size 1, item 7, counter 3 and no guarantee give
    /// {"size":1,"items":[7],"counter":3,"guarantee":false}.
    /// </summary>
    public static string Json(int size, int[] items, int counter, bool guarantee)
    {
        var line = new StringBuilder("{\"size\":").Append(size).Append(",\"items\":[");
        line.AppendJoin(',', items);
        line.Append("],\"counter\":").Append(counter).Append(",\"guarantee\":").Append(guarantee ? "true" : "false").Append('}');
        return line.ToString();
    }

    /// <summary>
    /// Accepts a sign and surrounding spaces. Text beyond the int range fails like any other
    /// non-number and ends as a usage error.
    /// </summary>
    private static int ParseInt(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new ToolUsageException($"draw: {option}: '{text}' is not an integer");
}
