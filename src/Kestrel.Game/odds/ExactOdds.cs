using System.Globalization;
using Kestrel.Framework.DataTable;

namespace Kestrel.Odds;

/// <summary>
/// The exact odds of a banner played with draws of one size from a fresh banner (counter 0, flag clear),
/// computed, not sampled: a Markov chain over the banner's state (counter, flag) from draw to draw, each draw's
/// outcome worked out slot by slot from the group and item chances. Counters past every floor behave alike, so
/// the chain is finite.
/// </summary>
public sealed class ExactOdds
{
    /// <summary>Waiting-time chances left below this are cut off and reported as the tail.</summary>
    public const double TailCut = 1e-12;

    /// <summary>The waiting-time lists stop here even when more than <see cref="TailCut"/> is left.</summary>
    public const int MaxItems = 100_000;

    private ExactOdds(BannerRules rules, int size, IReadOnlyList<ItemRate> items, WaitingTime featured, WaitingTime fiveStar)
    {
        Rules = rules;
        Size = size;
        Items = items;
        Featured = featured;
        FiveStar = fiveStar;
    }

    public BannerRules Rules { get; }

    public int BannerId => Rules.BannerId;

    /// <summary>The size of every draw: 1 or 10.</summary>
    public int Size { get; }

    /// <summary>Every item the banner yields in the long run: highest level first, then highest rate, then id.</summary>
    public IReadOnlyList<ItemRate> Items { get; }

    public int FeaturedId => Rules.Target;

    public double FeaturedRate => Items.FirstOrDefault(i => i.Id == Rules.Target)?.Rate ?? 0;

    /// <summary>Items drawn until the featured item comes.</summary>
    public WaitingTime Featured { get; }

    /// <summary>Items drawn until any five-star comes.</summary>
    public WaitingTime FiveStar { get; }

    /// <summary>The long-run share of drawn items of a level.</summary>
    public double LevelRate(int level) => Items.Where(i => i.Level == level).Sum(i => i.Rate);

    /// <summary>The levels the report always lists (3, 4, 5) and any other a banner yields, highest first.</summary>
    public IEnumerable<int> Levels => Items.Select(i => i.Level).Concat([3, 4, 5]).Distinct().OrderDescending();

    /// <summary>The odds of banner <paramref name="bannerId"/> in <paramref name="tables"/>.</summary>
    public static ExactOdds For(DataTableManager tables, int bannerId, int size) => Compute(BannerRules.FromTables(bannerId, tables), size);

    public static ExactOdds Compute(BannerRules rules, int size)
    {
        var model = new DrawModel(rules, size);
        var chain = new OddsChain(model);
        double[] perDraw = chain.LongRunCounts();
        var items = new List<ItemRate>();
        for (int i = 0; i < model.ItemIds.Length; i++)
        {
            double rate = perDraw[i] / size;
            if (rate <= 0) continue;
            int id = model.ItemIds[i];
            DRitem? row = rules.Items.GetValueOrDefault(id);
            items.Add(new ItemRate(id, row?.Name.Trim() ?? id.ToString(CultureInfo.InvariantCulture), row?.Itemlevel ?? 0, row?.Prop ?? 0, rate));
        }
        items = items.OrderByDescending(i => i.Level).ThenByDescending(i => Math.Round(i.Rate, 12)).ThenBy(i => i.Id).ToList();
        return new ExactOdds(rules, size, items, chain.Wait(DrawModel.FeaturedEvent), chain.Wait(DrawModel.FiveStarEvent));
    }
}
