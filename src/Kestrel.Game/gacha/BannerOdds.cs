using System.Globalization;
using Kestrel;

/// <summary>
/// What a banner gives on an ordinary slot, worked out from the table weights, and its floors, for the odds
/// panel. Reads the tables only; it draws nothing and changes no banner.
/// </summary>
public sealed class BannerOdds
{
    /// <summary>One item's chance on an ordinary slot (0..1).</summary>
    public sealed record ItemChance(int ItemId, string Name, int Level, int Prop, double Chance);

    private BannerOdds(DRlotte banner, IReadOnlyList<ItemChance> items, IReadOnlyList<string> rules)
    {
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

    /// <summary>Chance of each level on an ordinary slot.</summary>
    public double LevelChance(int level) => Items.Where(i => i.Level == level).Sum(i => i.Chance);

    public static BannerOdds For(DRlotte banner)
    {
        var chances = new Dictionary<int, double>();
        int[] groupIds = LotteData.ParseList(banner.GroupId, "lotte", banner.Id, nameof(DRlotte.GroupId));
        int[] groupWeights = LotteData.ParseList(banner.Weight, "lotte", banner.Id, nameof(DRlotte.Weight));
        double[] groupOdds = PickOdds.Of(groupWeights);
        for (int g = 0; g < groupIds.Length && g < groupOdds.Length; g++)
        {
            foreach (var (item, chance) in GroupOdds(groupIds[g]))
                chances[item] = chances.GetValueOrDefault(item) + groupOdds[g] * chance;
        }
        var items = chances
            .Where(kv => kv.Value > 0)
            .Select(kv =>
            {
                DRitem? row = ItemRow(kv.Key);
                return new ItemChance(kv.Key, row?.Name.Trim() ?? kv.Key.ToString(CultureInfo.InvariantCulture),
                    row?.Itemlevel ?? 0, row?.Prop ?? 0, kv.Value);
            })
            .OrderByDescending(i => i.Level)
            // Equal weights reach equal chances by different float paths: compare them rounded, ties by id.
            .ThenByDescending(i => Math.Round(i.Chance, SortDigits))
            .ThenBy(i => i.ItemId)
            .ToList();
        return new BannerOdds(banner, items, DescribeRules(banner));
    }

    /// <summary>Each item of a group with its chance within the group.</summary>
    public static IEnumerable<(int Item, double Chance)> GroupOdds(int groupId)
    {
        DRitemgroup? row = Global.instance.DataTables.GetDataTable<DRitemgroup>()?.GetDataRow(groupId);
        if (row is null)
            yield break;
        int[] items = LotteData.ParseList(row.Item, "itemgroup", row.Id, nameof(DRitemgroup.Item));
        int[] weights = LotteData.ParseList(row.Weight, "itemgroup", row.Id, nameof(DRitemgroup.Weight));
        double[] odds = PickOdds.Of(weights);
        for (int i = 0; i < items.Length && i < odds.Length; i++)
            yield return (items[i], odds[i]);
    }

    /// <summary>The lowest and highest level a group can give, for describing forced slots.</summary>
    private static string DescribeGroup(int groupId)
    {
        var levels = GroupOdds(groupId).Where(x => x.Chance > 0).Select(x => ItemRow(x.Item)?.Itemlevel ?? 0).ToList();
        if (levels.Count == 0)
            return ScreenText.Get("Lotte.Odds.GroupEmpty", "an empty group");
        int low = levels.Min(), high = levels.Max();
        return low == high
            ? ScreenText.Format("Lotte.Odds.GroupExact", "a {0} item", Stars(low))
            : ScreenText.Format("Lotte.Odds.GroupAtLeast", "a {0} or better item", Stars(low));
    }

    private static List<string> DescribeRules(DRlotte banner)
    {
        var rules = new List<string>();
        string target = ItemName(banner.Target);
        rules.Add(ScreenText.Format("Lotte.Odds.TenFirst", "The first item of a ten-draw is {0}.", DescribeGroup(banner.Tentime)));
        if (banner.Lfloor > 0)
            rules.Add(ScreenText.Format("Lotte.Odds.SoftFloor", "Draw {0} since the last {1} gives {2}.",
                banner.Lfloor, target, DescribeGroup(banner.Lfloorgroup)));
        if (banner.Bfloor > 0)
            rules.Add(ScreenText.Format("Lotte.Odds.HardFloor", "Draw {0} since the last {1} gives {2}.",
                banner.Bfloor, target, ItemName(banner.Bflooritem)));
        rules.Add(CanSetGuarantee(banner)
            ? ScreenText.Format("Lotte.Odds.Guarantee", "After a five-star character other than {0}, the next five-star character is {0}.", target)
            : ScreenText.Get("Lotte.Odds.NoGuarantee", "This banner has no featured-item guarantee."));
        rules.Add(ScreenText.Format("Lotte.Odds.Reset", "Drawing {0} starts the count again.", target));
        return rules;
    }

    /// <summary>Whether the banner can yield a five-star character other than its featured item, which is what sets the guarantee.</summary>
    public static bool CanSetGuarantee(DRlotte banner)
    {
        var groups = LotteData.ParseList(banner.GroupId, "lotte", banner.Id, nameof(DRlotte.GroupId))
            .Append(banner.Tentime).Append(banner.Lfloorgroup);
        foreach (int group in groups)
        {
            foreach (var (item, chance) in GroupOdds(group))
            {
                if (chance > 0 && item != banner.Target && ItemRow(item) is { Itemlevel: 5, Prop: 5 })
                    return true;
            }
        }
        return false;
    }

    /// <summary>A chance as a percentage with three decimals, for the panel.</summary>
    public static string Percent(double chance) => (chance * 100).ToString("0.000", CultureInfo.InvariantCulture) + "%";

    public string Describe()
    {
        var parts = new[] { 5, 4, 3 }.Select(level =>
            ScreenText.Format("Lotte.Odds.LevelChance", "{0}: {1}", Stars(level), Percent(LevelChance(level))));
        return string.Join(ScreenText.Get("Lotte.Odds.LevelSeparator", "   "), parts);
    }

    public static string Stars(int level) => ScreenText.Format("Lotte.Odds.Stars", "{0}-star", level);

    private static DRitem? ItemRow(int id) => Global.instance.DataTables.GetDataTable<DRitem>()?.GetDataRow(id);

    private static string ItemName(int id) => ItemRow(id)?.Name.Trim() ?? ScreenText.Format("Lotte.Odds.UnknownItem", "item {0}", id);
}
