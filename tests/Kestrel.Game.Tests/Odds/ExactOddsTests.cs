using Kestrel.Game.Tests.Support;
using Kestrel.Odds;
using static Kestrel.Game.Tests.Odds.OddsTables;

namespace Kestrel.Game.Tests.Odds;

[Collection(GachaGlobals.Name)]
public class ExactOddsTests
{
    private const double Exact = 1e-12;

    private static double Rate(ExactOdds odds, int item) => odds.Items.FirstOrDefault(i => i.Id == item)?.Rate ?? 0;

    private static void RatesAddUpToOne(ExactOdds odds)
    {
        Assert.Equal(1.0, odds.Items.Sum(i => i.Rate), 1e-12);
        Assert.Equal(1.0, odds.Levels.Sum(odds.LevelRate), 1e-12);
    }

    private static void Wait(WaitingTime wait, double? mean, int? p50, int? p90, int? p99, int? max)
    {
        if (mean is null) Assert.Null(wait.Mean);
        else Assert.Equal(mean.Value, wait.Mean!.Value, 1e-9);
        Assert.Equal((p50, p90, p99, max), (wait.P50, wait.P90, wait.P99, wait.Max));
    }

    [Fact]
    public void One_group_only_gives_its_item_every_time_and_no_five_star_ever()
    {
        ExactOdds odds = OddsOf(Banner("30", "1"), 1);
        Assert.Equal(Three, Assert.Single(odds.Items).Id);
        Assert.Equal(1.0, odds.LevelRate(3));
        Assert.Equal(0.0, odds.LevelRate(5));
        Wait(odds.Featured, null, null, null, null, null);
        Wait(odds.FiveStar, null, null, null, null, null);
        Assert.Empty(odds.FiveStar.PerItem);
        Assert.Equal(1.0, odds.FiveStar.Tail);
    }

    [Fact]
    public void Weights_one_to_one_with_a_hard_floor_at_two()
    {
        // Item 1: featured or not, 1/2 each. Item 2: forced if not yet. Cycles of 1 or 2 items, 1.5 on average,
        // one featured each: featured 2/3, three-star 1/3.
        ExactOdds odds = OddsOf(Banner("11;30", "1;1", bfloor: 2, bflooritem: Featured), 1);
        Assert.Equal(2.0 / 3, Rate(odds, Featured), Exact);
        Assert.Equal(1.0 / 3, Rate(odds, Three), Exact);
        RatesAddUpToOne(odds);
        Assert.Equal(new[] { 0.5, 0.5 }, odds.Featured.PerItem);
        Wait(odds.Featured, 1.5, 1, 2, 2, 2);
        Wait(odds.FiveStar, 1.5, 1, 2, 2, 2);
        Assert.Equal(0.0, odds.FiveStar.Tail);
    }

    [Theory]
    // Slot 0 of a ten-draw is the three-star group; slot 1 meets the hard floor; slots 2..9 are 1:1.
    [InlineData(30, 0.5, 2)]
    // Slot 0 is the featured group: the featured item comes at once, and the hard floor still fires on slot 1.
    [InlineData(11, 0.6, 1)]
    public void In_ten_draws_the_group_of_slot_zero_matters(int tentime, double featuredRate, int featuredAt)
    {
        ExactOdds odds = OddsOf(Banner("11;30", "1;1", tentime: tentime, bfloor: 2, bflooritem: Featured), 10);
        Assert.Equal(featuredRate, Rate(odds, Featured), Exact);
        Assert.Equal(1 - featuredRate, Rate(odds, Three), Exact);
        RatesAddUpToOne(odds);
        Wait(odds.Featured, featuredAt, featuredAt, featuredAt, featuredAt, featuredAt);
        Assert.Equal(1.0, odds.Featured.PerItem[featuredAt - 1]);
    }

    [Fact]
    public void A_soft_floor_forces_its_group_at_the_exact_counter()
    {
        // Three-star 3/4 and four-star 1/4 until the third item, which is always featured: cycles of three items.
        ExactOdds odds = OddsOf(Banner("30;20", "3;1", lfloor: 3, lfloorgroup: 11), 1);
        Assert.Equal(1.0 / 3, Rate(odds, Featured), Exact);
        Assert.Equal(2.0 / 3 * 3 / 4, Rate(odds, Three), Exact);
        Assert.Equal(2.0 / 3 * 1 / 4, Rate(odds, Four), Exact);
        RatesAddUpToOne(odds);
        Wait(odds.Featured, 3, 3, 3, 3, 3);
        Assert.Equal(new[] { 0.0, 0.0, 1.0 }, odds.FiveStar.PerItem);
    }

    [Fact]
    public void A_soft_floor_that_may_miss_the_featured_item_leaves_a_banner_that_never_gives_it_again()
    {
        // At the third item the 1:1 five-star group gives the featured item (a new cycle) or the other one; after
        // that no floor fires and the ordinary groups hold no five-star, so in the long run only they are drawn.
        ExactOdds odds = OddsOf(Banner("30;20", "3;1", lfloor: 3, lfloorgroup: 10), 1);
        Assert.Equal(0.75, Rate(odds, Three), Exact);
        Assert.Equal(0.25, Rate(odds, Four), Exact);
        RatesAddUpToOne(odds);
        Assert.Equal(new[] { 0.0, 0.0, 0.5 }, odds.Featured.PerItem);
        // Half the fresh banners have it by the third item; no other share is ever reached, nor is there a mean.
        Wait(odds.Featured, null, 3, null, null, null);
        Assert.Equal(0.5, odds.Featured.Tail, Exact);
        // The first five-star still comes at the third item, whichever it is.
        Wait(odds.FiveStar, 3, 3, 3, 3, 3);
    }

    [Fact]
    public void When_the_first_five_star_is_never_the_featured_one_the_guarantee_brings_it_second()
    {
        // Item 2 half the time: the first sets the guarantee, the second becomes the featured item. The wait is the
        // sum of two waits of mean 2: P(n) = (n - 1) / 2^n, cumulative 1 - (n + 1) / 2^n.
        ExactOdds odds = OddsOf(Banner("12;30", "1;1"), 1);
        Assert.Equal(0.25, Rate(odds, Featured), Exact);
        Assert.Equal(0.25, Rate(odds, OtherFive), Exact);
        Assert.Equal(0.5, Rate(odds, Three), Exact);
        RatesAddUpToOne(odds);
        for (int n = 1; n <= 30; n++)
            Assert.Equal((n - 1) / Math.Pow(2, n), odds.Featured.PerItem[n - 1], 1e-15);
        Wait(odds.Featured, 4, 3, 7, 11, null);
        Assert.InRange(odds.Featured.Tail, 0, ExactOdds.TailCut);
        Assert.True(odds.Featured.Tail > 0, "an unbounded wait is cut, and the cut is reported");
        Wait(odds.FiveStar, 2, 1, 4, 7, null);
    }

    [Fact]
    public void A_hard_floor_item_other_than_the_featured_one_fires_once_and_the_count_runs_on()
    {
        // Featured 1/4 a slot; the second item since the last featured one is the four-star. Featured at item 1
        // (1/4), never at 2, else at n >= 3 with (3/4)^(n-2) / 4. Mean 1/4 + 3/4 (2 + 4) = 4.75; one four-star in
        // the cycles that pass item 2 (3/4 of them).
        ExactOdds odds = OddsOf(Banner("30;11", "3;1", bfloor: 2, bflooritem: Four), 1);
        Assert.Equal(4.0 / 19, Rate(odds, Featured), Exact);
        Assert.Equal(3.0 / 19, Rate(odds, Four), Exact);
        Assert.Equal(12.0 / 19, Rate(odds, Three), Exact);
        RatesAddUpToOne(odds);
        Assert.Equal(0.25, odds.Featured.PerItem[0], Exact);
        Assert.Equal(0.0, odds.Featured.PerItem[1]);
        for (int n = 3; n <= 20; n++)
            Assert.Equal(Math.Pow(0.75, n - 2) / 4, odds.Featured.PerItem[n - 1], 1e-15);
        Wait(odds.Featured, 4.75, 4, 10, 18, null);
    }

    [Fact]
    public void With_the_guarantee_set_only_the_first_guarantee_five_star_of_a_ten_draw_becomes_the_featured_item()
    {
        // Every slot is item 2. The first ten-draw keeps all ten and sets the guarantee; the second turns slot 0
        // into the featured item and resets. Per two draws: one featured, nineteen others.
        ExactOdds odds = OddsOf(Banner("12", "1", tentime: 12), 10);
        Assert.Equal(1.0 / 20, Rate(odds, Featured), Exact);
        Assert.Equal(19.0 / 20, Rate(odds, OtherFive), Exact);
        Wait(odds.Featured, 11, 11, 11, 11, 11);
        Wait(odds.FiveStar, 1, 1, 1, 1, 1);
    }

    [Fact]
    public void A_five_star_of_another_class_neither_sets_nor_meets_the_guarantee()
    {
        // Item 3 is five-star but not of class 5: the featured item never comes, five-stars come half the time.
        ExactOdds odds = OddsOf(Banner("40;30", "1;1"), 1);
        Assert.Equal(0.5, odds.LevelRate(5), Exact);
        Wait(odds.Featured, null, null, null, null, null);
        Wait(odds.FiveStar, 2, 1, 4, 7, null);
    }
}
