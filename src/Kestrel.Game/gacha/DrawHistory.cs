/// <summary>
/// Every item drawn in this run, newest draw last: which banner, which draw of the session, and each item's
/// pull number on its banner. Kept in memory only; a new run starts empty.
/// </summary>
public sealed class DrawHistory
{
    /// <summary>One drawn item.</summary>
    public sealed record Entry(int DrawNumber, int BannerIndex, string BannerName, int PullNumber, int ItemId, string ItemName, int Level);

    private readonly List<Entry> m_Entries = new();
    private readonly Dictionary<int, int> m_PullsPerBanner = new();

    public IReadOnlyList<Entry> Entries => m_Entries;

    /// <summary>Draws recorded so far (a ten-draw counts once).</summary>
    public int DrawCount { get; private set; }

    /// <summary>Items drawn on a banner so far in this run.</summary>
    public int PullsOn(int bannerIndex) => m_PullsPerBanner.GetValueOrDefault(bannerIndex);

    /// <summary>Records one draw's items in slot order.</summary>
    public void Record(int bannerIndex, string bannerName, IReadOnlyList<ItemData> items)
    {
        DrawCount++;
        int pulls = PullsOn(bannerIndex);
        foreach (var item in items)
        {
            pulls++;
            m_Entries.Add(new Entry(DrawCount, bannerIndex, bannerName.Trim(), pulls, item.TypeId,
                item.table?.Name.Trim() ?? item.TypeId.ToString(System.Globalization.CultureInfo.InvariantCulture),
                item.table?.Itemlevel ?? 0));
        }
        m_PullsPerBanner[bannerIndex] = pulls;
    }

    /// <summary>The newest <paramref name="count"/> entries, newest first.</summary>
    public IEnumerable<Entry> Newest(int count)
    {
        for (int i = m_Entries.Count - 1, n = 0; i >= 0 && n < count; i--, n++)
            yield return m_Entries[i];
    }
}
