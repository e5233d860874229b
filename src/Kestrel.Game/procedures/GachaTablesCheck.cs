using System.Globalization;
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>
/// What the gacha screen takes for granted of its loaded tables and the draws would otherwise meet only on
/// screen, after currency is spent: every item group a banner reaches exists, each group's Item and Weight are
/// lists of whole numbers of equal length with no negative weight, and every item a group or banner names exists.
/// </summary>
public static class GachaTablesCheck
{
    /// <summary>The first problem as (table, "row ID: COLUMN: message"), or null when the tables hold together.</summary>
    public static (string Table, string Problem)? FirstProblem(DataTable<DRlotte> lotte, DataTable<DRitemgroup> groups, DataTable<DRitem> items)
    {
        foreach (DRitemgroup group in groups)
        {
            string? itemProblem = ListProblem(nameof(DRitemgroup.Item), group.Item, weights: false, out int[] ids);
            string? weightProblem = ListProblem(nameof(DRitemgroup.Weight), group.Weight, weights: true, out int[] weights);
            string? problem = itemProblem ?? weightProblem;
            if (problem is null && ids.Length != weights.Length)
                problem = $"{nameof(DRitemgroup.Weight)}: {weights.Length} entries, but {nameof(DRitemgroup.Item)} has {ids.Length}";
            problem ??= ids.Where(id => !items.HasDataRow(id)).Select(id => $"{nameof(DRitemgroup.Item)}: item {id} is not in the item table").FirstOrDefault();
            if (problem is not null)
                return ("itemgroup", $"row {group.Id}: {problem}");
        }

        foreach (DRlotte banner in lotte)
        {
            var reached = new List<(int Group, string Column)>();
            foreach (string entry in banner.GroupId.Split(';'))
            {
                // A list that does not parse is the banner's own fault, reported where the banners are built.
                if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                    reached.Add((id, nameof(DRlotte.GroupId)));
            }
            reached.Add((banner.Tentime, nameof(DRlotte.Tentime)));
            if (banner.Lfloor > 0)
                reached.Add((banner.Lfloorgroup, nameof(DRlotte.Lfloorgroup)));
            foreach (var (id, column) in reached)
            {
                if (!groups.HasDataRow(id))
                    return ("lotte", $"row {banner.Id}: {column}: item group {id} is not in the itemgroup table");
            }
            if (!items.HasDataRow(banner.Target))
                return ("lotte", $"row {banner.Id}: {nameof(DRlotte.Target)}: item {banner.Target} is not in the item table");
            if (banner.Bfloor > 0 && !items.HasDataRow(banner.Bflooritem))
                return ("lotte", $"row {banner.Id}: {nameof(DRlotte.Bflooritem)}: item {banner.Bflooritem} is not in the item table");
        }

        return null;
    }

    private static string? ListProblem(string column, string cell, bool weights, out int[] values)
    {
        string[] entries = cell.Split(';');
        values = new int[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            if (!int.TryParse(entries[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
                return entries[i].Length == 0
                    ? $"{column}: entry {i + 1} is empty (a leading, trailing or doubled ';')"
                    : $"{column}: entry {i + 1} '{entries[i]}' is not a decimal integer";
            if (weights && values[i] < 0)
                return $"{column}: entry {i + 1} is negative ({values[i]}); weights must be 0 or more";
        }

        return null;
    }
}
