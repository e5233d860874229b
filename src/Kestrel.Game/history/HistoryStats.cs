/// <summary>
/// A banner's record over every session: items drawn, five-stars, the pity at which five-stars came (items since
/// the one before, that one included), and how many times a five-star other than the featured one set the
/// guarantee (the featured item lost to it).
/// </summary>
public sealed record HistoryStats(int BannerId, string BannerName, int Pulls, int FiveStars, double? AveragePity, int? LastPity, int FeaturedLost)
{
    /// <summary>One entry per banner in the order the banners first appear in <paramref name="rows"/> (draw order).</summary>
    public static List<HistoryStats> PerBanner(IReadOnlyList<HistoryRow> rows)
    {
        var names = new Dictionary<int, string>();
        foreach (var row in rows)
            names.TryAdd(row.BannerId, row.BannerName);
        return PerBanner(rows.Select(r => new HistoryTally(r.DrawId, r.BannerId, r.Level, r.GuaranteeBefore, r.GuaranteeAfter)), id => names[id]);
    }

    /// <summary>The same from the items' tallies, with the banners' names from <paramref name="bannerName"/>.</summary>
    public static List<HistoryStats> PerBanner(IEnumerable<HistoryTally> rows, Func<int, string> bannerName)
    {
        var order = new List<int>();
        var tallies = new Dictionary<int, Tally>();
        long lastDraw = long.MinValue;
        foreach (var row in rows)
        {
            if (!tallies.TryGetValue(row.BannerId, out var tally))
            {
                tallies[row.BannerId] = tally = new Tally(bannerName(row.BannerId));
                order.Add(row.BannerId);
            }
            tally.Pulls++;
            tally.SinceFiveStar++;
            if (row.Level == 5)
            {
                tally.FiveStars++;
                tally.PitySum += tally.SinceFiveStar;
                tally.LastPity = tally.SinceFiveStar;
                tally.SinceFiveStar = 0;
            }
            // Once per draw: its first row carries the flag before and after it.
            if (row.DrawId != lastDraw)
            {
                lastDraw = row.DrawId;
                if (!row.GuaranteeBefore && row.GuaranteeAfter)
                    tally.FeaturedLost++;
            }
        }
        return order.Select(id =>
        {
            var t = tallies[id];
            return new HistoryStats(id, t.Name, t.Pulls, t.FiveStars,
                t.FiveStars > 0 ? (double)t.PitySum / t.FiveStars : null, t.FiveStars > 0 ? t.LastPity : null, t.FeaturedLost);
        }).ToList();
    }

    private sealed class Tally(string name)
    {
        public string Name = name;
        public int Pulls;
        public int FiveStars;
        public int SinceFiveStar;
        public long PitySum;
        public int LastPity;
        public int FeaturedLost;
    }
}
