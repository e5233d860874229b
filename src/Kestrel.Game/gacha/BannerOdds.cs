using System.Globalization;
using Kestrel;
using Kestrel.Odds;

/// <summary>
/// What a banner gives in the long run, item by item, with the ten-draw slot, the floors and the guarantee in
/// words, for the odds panel. Reads the tables only; it draws nothing and changes no banner.
/// </summary>
public sealed class BannerOdds
{
    /// <summary>One item's long-run share of the items drawn one at a time (0..1).</summary>
    public sealed record ItemChance(int ItemId, string Name, int Level, int Prop, double Chance);

    private readonly ScreenText m_Text;

    private BannerOdds(DRlotte banner, IReadOnlyList<ItemChance> items, IReadOnlyList<string> rules, ScreenText text)
    {
        m_Text = text;
        Banner = banner;
        Items = items;
        Rules = rules;
    }

    // Far below the panel's three decimals of a percent, far above the noise of a few float products.
    private const int SortDigits = 12;

    public DRlotte Banner { get; }

    /// <summary>Every item the banner's groups can give, highest level first, then by chance.</summary>
    public IReadOnlyList<ItemChance> Items { get; }

    /// <summary>The ten-draw slot, the floors and the guarantee, in plain words.</summary>
    public IReadOnlyList<string> Rules { get; }

    /// <summary>Long-run share of each level.</summary>
    public double LevelChance(int level) => Items.Where(i => i.Level == level).Sum(i => i.Chance);

    public static BannerOdds For(DRlotte banner, GachaContext context)
    {
        // The exact long-run share of each item over single draws from a fresh banner, floors and guarantee
        // included: the same figures as the odds tool gives for draws of one.
        ExactOdds exact = ExactOdds.For(context.Tables, banner.Id, 1);
        var items = exact.Items
            .Select(i => new ItemChance(i.Id, context.ItemRow(i.Id) is null ? i.Name : context.Text.ItemName(i.Id), i.Level, i.Prop, i.Rate))
            .OrderByDescending(i => i.Level)
            // Equal weights reach equal chances by different float paths: compare them rounded, ties by id.
            .ThenByDescending(i => Math.Round(i.Chance, SortDigits))
            .ThenBy(i => i.ItemId)
            .ToList();
        return new BannerOdds(banner, items, DescribeRules(banner, context), context.Text);
    }

    /// <summary>Each item of a group with its chance within the group.</summary>
    public static IEnumerable<(int Item, double Chance)> GroupOdds(int groupId, GachaContext context)
    {
        DRitemgroup? row = context.Tables.GetDataTable<DRitemgroup>()?.GetDataRow(groupId);
        if (row is null)
            yield break;
        int[] items = LotteData.ParseList(row.Item, "itemgroup", row.Id, nameof(DRitemgroup.Item));
        int[] weights = LotteData.ParseList(row.Weight, "itemgroup", row.Id, nameof(DRitemgroup.Weight));
        double[] odds = PickOdds.Of(weights);
        for (int i = 0; i < items.Length && i < odds.Length; i++)
            yield return (items[i], odds[i]);
    }

    /// <summary>The lowest and highest level a group can give, for describing forced slots.</summary>
    private static string DescribeGroup(int groupId, GachaContext context)
    {
        var text = context.Text;
        var levels = GroupOdds(groupId, context).Where(x => x.Chance > 0).Select(x => context.ItemRow(x.Item)?.Itemlevel ?? 0).ToList();
        if (levels.Count == 0)
            return text.Get("Lotte.Odds.GroupEmpty", "an empty group");
        int low = levels.Min(), high = levels.Max();
        return low == high
            ? text.Format("Lotte.Odds.GroupExact", "a {0} item", Stars(low, text))
            : text.Format("Lotte.Odds.GroupAtLeast", "a {0} or better item", Stars(low, text));
    }

    private static List<string> DescribeRules(DRlotte banner, GachaContext context)
    {
        var text = context.Text;
        var rules = new List<string>();
        string target = ItemName(banner.Target, context);
        rules.Add(text.Format("Lotte.Odds.TenFirst", "The first item of a ten-draw is {0}.", DescribeGroup(banner.Tentime, context)));
        if (banner.Lfloor > 0)
            rules.Add(text.Format("Lotte.Odds.SoftFloor", "Draw {0} since the last {1} gives {2}.",
                banner.Lfloor, target, DescribeGroup(banner.Lfloorgroup, context)));
        if (banner.Bfloor > 0)
            rules.Add(text.Format("Lotte.Odds.HardFloor", "Draw {0} since the last {1} gives {2}.",
                banner.Bfloor, target, ItemName(banner.Bflooritem, context)));
        rules.Add(CanSetGuarantee(banner, context)
            ? text.Format("Lotte.Odds.Guarantee", "After a five-star character other than {0}, the next five-star character is {0}.", target)
            : text.Get("Lotte.Odds.NoGuarantee", "This banner has no featured-item guarantee."));
        rules.Add(text.Format("Lotte.Odds.Reset", "Drawing {0} starts the count again.", target));
        return rules;
    }

    /// <summary>Whether the banner can yield a five-star character other than its featured item, which is what sets the guarantee.</summary>
    public static bool CanSetGuarantee(DRlotte banner, GachaContext context)
    {
        var groups = LotteData.ParseList(banner.GroupId, "lotte", banner.Id, nameof(DRlotte.GroupId))
            .Append(banner.Tentime).Append(banner.Lfloorgroup);
        foreach (int group in groups)
        {
            foreach (var (item, chance) in GroupOdds(group, context))
            {
                if (chance > 0 && item != banner.Target && context.ItemRow(item) is { Itemlevel: 5, Prop: 5 })
                    return true;
            }
        }
        return false;
    }

    /// <summary>A chance as a percentage with four decimals, as the odds tool prints it.</summary>
    public static string Percent(double chance) => (chance * 100).ToString("0.0000", CultureInfo.InvariantCulture) + "%";

    public string Describe()
    {
        var parts = new[] { 5, 4, 3 }.Select(level =>
            m_Text.Format("Lotte.Odds.LevelChance", "{0}: {1}", Stars(level, m_Text), Percent(LevelChance(level))));
        return string.Join(m_Text.Get("Lotte.Odds.LevelSeparator", "   "), parts);
    }

    public static string Stars(int level, ScreenText text) => text.Format("Lotte.Odds.Stars", "{0}-star", level);

    private static string ItemName(int id, GachaContext context) =>
        context.ItemRow(id) is null ? context.Text.Format("Lotte.Odds.UnknownItem", "item {0}", id) : context.Text.ItemName(id);
}
