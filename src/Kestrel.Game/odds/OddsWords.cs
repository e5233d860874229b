/*
 * Puts a banner's drawing rules into English sentences, always ordered as slot, floors, guarantee,
 * reset. The wording is fixed text filled in from the banner's row and items, so a change to how
 * draws work must be repeated here by hand. No state is kept between calls.
 */
using System.Globalization;

namespace Kestrel.Odds;

/// <summary>A banner's ten-draw slot, floors and guarantee in plain English, for a published disclosure.</summary>
public static class OddsWords
{
    public static IReadOnlyList<string> Rules(BannerRules rules)
    {
        var row = rules.Row;
        string target = ItemName(rules, rules.Target);
        var lines = new List<string>
        {
            "Each item is drawn in two steps: first an item group, by the banner's group weights, then an item of that group, by the group's item weights.",
            Invariant($"In a ten-item draw the first item comes from {GroupWords(rules, row.Tentime)}."),
        };
        // A floor of zero or less means the banner has none, and its sentence is left out.
        if (row.Lfloor > 0)
            lines.Add(Invariant($"Soft floor: the {Ordinal(row.Lfloor)} item drawn since {target} last came (or since the start) comes from {GroupWords(rules, row.Lfloorgroup)}."));
        if (row.Bfloor > 0)
        {
            // Only the featured item restarts the count, so a floor that gives another item needs
            // the longer wording.
            lines.Add(row.Bflooritem == rules.Target
                ? Invariant($"Hard floor: the {Ordinal(row.Bfloor)} item drawn since {target} last came (or since the start) is {target}.")
                : Invariant($"Hard floor: the {Ordinal(row.Bfloor)} item drawn since {target} last came (or since the start) is {ItemName(rules, row.Bflooritem)}; it does not restart the count, so it comes at most once until {target} comes."));
        }
        // The featured item may itself be listed in King, so it is skipped, as are ids missing
        // from the banner's items.
        bool guarantee = rules.King.Any(k => k != rules.Target && rules.Items.ContainsKey(k));
        lines.Add(guarantee
            ? Invariant($"Guarantee: after a draw that brings a five-star character other than {target}, the next such five-star character drawn is turned into {target}.")
            : "This banner yields no five-star character other than its featured item, so no guarantee applies.");
        lines.Add(Invariant($"Whenever a draw brings {target}, the count of items restarts at zero and the guarantee is cleared."));
        return lines;
    }

    /// <summary>
    /// A missing row or blank name falls back to the id, as in "item 42".
    /// </summary>
    public static string ItemName(BannerRules rules, int id) =>
        rules.Items.GetValueOrDefault(id)?.Name.Trim() is { Length: > 0 } name ? name : Invariant($"item {id}");

    /// <summary>"a 5-star item (its group's name)" or "a 4-star or better item".</summary>
    private static string GroupWords(BannerRules rules, int group)
    {
        // Zero-chance entries are dropped so they cannot widen the stated range; an unknown group
        // gives an empty list.
        var levels = rules.GroupItems.GetValueOrDefault(group)?.Where(x => x.Chance > 0).Select(x => rules.LevelOf(x.Item)).ToList() ?? [];
        if (levels.Count == 0) return Invariant($"group {group}, which holds no item");
        int low = levels.Min(), high = levels.Max();
        return low == high ? Invariant($"the {low}-star items of group {group}") : Invariant($"group {group}: a {low}-star or better item");
    }

    private static string Ordinal(int n)
    {
        // The teens are tested first: 112 gives 112th, while 122 falls through to its last digit
        // and gives 122nd.
        string suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
