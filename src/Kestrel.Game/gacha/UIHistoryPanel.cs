using System.Globalization;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

/// <summary>
/// The draw history of every session, read from the history file: per-banner statistics on top, then the newest
/// items, newest first, in columns that stay aligned whatever the draw number and banner name. A filter button
/// steps through all banners and each banner on its own.
/// </summary>
public class UIHistoryPanel : Component
{
    public Text? titleLabel;

    /// <summary>The filter button's caption: which banners are shown.</summary>
    public Text? filterLabel;

    /// <summary>The statistics, one line per banner; lines from <see cref="statsTemplate"/> go in its content.</summary>
    public ScrollList? stats;

    /// <summary>A statistics line: children "Banner", "Pulls", "FiveStars", "AveragePity", "LastPity", "Lost".</summary>
    public GameObject? statsTemplate;

    /// <summary>The scrolled list of items; lines from <see cref="lineTemplate"/> go in its content.</summary>
    public ScrollList? lines;

    /// <summary>A history line: children "Draw", "Time", "Banner", "Pull", "Stars", "Item", one per column.</summary>
    public GameObject? lineTemplate;

    /// <summary>The most item lines the list holds; the statistics count every item.</summary>
    public int maxLines = 200;

    /// <summary>The banner id shown alone, or null for every banner.</summary>
    [NotCopied]
    public int? Filter { get; private set; }

    /// <summary>The lines made so far, top to bottom; the ones past what is shown are hidden.</summary>
    [NotCopied]
    public List<GameObject> lineObjects { get; } = new();

    [NotCopied]
    public List<GameObject> statsObjects { get; } = new();

    protected override void OnEnable()
    {
        Fill();
    }

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    /// <summary>The filter button: every banner, then each banner of the screen alone, then every banner again.</summary>
    public void NextFilter()
    {
        if (Manager is not { } manager)
            return;
        var ids = manager.lotteDatas.Select(b => b.table.Id).ToList();
        int at = Filter is int id ? ids.IndexOf(id) : -1;
        Filter = at + 1 < ids.Count ? ids[at + 1] : null;
        Fill();
    }

    /// <summary>Shows one banner alone, or every banner for null.</summary>
    public void ShowBanner(int? bannerId)
    {
        Filter = bannerId;
        Fill();
    }

    private LotteManager? Manager => GameObject.GetComponentInParent<LotteManager>();

    public void Fill()
    {
        if (Manager is not { Context: { } context } manager)
            return;
        var text = context.Text;
        // The statistics read every item but none of its texts; the lines read only the newest items in full.
        List<HistoryTally> tallies = context.History?.ReadTallies(Filter) ?? new List<HistoryTally>();
        List<HistoryRow> newest = context.History?.ReadNewest(maxLines, Filter) ?? new List<HistoryRow>();
        var recordedNames = newest.GroupBy(r => r.BannerId).ToDictionary(g => g.Key, g => g.First().BannerName);
        var perBanner = HistoryStats.PerBanner(tallies, id => recordedNames.GetValueOrDefault(id) ?? "banner " + Number(id));
        int drawCount = 0;
        long lastDraw = long.MinValue;
        foreach (var tally in tallies)
        {
            if (tally.DrawId != lastDraw)
                drawCount++;
            lastDraw = tally.DrawId;
        }

        string filterName = Filter is int id && manager.lotteDatas.FirstOrDefault(b => b.table.Id == id) is { } banner
            ? text.BannerName(banner.table)
            : text.Get("Lotte.History.All", "All banners");
        if (filterLabel is not null)
            filterLabel.Value = filterName;
        if (titleLabel is not null)
        {
            string title = text.Format("Lotte.History.Title", "{0}: {1} items over {2} draws", filterName, tallies.Count, drawCount);
            if (tallies.Count > maxLines)
                title += text.Format("Lotte.History.Newest", "  (newest {0} shown)", maxLines);
            titleLabel.Value = title;
        }
        FillStats(perBanner, manager, text);
        FillLines(newest, perBanner, manager, text);
    }

    private void FillStats(List<HistoryStats> perBanner, LotteManager manager, ScreenText text)
    {
        if (!Ensure(stats, statsTemplate, statsObjects, perBanner.Count, "HistoryStats"))
            return;
        for (int i = 0; i < statsObjects.Count; i++)
            statsObjects[i].SetActive(i < perBanner.Count);
        for (int i = 0; i < perBanner.Count; i++)
        {
            var s = perBanner[i];
            var line = statsObjects[i];
            Set(line, "Banner", BannerName(manager, text, s.BannerId, s.BannerName));
            Set(line, "Pulls", Number(s.Pulls));
            Set(line, "FiveStars", Number(s.FiveStars));
            Set(line, "AveragePity", s.AveragePity is double average ? average.ToString("0.0", CultureInfo.InvariantCulture) : "-");
            Set(line, "LastPity", s.LastPity is int last ? Number(last) : "-");
            Set(line, "Lost", Number(s.FeaturedLost));
        }
        Relayout(stats);
    }

    /// <param name="newest">The newest items, newest first.</param>
    private void FillLines(List<HistoryRow> newest, List<HistoryStats> perBanner, LotteManager manager, ScreenText text)
    {
        int shown = Math.Min(newest.Count, maxLines);
        if (!Ensure(lines, lineTemplate, lineObjects, Math.Max(1, shown), "HistoryLine"))
            return;
        // Pull numbers count each banner's items from its first one: from each banner's total, downwards.
        var next = perBanner.ToDictionary(s => s.BannerId, s => s.Pulls);
        for (int n = 0; n < shown; n++)
        {
            var row = newest[n];
            int pull = next.GetValueOrDefault(row.BannerId);
            next[row.BannerId] = pull - 1;
            var line = lineObjects[n];
            Set(line, "Draw", Number((int)row.DrawId));
            Set(line, "Time", row.Time.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
            Set(line, "Banner", BannerName(manager, text, row.BannerId, row.BannerName));
            Set(line, "Pull", Number(pull));
            Set(line, "Stars", BannerOdds.Stars(row.Level, text));
            Set(line, "Item", text.TranslatedItemName(row.ItemId) ?? row.ItemName);
            if (line.Find("Item")?.GetComponent<Text>() is { } item)
                item.Color = LevelColor(row.Level);
        }
        if (shown == 0)
        {
            var empty = lineObjects[0];
            foreach (var column in empty.Children)
                if (column.GetComponent<Text>() is { } label)
                    label.Value = string.Empty;
            Set(empty, "Item", text.Get("Lotte.History.Empty", "Nothing drawn yet."));
            if (empty.Find("Item")?.GetComponent<Text>() is { } item)
                item.Color = Kestrel.Engine.Color.White;
        }
        for (int k = 0; k < lineObjects.Count; k++)
            lineObjects[k].SetActive(k < Math.Max(1, shown));
        Relayout(lines);
    }

    private static string BannerName(LotteManager manager, ScreenText text, int id, string recorded) =>
        manager.lotteDatas.FirstOrDefault(b => b.table.Id == id) is { } banner ? text.BannerName(banner.table) : recorded;

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Set(GameObject line, string column, string value)
    {
        if (line.Find(column)?.GetComponent<Text>() is { } label)
            label.Value = value;
    }

    private static void Relayout(ScrollList? list)
    {
        if (list is null)
            return;
        list.LayoutChildren();
        list.ScrollPosition = 0f;
    }

    private bool Ensure(ScrollList? list, GameObject? template, List<GameObject> made, int count, string name)
    {
        if (World is null || list?.Content is not { } content || template is null)
            return false;
        while (made.Count < count)
        {
            var line = World.Instantiate(template, content);
            line.Name = name + made.Count;
            line.SetActive(true);
            made.Add(line);
        }
        return true;
    }

    private static Kestrel.Engine.Color LevelColor(int level) => level switch
    {
        5 => Kestrel.Engine.Color.FromHex("#FFD36B"),
        4 => Kestrel.Engine.Color.FromHex("#D2B0FF"),
        _ => Kestrel.Engine.Color.FromHex("#A8D4FF"),
    };
}
