using Kestrel;
using Kestrel.Framework;
using Kestrel.Framework.DataTable;

/// <summary>
/// The gacha's rules as plain data and operations: the banners, the selected banner, the currency, a draw and
/// the result order. No engine types: the controller on the screen holds one, and tests and tools use it alone.
/// </summary>
public sealed class GachaRules
{
    /// <summary>The currency a run starts with unless the scene gives another.</summary>
    public const int DefaultRoughNum = 1000;

    /// <summary>The most currency a run can hold: far above any play, far below the 32-bit limit, and within
    /// the currency label's width.</summary>
    public const int MaxRoughNum = 999_999_999;

    /// <summary>One banner per <c>lotte</c> row, in table order; the index is the banner index.</summary>
    public List<LotteData> lotteDatas = new();

    /// <summary>Index of the selected banner.</summary>
    public int curIdx;

    /// <summary>The currency; a draw costs one unit per item. Never negative.</summary>
    public int roughNum = DefaultRoughNum;

    /// <summary>Ids of the five-star items of class 5, the ones the guarantee and the five-star reveal look at.</summary>
    public List<int> fiveStarItems = new();

    /// <summary>Item ids of the last draw in slot order.</summary>
    public int[] lotteItemsIds = Array.Empty<int>();

    /// <summary>The last draw's items: in slot order until the result page opens, then in result order.</summary>
    public ItemData[] result = Array.Empty<ItemData>();

    /// <summary>Whether the last draw holds an item of <see cref="fiveStarItems"/>.</summary>
    public bool hasFiveStar;

    /// <summary>The tables and random generator the banners read; set by <see cref="Build"/>.</summary>
    public GachaContext? Context { get; private set; }

    private GachaContext RequireContext() =>
        Context ?? throw new InvalidOperationException("The gacha rules have no tables yet: call Build first.");

    /// <summary>Lists the five-star items and builds one banner per <c>lotte</c> row, in table order.</summary>
    /// <returns>The banners' rows, in the order of <see cref="lotteDatas"/>.</returns>
    public IReadOnlyList<DRlotte> Build(GachaContext context)
    {
        Context = context;
        fiveStarItems = DealWithFiveStarGroup(context.Tables);
        var rows = BuildBanners();
        if (rows.Count == 0)
            throw new FrameworkException("lotte: the table has no banner rows.");
        if (Selected is null)
            throw new FrameworkException($"lotte: the start banner index {curIdx} is not one of the {rows.Count} banners.");
        return rows;
    }

    /// <summary>Replaces the banner list with one fresh banner per <c>lotte</c> row, in table order.</summary>
    public IReadOnlyList<DRlotte> BuildBanners()
    {
        var context = RequireContext();
        lotteDatas.Clear();
        lotteDatas = new List<LotteData>();
        var rows = context.Tables.GetDataTable<DRlotte>()
            ?? throw new FrameworkException("The lotte table is not loaded.");
        var built = new List<DRlotte>(rows.Count);
        foreach (DRlotte row in rows)
        {
            lotteDatas.Add(new LotteData(row.Id, context));
            built.Add(row);
        }
        return built;
    }

    /// <summary>The ids of the <c>item</c> rows of level 5 and class 5, in table order.</summary>
    public static List<int> DealWithFiveStarGroup(DataTableManager tables)
    {
        var items = tables.GetDataTable<DRitem>()
            ?? throw new FrameworkException("The item table is not loaded.");
        var ids = new List<int>();
        foreach (DRitem row in items)
        {
            if (row.Itemlevel == 5 && row.Prop == 5) ids.Add(row.Id);
        }
        return ids;
    }

    /// <summary>Whether any of <paramref name="items"/> is in <see cref="fiveStarItems"/>.</summary>
    public bool IsHaveFiveStar(int[] items)
    {
        foreach (int id in items)
        {
            if (fiveStarItems.Contains(id)) return true;
        }
        return false;
    }

    /// <summary>Whether the currency pays for a draw of <paramref name="num"/> items.</summary>
    public bool CanPay(int num) => (long)roughNum - num >= 0;

    /// <summary>Adds <paramref name="value"/> (negative to spend) unless the count would go below 0 or above
    /// <see cref="MaxRoughNum"/>.</summary>
    public bool SetRoughNum(int value)
    {
        long sum = (long)roughNum + value;
        if (sum < 0 || sum > MaxRoughNum) return false;
        roughNum += value;
        return true;
    }

    /// <summary>Selects banner <paramref name="i"/>; false when it was already selected.</summary>
    public bool SetLotteIndex(int i)
    {
        if (i == curIdx) return false;
        curIdx = i;
        return true;
    }

    /// <summary>
    /// A draw button's rule: a draw of <paramref name="num"/> items paid with one unit each, or nothing when the
    /// currency is short. The draw is made before anything is paid, so a draw that fails (a data error met on
    /// the way) costs nothing and leaves the banner as it was.
    /// </summary>
    /// <returns>Whether the draw took place.</returns>
    public bool ClickLotte(int num)
    {
        if (!CanPay(num)) return false;
        Draw(num);
        roughNum -= num;
        return true;
    }

    /// <summary>The selected banner, or null when the index has none.</summary>
    public LotteData? Selected => curIdx >= 0 && curIdx < lotteDatas.Count ? lotteDatas[curIdx] : null;

    /// <summary>
    /// Draws <paramref name="num"/> items on the selected banner and wraps each in a drawn-item record. A draw
    /// that fails changes neither the banner nor the last draw.
    /// </summary>
    public void Draw(int num)
    {
        var context = RequireContext();
        var banner = Selected
            ?? throw new FrameworkException($"lotte: no banner at index {curIdx} ({lotteDatas.Count} banners).");
        int[] ids = banner.RandomLotte(num);
        var items = context.Tables.GetDataTable<DRitem>();
        var drawn = new ItemData[num];
        for (int i = 0; i < num; i++) drawn[i] = new ItemData(EntityExtension.GenerateSerialId(), ids[i], items);
        hasFiveStar = IsHaveFiveStar(ids);
        result = drawn;
        lotteItemsIds = ids;
    }

    /// <summary>
    /// Puts the first <paramref name="itemCount"/> drawn items in result order: five-stars, then four-stars, then
    /// three-stars, class 5 before the others within a level, slot order within each pass.
    /// </summary>
    public void SortResultItems(int itemCount)
    {
        var sorted = new List<ItemData>(itemCount);
        for (int level = 5; level >= 3; level--)
        {
            AppendPass(sorted, itemCount, level, classFive: true);
            AppendPass(sorted, itemCount, level, classFive: false);
        }
        result = sorted.ToArray();
    }

    private void AppendPass(List<ItemData> sorted, int itemCount, int level, bool classFive)
    {
        for (int i = 0; i < itemCount; i++)
        {
            DRitem? row = result[i].table;
            if (row is not null && row.Itemlevel == level && (row.Prop == 5) == classFive) sorted.Add(result[i]);
        }
    }
}
