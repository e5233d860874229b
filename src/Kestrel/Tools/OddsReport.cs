/*
 * Builds a complete HTML page in one StringBuilder, top to bottom, from the exact odds alone; no
 * simulation figures reach it. Html takes the wording of the rules from OddsWords, the percentages
 * from OddsText and the picture from OddsPlot, and Save writes the result to disk. Text from the
 * tables must pass through Encode before it is appended, and numbers are formatted with the
 * invariant culture so that the page reads the same on every machine.
 */
using System.Globalization;
using System.Text;
using Kestrel.Odds;

namespace Kestrel.App.Tools;

/// <summary>
/// One self-contained HTML page with a banner's odds, the page an operator could publish as its disclosure: every
/// item's and level's rate, the ten-draw slot, floors and guarantee in plain words, the waiting-time quantiles,
/// and the plot inside the page.
/// </summary>
public static class OddsReport
{
    /// <summary>
    /// Writes UTF-8 without a byte order mark, matching the charset the page declares, and replaces
    /// an existing file.
    /// </summary>
    public static void Save(ExactOdds odds, string path) => File.WriteAllText(path, Html(odds), new UTF8Encoding(false));

    public static string Html(ExactOdds odds)
    {
        // Encoded once here, so the title and the heading below insert it as it is; encoding it
        // again would show an ampersand as a literal entity.
        string name = Encode(odds.Rules.Row.Name.Trim());
        var html = new StringBuilder();
        html.AppendLine("<!DOCTYPE html>");
        html.AppendLine("<html lang=\"en\"><head><meta charset=\"utf-8\">");
        html.AppendLine($"<title>{name}: draw odds</title>");
        html.AppendLine("<style>body{font-family:sans-serif;max-width:60em;margin:2em auto;padding:0 1em;color:#222}"
            + "table{border-collapse:collapse;margin:1em 0}th,td{border:1px solid #bbb;padding:.3em .7em}"
            + "td.n{text-align:right;font-variant-numeric:tabular-nums}th{background:#eee}img{max-width:100%;border:1px solid #ccc}</style>");
        html.AppendLine("</head><body>");
        html.AppendLine($"<h1>{name}: draw odds</h1>");
        // Only the first piece goes through Invariant: joining interpolated strings with + gives a
        // plain string, which no longer converts to FormattableString. The second piece holds no
        // numbers and needs no culture.
        html.AppendLine(Invariant($"<p>Exact long-run rates for banner {odds.BannerId}, played with draws of {odds.Size} item{(odds.Size == 1 ? "" : "s")} from a fresh banner.")
            + " A rate is the share of all items drawn that are that item or level, with the floors and the guarantee below taken into account.</p>");

        html.AppendLine("<h2>How this banner draws</h2><ul>");
        foreach (string rule in OddsWords.Rules(odds.Rules)) html.AppendLine($"<li>{Encode(rule)}</li>");
        html.AppendLine("</ul>");

        html.AppendLine("<h2>Rate of each level</h2><table><tr><th>Level</th><th>Rate</th></tr>");
        foreach (int level in odds.Levels)
            html.AppendLine(Invariant($"<tr><td>{level}-star</td><td class=\"n\">{OddsText.Percent(odds.LevelRate(level))}</td></tr>"));
        html.AppendLine("</table>");

        html.AppendLine("<h2>Rate of each item</h2><table><tr><th>Item</th><th>Level</th><th>Rate</th></tr>");
        foreach (ItemRate item in odds.Items)
        {
            string featured = item.Id == odds.FeaturedId ? " (featured)" : "";
            html.AppendLine(Invariant($"<tr><td>{Encode(item.Name)}{featured}</td><td class=\"n\">{item.Level}-star</td><td class=\"n\">{OddsText.Percent(item.Rate)}</td></tr>"));
        }
        html.AppendLine("</table>");

        html.AppendLine("<h2>Items drawn until ...</h2><table><tr><th></th><th>Mean</th><th>Half of players by</th><th>90 % by</th><th>99 % by</th><th>At most</th></tr>");
        // Wait inserts its label unencoded, so the item name has to be encoded here.
        Wait(html, $"the featured item ({Encode(OddsWords.ItemName(odds.Rules, odds.FeaturedId))})", odds.Featured);
        Wait(html, "any five-star item", odds.FiveStar);
        html.AppendLine("</table>");

        // Embedding the image as base64 keeps the page in one file. The base64 alphabet has no
        // quotes or angle brackets, so the text can stand in the attribute without encoding.
        string png = Convert.ToBase64String(OddsPlot.Png(odds));
        html.AppendLine("<h2>Chance by item number</h2>");
        html.AppendLine($"<p><img alt=\"Chance and cumulative chance of the first five-star and of the featured item by item number, floors marked\" src=\"data:image/png;base64,{png}\"></p>");
        html.AppendLine("</body></html>");
        return html.ToString();
    }

    /// <summary>
    /// Appends one table row and expects the label to be valid HTML already. Each missing value
    /// gets its own words: a null mean reads "unbounded", a null quantile "never certain" and a
    /// null maximum "no limit".
    /// </summary>
    private static void Wait(StringBuilder html, string label, WaitingTime wait)
    {
        static string Items(int? n) => n is { } v ? Invariant($"{v} items") : "never certain";
        string mean = wait.Mean is { } m ? m.ToString("0.00", CultureInfo.InvariantCulture) : "unbounded";
        string max = wait.Max is { } x ? Invariant($"{x} items") : "no limit";
        html.AppendLine($"<tr><td>{label}</td><td class=\"n\">{mean}</td><td class=\"n\">{Items(wait.P50)}</td><td class=\"n\">{Items(wait.P90)}</td><td class=\"n\">{Items(wait.P99)}</td><td class=\"n\">{max}</td></tr>");
    }

    private static string Encode(string text) => System.Net.WebUtility.HtmlEncode(text);

    /// <summary>
    /// The parameter type makes the compiler hand over the format and its arguments unformatted, so
    /// the culture can still be chosen here; a string parameter would arrive already formatted with
    /// the current culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
