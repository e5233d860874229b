/*
 * Compares the rates and waits that ExactOdds computes with those counted by OddsSimulation on the
 * same tables, for tiny banners and for the shipped ones. Both theories go through Check, which
 * runs the two and hands them to OddsCheck for a z-value per level, item and wait. The last test
 * feeds OddsCheck invented counts to show that it can also fail.
 */
using Kestrel.App.Tools;
using Kestrel.Game.Tests.Support;
using Kestrel.Odds;
using static Kestrel.Game.Tests.Odds.OddsTables;

namespace Kestrel.Game.Tests.Odds;

/// <summary>The exact odds against draws through the real rules, within six standard errors.</summary>
[Collection(GachaGlobals.Name)]
public class SimulationAgreementTests
{
    /// <summary>
    /// Each of the six banners runs once with single draws and once with ten-draws, twelve cases in
    /// all, since slot rules can make the odds differ by draw size.
    /// </summary>
    public static TheoryData<string, int> TinyBanners()
    {
        var data = new TheoryData<string, int>();
        string[] banners =
        {
            Banner("11;30", "1;1", bfloor: 2),
            Banner("30;20", "3;1", lfloor: 3, lfloorgroup: 11),
            Banner("12;30", "1;1"),
            Banner("30;11", "3;1", bfloor: 2, bflooritem: Four),
            // Everything at once: both floors inside a ten-draw, the guarantee, a five-star of another class.
            Banner("10;40;20;30", "1;1;3;20", tentime: 20, lfloor: 7, lfloorgroup: 10, bfloor: 13, bflooritem: OtherFive),
            Banner("10;30", "1;9", tentime: 10, lfloor: 5, lfloorgroup: 12, bfloor: 5, bflooritem: Featured),
        };
        foreach (string banner in banners)
        {
            data.Add(banner, 1);
            data.Add(banner, 10);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TinyBanners))]
    public void Tiny_banners_agree_with_draws_through_the_rules(string lotte, int size)
    {
        using GachaScope scope = Scope(lotte);
        Check(scope, 1, size, 400_000);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 10)]
    [InlineData(2, 10)]
    [InlineData(3, 1)]
    [InlineData(3, 10)]
    public void Shipped_banners_agree_with_draws_through_the_rules(int banner, int size)
    {
        using GachaScope scope = Shipped();
        ExactOdds odds = Check(scope, banner, size, 1_000_000);
        Assert.Equal(1.0, odds.Items.Sum(i => i.Rate), 1e-12);
        // Beyond the sum over items, this shows that the shipped banners give nothing outside
        // levels 3 to 5.
        Assert.Equal(1.0, odds.LevelRate(3) + odds.LevelRate(4) + odds.LevelRate(5), 1e-12);
    }

    private static ExactOdds Check(GachaScope scope, int banner, int size, long items)
    {
        ExactOdds odds = ExactOdds.For(scope.Tables, banner, size);
        SimulatedOdds simulated = OddsSimulation.Run(scope.Tables, banner, size, items, seed: 20270102, threads: 4);
        // Only whole draws are made, so the item count is rounded up to a multiple of the size: 25
        // items in ten-draws would give 34 / 10 * 10 = 30.
        Assert.Equal((items + size - 1) / size * size, simulated.Items);
        var check = new OddsCheck(odds, simulated, 20270102, 4);
        // Lines without a z-value are passed over. Listing the rest before Passed is asserted
        // makes a failure name the figures that disagree.
        var off = check.Levels.Concat(check.Items).Concat(check.Waits).Where(l => l.Z is { } z && Math.Abs(z) > OddsCheck.Limit).ToList();
        Assert.True(off.Count == 0, string.Join("; ", off.Select(l => $"{l.Key}: exact {l.Exact}, seen {l.Observed}, z {l.Z}")));
        Assert.True(check.Passed);
        return odds;
    }

    [Fact]
    public void A_simulation_that_disagrees_fails_the_check()
    {
        using GachaScope scope = Scope(Banner("11;30", "1;1", bfloor: 2));
        ExactOdds odds = ExactOdds.For(scope.Tables, 1, 1);
        // Featured 2/3 and three-star 1/3 exactly; here they came half and half over 30 000 items.
        var counts = new Dictionary<int, long> { [Featured] = 15_000, [Three] = 15_000 };
        var seen = new SimulatedOdds(30_000, counts, [], new SimulatedOdds.Waits(0, 0, 0), new SimulatedOdds.Waits(0, 0, 0));
        var check = new OddsCheck(odds, seen, 1, 1);
        Assert.False(check.Passed);
        // The featured item was seen 15 000 times against 20 000 expected, so its z-value is
        // negative.
        Assert.True(check.Items.Single(l => l.Id == Featured).Z < -OddsCheck.Limit);

        // An item the rules never give, seen once, fails however many items were drawn.
        var stray = new Dictionary<int, long> { [Featured] = 20_000, [Three] = 9_999, [OtherFive] = 1 };
        var strayCheck = new OddsCheck(odds, new SimulatedOdds(30_000, stray, [], seen.Featured, seen.FiveStar), 1, 1);
        Assert.False(strayCheck.Passed);
        // An exact rate of 0 leaves no spread to divide by, so a single sighting is infinitely far
        // off, whatever the sample size.
        Assert.Equal(double.PositiveInfinity, strayCheck.Items.Single(l => l.Id == OtherFive).Z);
    }
}
