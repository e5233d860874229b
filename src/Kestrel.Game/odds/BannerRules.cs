using Kestrel.Framework;
using Kestrel.Framework.DataTable;

namespace Kestrel.Odds;

/// <summary>
/// What the draw rules of one banner read, as plain data: the group chances of an ordinary slot, each group's item
/// chances, the ten-draw group, the floors, the featured item and the guarantee's five-star set. Built once from
/// the loaded tables through the banner itself, so it holds exactly what a draw on that banner uses.
/// </summary>
public sealed class BannerRules
{
    private BannerRules(DRlotte row, IReadOnlyList<(int Group, double Chance)> groups,
        IReadOnlyDictionary<int, IReadOnlyList<(int Item, double Chance)>> groupItems, IReadOnlySet<int> king,
        IReadOnlyDictionary<int, DRitem?> items)
    {
        Row = row;
        Groups = groups;
        GroupItems = groupItems;
        King = king;
        Items = items;
    }

    public DRlotte Row { get; }

    public int BannerId => Row.Id;

    public int Target => Row.Target;

    /// <summary>The group of an ordinary slot: each group id with its chance (ids listed twice add up).</summary>
    public IReadOnlyList<(int Group, double Chance)> Groups { get; }

    /// <summary>Every group a slot can reach, with each item's chance within it.</summary>
    public IReadOnlyDictionary<int, IReadOnlyList<(int Item, double Chance)>> GroupItems { get; }

    /// <summary>The five-star items that set the guarantee or are turned into the featured item.</summary>
    public IReadOnlySet<int> King { get; }

    /// <summary>Every item a slot can yield, with its row (null when the item table has none).</summary>
    public IReadOnlyDictionary<int, DRitem?> Items { get; }

    /// <summary>The star level of an item; 0 for an item without a row.</summary>
    public int LevelOf(int item) => Items.GetValueOrDefault(item)?.Itemlevel ?? 0;

    /// <summary>The counter from which no floor fires any more: the larger floor that can fire, or 0.</summary>
    public int LastFloor => Math.Max(Math.Max(Row.Lfloor, Row.Bfloor), 0);

    /// <summary>The rules of banner <paramref name="bannerId"/> in <paramref name="tables"/>.</summary>
    public static BannerRules FromTables(int bannerId, DataTableManager tables) =>
        From(new LotteData(bannerId, new GachaContext(tables, Global.instance)), tables);

    /// <summary>The rules of <paramref name="banner"/>, whose rows come from <paramref name="tables"/>.</summary>
    public static BannerRules From(LotteData banner, DataTableManager tables)
    {
        DRlotte row = banner.table;
        double[] groupOdds = PickOdds.Of(banner.groupWeights);
        var groups = new List<(int Group, double Chance)>();
        for (int g = 0; g < banner.groupIds.Length && g < groupOdds.Length; g++)
        {
            int at = groups.FindIndex(x => x.Group == banner.groupIds[g]);
            if (at < 0) groups.Add((banner.groupIds[g], groupOdds[g]));
            else groups[at] = (groups[at].Group, groups[at].Chance + groupOdds[g]);
        }

        var reachable = groups.Where(g => g.Chance > 0).Select(g => g.Group).Append(row.Tentime);
        if (row.Lfloor > 0) reachable = reachable.Append(row.Lfloorgroup);
        var groupItems = new Dictionary<int, IReadOnlyList<(int Item, double Chance)>>();
        foreach (int group in reachable.Distinct())
            groupItems[group] = ItemsOf(group, tables);

        var itemIds = groupItems.Values.SelectMany(l => l.Where(x => x.Chance > 0).Select(x => x.Item)).Append(row.Target);
        if (row.Bfloor > 0) itemIds = itemIds.Append(row.Bflooritem);
        var itemTable = tables.GetDataTable<DRitem>();
        var items = itemIds.Distinct().ToDictionary(id => id, id => (DRitem?)itemTable?.GetDataRow(id));
        return new BannerRules(row, groups, groupItems, banner.kingItemIds.ToHashSet(), items);
    }

    /// <summary>Each item of an item group with its chance, by the same pick rule as a draw.</summary>
    public static IReadOnlyList<(int Item, double Chance)> ItemsOf(int groupId, DataTableManager tables)
    {
        DRitemgroup row = tables.GetDataTable<DRitemgroup>()?.GetDataRow(groupId)
            ?? throw new FrameworkException($"itemgroup: no row with id {groupId}.");
        int[] items = Parse(row.Item, row.Id, nameof(DRitemgroup.Item));
        int[] weights = Parse(row.Weight, row.Id, nameof(DRitemgroup.Weight));
        if (items.Length != weights.Length)
            throw new FrameworkException($"itemgroup row {row.Id}: Item has {items.Length} entries but Weight has {weights.Length}.");
        double[] odds = PickOdds.Of(weights);
        var result = new List<(int Item, double Chance)>();
        for (int i = 0; i < items.Length; i++)
        {
            int at = result.FindIndex(x => x.Item == items[i]);
            if (at < 0) result.Add((items[i], odds[i]));
            else result[at] = (items[i], result[at].Chance + odds[i]);
        }
        return result;
    }

    private static int[] Parse(string cell, int rowId, string column)
    {
        try
        {
            return Global.instance.GetIntsByStrings(cell.Split(';'));
        }
        catch (FormatException e)
        {
            throw new FormatException($"itemgroup row {rowId}: {column}: {e.Message}", e);
        }
    }
}
