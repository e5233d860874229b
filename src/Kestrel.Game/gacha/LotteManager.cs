using System.Globalization;
using Kestrel;
using Kestrel.Engine.Scene;
using Kestrel.Framework;

/// <summary>
/// The gacha controller: one banner per <c>lotte</c> row, the selected banner, the currency, the draw and the
/// result order. The screen's parts live in the other <c>LotteManager.*.cs</c> files and come in through the
/// partial hooks below, so the rules here run with or without a screen.
/// </summary>
public partial class LotteManager : Component
{
    private static LotteManager? s_Instance;

    /// <summary>One banner per <c>lotte</c> row, in table order; the index is the banner index.</summary>
    public List<LotteData> lotteDatas = new();

    /// <summary>Index of the selected banner.</summary>
    public int curIdx = 0;

    /// <summary>The currency; a draw costs one unit per item. Never negative.</summary>
    public int roughNum = 1000;

    /// <summary>Ids of the five-star items of class 5, the ones the guarantee and the five-star reveal look at.</summary>
    public List<int> fiveStarItems = new();

    /// <summary>Item ids of the last draw in slot order.</summary>
    public int[] lotteItemsIds = Array.Empty<int>();

    /// <summary>The last draw's items: in slot order until the result page opens, then in result order.</summary>
    public ItemData[] result = Array.Empty<ItemData>();

    /// <summary>Whether the last draw holds an item of <see cref="fiveStarItems"/>.</summary>
    public bool hasFiveStar;

    /// <summary>
    /// The registered controller. The screen's controller registers itself when its object is created; read while
    /// none is alive, a new controller with the default values, on no object, is made and registered.
    /// </summary>
    public static LotteManager instance
    {
        get
        {
            if (s_Instance is null || s_Instance.IsDestroyed) s_Instance = new LotteManager();
            return s_Instance;
        }
    }

    protected override void Awake()
    {
        s_Instance = this;
        OnAwake();
    }

    protected override void Start()
    {
        StartUpBeforeBanners();
        fiveStarItems = DealWithFiveStarGroup();
        DealLotteTable();
        StartUpAfterBanners();
        Started = true;
    }

    /// <summary>Whether start-up ran to its end: the banners are built and the screen takes presses.</summary>
    public bool Started { get; private set; }

    protected override void OnDestroy()
    {
        OnDestroying();
        if (s_Instance == this) s_Instance = null;
    }

    /// <summary>The ids of the <c>item</c> rows of level 5 and class 5, in table order.</summary>
    public List<int> DealWithFiveStarGroup()
    {
        var items = Global.instance.DataTables.GetDataTable<DRitem>()
            ?? throw new FrameworkException("The item table is not loaded.");
        var ids = new List<int>();
        foreach (DRitem row in items)
        {
            if (row.Itemlevel == 5 && row.Prop == 5) ids.Add(row.Id);
        }
        return ids;
    }

    /// <summary>Builds one banner and one pick-up button per <c>lotte</c> row, in table order.</summary>
    public void DealLotteTable()
    {
        lotteDatas.Clear();
        lotteDatas = new List<LotteData>();
        var rows = Global.instance.DataTables.GetDataTable<DRlotte>()
            ?? throw new FrameworkException("The lotte table is not loaded.");
        PreparePickUpBtns(rows.Count);
        int i = 0;
        foreach (DRlotte row in rows)
        {
            lotteDatas.Add(new LotteData(row.Id));
            CreatePickUpBtn(i, row);
            i++;
        }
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

    /// <summary>Adds <paramref name="value"/> (negative to spend) unless the count would go below 0.</summary>
    public bool SetRoughNum(int value)
    {
        if ((long)roughNum + value < 0) return false;
        roughNum += value;
        RefreshRough();
        return true;
    }

    /// <summary>Writes the currency count into the currency label, plain decimal digits.</summary>
    public void RefreshRough()
    {
        SetRoughLabel(roughNum.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Selects banner <paramref name="i"/>; selecting the selected banner does nothing.</summary>
    public void SetLotteIndex(int i)
    {
        if (i == curIdx) return;
        curIdx = i;
        RefreshBanner();
    }

    /// <summary>Draws <paramref name="num"/> items on the selected banner and starts their reveal.</summary>
    public void RandomLotteItemByNum(int num)
    {
        StopSceneMusic();
        int[] ids = lotteDatas[curIdx].RandomLotte(num);
        hasFiveStar = IsHaveFiveStar(ids);
        result = new ItemData[num];
        lotteItemsIds = ids;
        for (int i = 0; i < num; i++) result[i] = new ItemData(EntityExtension.GenerateSerialId(), ids[i]);
        PlayPickUpVideo(hasFiveStar ? 5 : 4, num);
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

    // Hooks the screen fills in; without a screen they do nothing.
    partial void OnAwake();

    partial void OnDestroying();

    /// <summary>Start-up before the banners are built: music, backdrop, font load, banner position.</summary>
    partial void StartUpBeforeBanners();

    /// <summary>Start-up after the banners are built: illustration set, selected banner, currency label font.</summary>
    partial void StartUpAfterBanners();

    partial void PreparePickUpBtns(int count);

    partial void CreatePickUpBtn(int index, DRlotte row);

    partial void SetRoughLabel(string text);

    partial void RefreshBanner();

    partial void StopSceneMusic();

    partial void PlayPickUpVideo(int star, int wishCount);
}
