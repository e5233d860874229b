/*
 * Lays out the odds as fixed-width text: a level table, an item table and the waiting times, then
 * a closing line on the simulation if there was one. Write looks up the check's line for each
 * level and item by id, and Seen turns it into two extra columns, or into nothing when there is no
 * line. The column widths are repeated in the headers, the rows, Seen and Wait, so a change to one
 * must be made in all of them.
 */
using System.Globalization;
using System.Text;
using Kestrel.Odds;

namespace Kestrel.App.Tools;

/// <summary>The odds as a table a designer reads in a terminal, with the simulation's figures beside them.</summary>
public static class OddsText
{
    public static string Write(ExactOdds odds, OddsCheck? check = null)
    {
        var text = new StringBuilder();
        string name = odds.Rules.Row.Name.Trim();
        text.AppendLine(Invariant($"banner {odds.BannerId} ({name}), draws of {odds.Size}, from a fresh banner"));
        text.AppendLine();
        // Takes 21 characters, two gaps of 2 plus columns of 10 and 7, the same as Seen produces,
        // so headings and figures line up.
        string seenHeader = check is null ? "" : Invariant($"  {"observed",10}  {"z",7}");
        text.AppendLine(Invariant($"{"level",-28}  {"rate",10}{seenHeader}"));
        foreach (int level in odds.Levels)
        {
            OddsCheck.Line? seen = check?.Levels.FirstOrDefault(l => l.Id == level);
            text.AppendLine(Invariant($"{level + "-star",-28}  {Percent(odds.LevelRate(level)),10}{Seen(seen)}"));
        }
        text.AppendLine();
        text.AppendLine(Invariant($"{"item",-28}  {"rate",10}{seenHeader}"));
        foreach (ItemRate item in odds.Items)
        {
            OddsCheck.Line? seen = check?.Items.FirstOrDefault(l => l.Id == item.Id);
            string label = Invariant($"{item.Id} {item.Name} ({item.Level}*)");
            text.AppendLine(Invariant($"{Clip(label, 28),-28}  {Percent(item.Rate),10}{Seen(seen)}"));
        }
        // Items the simulation drew but the exact odds do not list would be missed by the loop
        // above; they are shown here with an exact rate of zero.
        foreach (OddsCheck.Line stray in check?.Items.Where(l => odds.Items.All(i => i.Id != l.Id)) ?? [])
            text.AppendLine(Invariant($"{stray.Id + " (never drawn by the rules)",-28}  {Percent(0),10}{Seen(stray)}"));
        text.AppendLine();
        text.AppendLine(Invariant($"{"items until",-28}  {"mean",10}  {"p50",5}  {"p90",5}  {"p99",5}  {"max",5}"));
        // The indexes rely on the order in which OddsCheck fills Waits: featured first, five-star
        // second.
        Wait(text, Invariant($"featured {odds.FeaturedId} ({Percent(odds.FeaturedRate)})"), odds.Featured, check?.Waits[0]);
        Wait(text, "any five-star", odds.FiveStar, check?.Waits[1]);
        // One positive tail is enough to print the note, which then gives both figures, even if
        // the other is zero.
        double tail = Math.Max(odds.Featured.Tail, odds.FiveStar.Tail);
        if (tail > 0)
            text.AppendLine(Invariant($"(waiting-time chances below {ExactOdds.TailCut:0e0} cut: {odds.Featured.Tail:0.###e0} featured, {odds.FiveStar.Tail:0.###e0} five-star)"));
        if (check is not null)
        {
            text.AppendLine();
            text.AppendLine(Invariant($"simulated {check.Simulated.Items} items, seed {check.Seed}, {check.Threads} thread(s): ")
                + (check.Passed ? Invariant($"every |z| within {OddsCheck.Limit}") : Invariant($"some |z| beyond {OddsCheck.Limit}")));
        }
        return text.ToString();
    }

    private static void Wait(StringBuilder text, string label, WaitingTime wait, OddsCheck.Line? seen)
    {
        text.AppendLine(Invariant($"{Clip(label, 28),-28}  {Number(wait.Mean),10}  {Number(wait.P50),5}  {Number(wait.P90),5}  {Number(wait.P99),5}  {Number(wait.Max),5}"));
        if (seen is not null)
            text.AppendLine(Invariant($"{"  observed mean",-28}  {Number(seen.Observed),10}  z {Number(seen.Z)}"));
    }

    private static string Seen(OddsCheck.Line? line) =>
        line is null ? "" : Invariant($"  {Percent(line.Observed),10}  {Number(line.Z),7}");

    /// <summary>As the game's odds panel writes a share, so the two read alike.</summary>
    public static string Percent(double rate) => BannerOdds.Percent(rate);

    /// <summary>
    /// NaN stands for a mean that cannot be given and prints as a dash, like null. Infinities stay
    /// visible as "inf" or "-inf", unlike in the JSON, which has to write null for them.
    /// </summary>
    private static string Number(double? value) => value switch
    {
        null => "-",
        double v when double.IsNaN(v) => "-",
        double v when double.IsInfinity(v) => v > 0 ? "inf" : "-inf",
        double v => v.ToString("0.00", CultureInfo.InvariantCulture),
    };

    private static string Number(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "-";

    /// <summary>
    /// The result never exceeds the width, as the mark replaces a character: a label of 30
    /// characters at width 28 keeps its first 27 and ends in "~".
    /// </summary>
    private static string Clip(string text, int width) => text.Length <= width ? text : text[..(width - 1)] + "~";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
