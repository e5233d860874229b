/*
 * Loads the whole history into a list through HistoryStore, closes the store, and only then
 * produces output from that list. Execute picks one of two paths: WriteStats prints totals and the
 * per-banner figures that HistoryStats.PerBanner computes, while WriteCsv writes one line per row.
 * Failures to read the history and failures to write the CSV are caught separately, so the
 * one-line message names the path at fault, and both give exit code 1. Numbers are formatted with
 * the invariant culture, so the output does not change with the user's locale.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;

namespace Kestrel.App.Tools;

/// <summary>
/// Reads a draw history file: prints each banner's statistics, or with <c>--csv OUT</c> writes every recorded
/// item as one CSV row (OUT "-" is standard output). The file is only read, never changed.
/// </summary>
public sealed class HistoryTool : CommandLineTool
{
    /// <summary>
    /// The order must match the Append calls in WriteCsv one for one. Nothing checks this, so a
    /// column added or moved here needs the same change there, or values land under the wrong
    /// heading.
    /// </summary>
    private static readonly string[] s_Columns =
    [
        "draw", "session", "time", "banner", "banner_name", "size", "slot", "item", "item_name", "level", "prop",
        "counter_after", "guarantee_before", "guarantee_after", "currency_after",
    ];

    private readonly Option<string> m_Db = ToolOptions.Text("--db", "FILE", "the history file (history.db in the player's data folder)", required: true);
    private readonly Option<string> m_Csv = ToolOptions.Text("--csv", "OUT", "write every recorded item as CSV to OUT (- for standard output)");

    public override string Name => "history";

    public override string Usage => "history --db FILE [--csv OUT]   per-banner statistics of a draw history, or all of it as CSV";

    protected override string Description => "Prints the statistics of a draw history per banner, or exports every recorded item as CSV.";

    protected override void Declare(Command command)
    {
        command.Options.Add(m_Db);
        command.Options.Add(m_Csv);
    }

    protected override int Execute(ParseResult line, TextWriter output, TextWriter error)
    {
        string db = line.GetValue(m_Db)!;
        string? csv = line.GetValue(m_Csv);
        List<HistoryRow> rows;
        try
        {
            // The store lives only inside this try block, so it is disposed before any output
            // starts; the rows must already be a complete list by then.
            using var store = HistoryStore.OpenReadOnly(db);
            rows = store.Read();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{Name}: {db}: {e.Message}");
            return 1;
        }
        if (csv is null)
        {
            WriteStats(rows, output);
            return 0;
        }
        try
        {
            // In this mode the row count is not reported, because that line would end up inside
            // the CSV on the same writer.
            if (csv == "-")
            {
                WriteCsv(rows, output);
            }
            else
            {
                // Replaces an existing file and writes UTF-8 without a byte order mark. The writer
                // is disposed inside the try, so an IOException raised while flushing the last
                // buffer is also reported below.
                using var file = new StreamWriter(csv, append: false, new UTF8Encoding(false));
                WriteCsv(rows, file);
                output.WriteLine($"{Name}: {rows.Count} rows written to {csv}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{Name}: {csv}: {e.Message}");
            return 1;
        }
        return 0;
    }

    private static void WriteStats(List<HistoryRow> rows, TextWriter output)
    {
        // Rows are items, and several can share one DrawId: ten rows with the same id count as ten
        // items but one draw.
        int draws = rows.Select(r => r.DrawId).Distinct().Count();
        int sessions = rows.Select(r => r.Session).Distinct().Count();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rows.Count} items over {draws} draws in {sessions} sessions"));
        foreach (var s in HistoryStats.PerBanner(rows))
        {
            // A banner without an average has null here and prints "-", which keeps it distinct
            // from a real zero; 62.34 prints as "62.3".
            string average = s.AveragePity is double a ? a.ToString("0.0", CultureInfo.InvariantCulture) : "-";
            string last = s.LastPity is int l ? l.ToString(CultureInfo.InvariantCulture) : "-";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"banner {s.BannerId} {s.BannerName}: {s.Pulls} items, {s.FiveStars} five-stars, average pity {average}, last pity {last}, featured lost {s.FeaturedLost}"));
        }
    }

    private static void WriteCsv(List<HistoryRow> rows, TextWriter output)
    {
        output.WriteLine(string.Join(',', s_Columns));
        var line = new StringBuilder();
        foreach (var r in rows)
        {
            // One builder serves all rows. It must be emptied first, since Append takes an empty
            // builder to mean the start of a line.
            line.Clear();
            Append(line, r.DrawId.ToString(CultureInfo.InvariantCulture));
            Append(line, r.Session);
            Append(line, r.TimeText);
            Append(line, Number(r.BannerId));
            Append(line, r.BannerName);
            Append(line, Number(r.Size));
            Append(line, Number(r.Slot));
            Append(line, Number(r.ItemId));
            Append(line, r.ItemName);
            Append(line, Number(r.Level));
            Append(line, Number(r.Prop));
            Append(line, Number(r.CounterAfter));
            Append(line, r.GuaranteeBefore ? "1" : "0");
            Append(line, r.GuaranteeAfter ? "1" : "0");
            Append(line, Number(r.CurrencyAfter));
            output.WriteLine(line.ToString());
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>One CSV field: quoted, with its quotes doubled, when it holds a comma, a quote or a line break.</summary>
    private static void Append(StringBuilder line, string field)
    {
        // The separator depends on what is already in the line, not on a field index. This works
        // because the first field is the draw number, which is never empty; later fields may be
        // empty and still get their comma.
        if (line.Length > 0)
            line.Append(',');
        if (field.AsSpan().IndexOfAny(",\"\r\n") < 0)
        {
            line.Append(field);
            return;
        }
        // For example, the field 5" x, y is written as "5"" x, y".
        line.Append('"').Append(field.Replace("\"", "\"\"", StringComparison.Ordinal)).Append('"');
    }
}
