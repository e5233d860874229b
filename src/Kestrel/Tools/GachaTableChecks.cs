/*
 * Cross-checks the parsed banner, item group and item tables and returns the problems as a list
 * instead of stopping at the first. Check indexes groups and items by id, validates the groups,
 * then the banners, and lastly the levels of the items those banners reach. CheckLevels has to
 * come last, because it works from the dictionary that CheckBanner fills. The passes append to one
 * shared list, so problems come out in that order.
 */
using System.Globalization;
using Kestrel.Framework.DataTable;

namespace Kestrel.App.Tools;

/// <summary>
/// The rules the banner draws rely on and never check themselves: equal-length integer lists with weights of 0 or
/// more, every group and item a banner can reach present, and every reachable item of level 3 to 5.
/// </summary>
public sealed class GachaTableChecks
{
    private readonly List<DataTableProblem> m_Problems = new();
    private readonly Dictionary<int, ParsedRow> m_Groups = new();
    private readonly Dictionary<int, ParsedRow> m_Items = new();
    private readonly string m_GroupFile;
    private readonly string m_ItemFile;

    private GachaTableChecks(DataTableReadResult groups, DataTableReadResult items)
    {
        m_GroupFile = groups.AssetName;
        m_ItemFile = items.AssetName;
        // TryAdd keeps the first row of a duplicated id, where Add would throw; lookups by id then
        // see that first row.
        foreach (ParsedRow row in groups.Rows) m_Groups.TryAdd(row.Row.Id, row);
        foreach (ParsedRow row in items.Rows) m_Items.TryAdd(row.Row.Id, row);
    }

    public static IReadOnlyList<DataTableProblem> Check(DataTableReadResult lotte, DataTableReadResult groups, DataTableReadResult items)
    {
        var checks = new GachaTableChecks(groups, items);
        checks.CheckGroups(groups);
        var reachedItems = new Dictionary<int, int>();   // item id -> first banner reaching it
        foreach (ParsedRow parsed in lotte.Rows) checks.CheckBanner(lotte.AssetName, parsed, reachedItems);
        checks.CheckLevels(reachedItems);
        return checks.m_Problems;
    }

    /// <summary>
    /// Covers groups that no banner uses as well, so a broken group shows up before a banner points
    /// to it.
    /// </summary>
    private void CheckGroups(DataTableReadResult groups)
    {
        foreach (ParsedRow parsed in groups.Rows)
        {
            var row = (DRitemgroup)parsed.Row;
            int[]? items = CheckList(groups.AssetName, parsed.Line, nameof(DRitemgroup.Item), row.Item, weights: false);
            CheckList(groups.AssetName, parsed.Line, nameof(DRitemgroup.Weight), row.Weight, weights: true);
            CheckSameLength(groups.AssetName, parsed.Line, nameof(DRitemgroup.Item), row.Item, nameof(DRitemgroup.Weight), row.Weight);
            // CheckList returns null when an entry is bad, so the lookup against the item table
            // waits until the whole list is sound.
            foreach (int item in items ?? Array.Empty<int>())
            {
                if (!m_Items.ContainsKey(item)) Add(groups.AssetName, parsed.Line, nameof(DRitemgroup.Item), $"item {item} is not in {Path.GetFileName(m_ItemFile)}");
            }
        }
    }

    /// <summary>
    /// Validates one banner's lists, then collects the groups and items it can yield. Each is
    /// paired with the column that named it, so a missing id is reported against the right cell.
    /// </summary>
    private void CheckBanner(string file, ParsedRow parsed, Dictionary<int, int> reachedItems)
    {
        var row = (DRlotte)parsed.Row;
        int[]? groupIds = CheckList(file, parsed.Line, nameof(DRlotte.GroupId), row.GroupId, weights: false);
        CheckList(file, parsed.Line, nameof(DRlotte.Weight), row.Weight, weights: true);
        CheckSameLength(file, parsed.Line, nameof(DRlotte.GroupId), row.GroupId, nameof(DRlotte.Weight), row.Weight);

        var reachedGroups = new List<(int Group, string Column)>();
        foreach (int group in groupIds ?? Array.Empty<int>()) reachedGroups.Add((group, nameof(DRlotte.GroupId)));
        reachedGroups.Add((row.Tentime, nameof(DRlotte.Tentime)));
        // The floor group matters only when Lfloor is above 0; with 0, Lfloorgroup may hold an id
        // that does not exist. Tentime has no such switch and must name an existing group.
        if (row.Lfloor > 0) reachedGroups.Add((row.Lfloorgroup, nameof(DRlotte.Lfloorgroup)));
        foreach (var (group, column) in reachedGroups)
        {
            if (!m_Groups.TryGetValue(group, out ParsedRow groupRow))
            {
                Add(file, parsed.Line, column, $"item group {group} is not in {Path.GetFileName(m_GroupFile)}");
                continue;
            }
            foreach (string entry in ((DRitemgroup)groupRow.Row).Item.Split(';'))
            {
                // Bad entries are skipped silently, since CheckGroups has already reported them:
                // "1;x;3" still reaches items 1 and 3. TryAdd keeps the first banner that reached
                // an item.
                if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int item)) reachedItems.TryAdd(item, row.Id);
            }
        }

        var forcedItems = new List<(int Item, string Column)> { (row.Target, nameof(DRlotte.Target)) };
        // Follows the same pattern as the floor group: Target must exist, Bflooritem only when
        // Bfloor is above 0.
        if (row.Bfloor > 0) forcedItems.Add((row.Bflooritem, nameof(DRlotte.Bflooritem)));
        foreach (var (item, column) in forcedItems)
        {
            if (m_Items.ContainsKey(item)) reachedItems.TryAdd(item, row.Id);
            else Add(file, parsed.Line, column, $"item {item} is not in {Path.GetFileName(m_ItemFile)}");
        }
    }

    private void CheckLevels(Dictionary<int, int> reachedItems)
    {
        // Sorted by item id, so the report order does not depend on how the dictionary was filled.
        // An item reached by several banners is reported once, with the first of them.
        foreach (var (item, banner) in reachedItems.OrderBy(p => p.Key))
        {
            // Group entries are added to the reached items without a lookup, so an id absent from
            // the item table can turn up here; it has no level to test.
            if (!m_Items.TryGetValue(item, out ParsedRow parsed)) continue;
            int level = ((DRitem)parsed.Row).Itemlevel;
            if (level < 3 || level > 5)
                Add(m_ItemFile, parsed.Line, nameof(DRitem.Itemlevel), $"level {level} is not 3, 4 or 5, and banner {banner} can yield item {item}");
        }
    }

    /// <summary>
    /// Counts entries by their separators, so a list with a bad entry still shows a length mismatch that the
    /// draw would otherwise hit once the entry is mended.
    /// </summary>
    private void CheckSameLength(string file, int line, string idColumn, string idCell, string weightColumn, string weightCell)
    {
        // "1;2;3" against "10;20" counts 3 and 2 and is reported on the weight column. An empty
        // cell counts as one entry.
        int ids = idCell.Split(';').Length, weights = weightCell.Split(';').Length;
        if (ids != weights) Add(file, line, weightColumn, $"{weights} entries, but {idColumn} has {ids}");
    }

    /// <summary>The list's entries, or null after reporting why it cannot be used.</summary>
    private int[]? CheckList(string file, int line, string column, string cell, bool weights)
    {
        // Splitting an empty cell gives one empty entry, so an empty list is reported as a problem
        // rather than accepted.
        string[] entries = cell.Split(';');
        var values = new int[entries.Length];
        bool ok = true;
        // Held as a long so the total cannot wrap: two weights of 2000000000 add up to 4000000000,
        // above the int limit of 2147483647 tested below.
        long sum = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            // A failed parse leaves 0 in the slot, and the loop goes on so that each bad entry
            // gets its own message, numbered from 1.
            if (!int.TryParse(entries[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
            {
                string what = entries[i].Length == 0 ? "is empty (a leading, trailing or doubled ';')" : $"'{entries[i]}' is not a decimal integer";
                Add(file, line, column, $"entry {i + 1} {what}");
                ok = false;
            }
            else if (weights && values[i] < 0)
            {
                Add(file, line, column, $"entry {i + 1} is negative ({values[i]}); weights must be 0 or more");
                ok = false;
            }
            sum += values[i];
        }
        // The total is judged only when the entries are sound. Too large a total is reported, yet
        // the values are still returned, because each of them is usable by itself.
        if (ok && weights && sum > int.MaxValue) Add(file, line, column, $"the weights add up to {sum}, beyond {int.MaxValue}");
        return ok ? values : null;
    }

    private void Add(string file, int line, string column, string message) =>
        m_Problems.Add(new DataTableProblem(file, line, column, message));
}
