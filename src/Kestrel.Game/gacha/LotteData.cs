using Kestrel;
using Kestrel.Framework;
using Kestrel.Framework.DataTable;

/// <summary>
/// One banner: its <c>lotte</c> row with the draw state, the slot counter and the featured-item guarantee flag.
/// A draw picks every slot's group first, then walks the slots: count, soft floor (forced group), item pick, hard
/// floor (forced item); then the guarantee turns the first non-featured five-star into the featured item when the
/// flag was set, or sets the flag; a result holding the featured item resets counter and flag.
/// </summary>
public class LotteData
{
    public DRlotte table;

    public int[] groupIds;

    public int[] groupWeights;

    public List<int> kingItemIds;

    public bool isKing;

    private int m_LotteNum;

    // Rows never change once loaded, so a group's lists are parsed on first use; a group that fails to parse is
    // not kept and fails again on every use.
    private readonly Dictionary<int, ItemGroupLists> m_Groups = new();

    private readonly GachaContext m_Context;

    /// <summary>The banner of the <c>lotte</c> row <paramref name="typeId"/> of the context's tables; its picks
    /// use the context's random generator.</summary>
    public LotteData(int typeId, GachaContext context)
    {
        m_Context = context;
        m_LotteNum = 0;
        isKing = false;
        kingItemIds = new List<int>();
        table = context.Tables.GetDataTable<DRlotte>()?.GetDataRow(typeId)
            ?? throw new FrameworkException($"lotte: no row with id {typeId}.");
        groupWeights = ParseList(table.Weight, "lotte", table.Id, nameof(DRlotte.Weight));
        groupIds = ParseList(table.GroupId, "lotte", table.Id, nameof(DRlotte.GroupId));
        if (groupIds.Length != groupWeights.Length)
            throw new FrameworkException(
                $"lotte row {table.Id}: GroupId has {groupIds.Length} entries but Weight has {groupWeights.Length}.");
        kingItemIds = GachaRules.DealWithFiveStarGroup(context.Tables);
    }

    /// <summary>Slots drawn on this banner since the last draw that yielded the featured item.</summary>
    public int LotteNum
    {
        get => m_LotteNum;
        set => m_LotteNum = value;
    }

    /// <summary>One draw of <paramref name="num"/> items, in slot order. A draw that fails on the way (a group
    /// row that is missing or does not parse) leaves the counter and the flag as they were.</summary>
    public int[] RandomLotte(int num)
    {
        if (num < 0) throw new ArgumentOutOfRangeException(nameof(num), num, "A draw cannot have a negative size.");
        var result = new int[num];
        RandomLotte(result);
        return result;
    }

    /// <summary>The same draw as <see cref="RandomLotte(int)"/> of <c>result.Length</c> items, written into
    /// <paramref name="result"/>, so a caller drawing many times can reuse one buffer.</summary>
    public void RandomLotte(Span<int> result)
    {
        int counterBefore = m_LotteNum;
        try
        {
            Draw(result);
        }
        catch
        {
            m_LotteNum = counterBefore;
            throw;
        }
    }

    private void Draw(Span<int> result)
    {
        // Each slot holds its group until its item is picked: every group is picked before any item.
        RandomGroupIds(result);
        int num = result.Length;
        for (int i = 0; i < num; i++)
        {
            m_LotteNum++;
            int group = m_LotteNum == table.Lfloor ? table.Lfloorgroup : result[i];
            int item = RandomItemByGroupIds(group);
            if (m_LotteNum == table.Bfloor) item = table.Bflooritem;
            result[i] = item;
        }

        int target = table.Target;
        if (isKing)
        {
            for (int i = 0; i < num; i++)
            {
                if (result[i] != target && kingItemIds.Contains(result[i]))
                {
                    result[i] = target;
                    break;
                }
            }
        }
        else if (HoldsKing(result))
        {
            isKing = true;
        }

        if (result.IndexOf(target) >= 0)
        {
            m_LotteNum = 0;
            isKing = false;
        }
    }

    private bool HoldsKing(ReadOnlySpan<int> result)
    {
        foreach (int item in result)
        {
            if (kingItemIds.Contains(item)) return true;
        }
        return false;
    }

    /// <summary>The group of each slot before the floors: weighted picks, then the ten-draw group in slot 0.</summary>
    public int[] RandomGroupIds(int num)
    {
        if (num < 0) throw new ArgumentOutOfRangeException(nameof(num), num, "A draw cannot have a negative size.");
        var groups = new int[num];
        RandomGroupIds(groups);
        return groups;
    }

    private void RandomGroupIds(Span<int> groups)
    {
        Global global = m_Context.Global;
        for (int i = 0; i < groups.Length; i++) groups[i] = groupIds[global.GetRandomWeightedIndex(groupWeights)];
        if (groups.Length == 10) groups[0] = table.Tentime;
    }

    /// <summary>One item id drawn by weight from the <c>itemgroup</c> row <paramref name="groudId"/>.</summary>
    public int RandomItemByGroupIds(int groudId)
    {
        if (!m_Groups.TryGetValue(groudId, out ItemGroupLists? lists))
        {
            lists = ItemGroupLists.Parse(m_Context.Tables, groudId);
            m_Groups.Add(groudId, lists);
        }
        return lists.Items[m_Context.Global.GetRandomWeightedIndex(lists.Weights)];
    }

    internal static int[] ParseList(string cell, string tableName, int rowId, string column)
    {
        try
        {
            return Global.instance.GetIntsByStrings(cell.Split(';'));
        }
        catch (FormatException e)
        {
            throw new FormatException($"{tableName} row {rowId}: {column}: {e.Message}", e);
        }
    }

    private sealed record ItemGroupLists(int[] Items, int[] Weights)
    {
        public static ItemGroupLists Parse(DataTableManager tables, int groupId)
        {
            DRitemgroup row = tables.GetDataTable<DRitemgroup>()?.GetDataRow(groupId)
                ?? throw new FrameworkException($"itemgroup: no row with id {groupId}.");
            int[] items = ParseList(row.Item, "itemgroup", row.Id, nameof(DRitemgroup.Item));
            int[] weights = ParseList(row.Weight, "itemgroup", row.Id, nameof(DRitemgroup.Weight));
            if (items.Length != weights.Length)
                throw new FrameworkException(
                    $"itemgroup row {row.Id}: Item has {items.Length} entries but Weight has {weights.Length}.");
            return new ItemGroupLists(items, weights);
        }
    }
}
