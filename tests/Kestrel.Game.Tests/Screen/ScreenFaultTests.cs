/*
 * Checks how the gacha screen and its rules behave when data or amounts are bad. Most tests build
 * a ScreenWorld from sample or altered tables, step or press it, then read the faults, warnings
 * and labels it collected; two work on GachaRules directly. ScreenWorld.Step throws on a reported
 * fault unless ExpectFaults is set, so a test that provokes one sets it before the first step. A
 * refused or failed operation has to leave currency, counters and the last draw as they were.
 */
using Kestrel.Engine;
using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Support;
using static Kestrel.Game.Tests.Gacha.GachaTables;

namespace Kestrel.Game.Tests.Screen;

/// <summary>Data faults the screen meets at start-up or in a draw, the currency cap and the start currency.</summary>
public class ScreenFaultTests
{
    /// <summary>
    /// Rewrites the text of the named table and passes the others through. A name that matches no
    /// table changes nothing.
    /// </summary>
    private static (string, string)[] SampleWith(string table, Func<string, string> change) =>
        ScreenWorld.SampleTables().Select(t => t.Item1 == table ? (t.Item1, change(t.Item2)) : t).ToArray();

    /// <summary>
    /// Each row holds a label, the table to damage, the edit and the start of the expected message.
    /// The Replace edits match exact cell text of the sample row, so if that row changes they do
    /// nothing, no fault comes and the test fails. The last edit keeps only the lines that begin
    /// with '#'.
    /// </summary>
    public static TheoryData<string, string, Func<string, string>, string> StartUpFaults => new()
    {
        { "a banner weight that is not a number", "lotte", t => t.Replace("\t6;51;943\t201\t1001", "\t6;x;943\t201\t1001"), "lotte row 1: Weight: entry 2 'x'" },
        { "a banner group list longer than its weights", "lotte", t => t.Replace("\t101;201;301\t6;51;943", "\t101;201;301;302\t6;51;943"), "lotte row 1: GroupId has 4 entries but Weight has 3." },
        { "no banner rows", "lotte", t => string.Join('\n', t.Split('\n').Where(l => l.StartsWith('#'))), "lotte: the table has no banner rows." },
    };

    [Theory]
    [MemberData(nameof(StartUpFaults))]
    public void A_table_the_banners_cannot_be_built_from_stops_start_up_with_a_fault_naming_table_row_and_column(
        string fault, string table, Func<string, string> change, string message)
    {
        // Start is false because the initializer sets ExpectFaults only after the constructor
        // returns; a constructor that stepped would throw on the fault first.
        using var screen = new ScreenWorld(false, new SystemUniformRandom(1), SampleWith(table, change)) { ExpectFaults = true };
        // Three frames with a single fault expected show that a failed start-up is not reported
        // again on each frame.
        screen.Step(3);
        var reported = Assert.Single(screen.Faults);
        Assert.StartsWith(message, reported.Message);
        Assert.False(screen.Manager.Started, fault);
        Assert.Empty(screen.Errors);
    }

    [Fact]
    public void A_start_banner_index_the_table_does_not_have_is_a_start_up_fault()
    {
        using var screen = new ScreenWorld(false, new SystemUniformRandom(1), ScreenWorld.SampleTables()) { ExpectFaults = true };
        // Set before the first step, since start-up checks the index. With three banners the valid
        // indexes are 0 to 2, so 3 is the first one past the end.
        screen.Manager.curIdx = 3;
        screen.Step();
        Assert.Equal("lotte: the start banner index 3 is not one of the 3 banners.", Assert.Single(screen.Faults).Message);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void A_draw_that_fails_on_the_way_spends_nothing_moves_no_counter_and_reports_its_cause(int size)
    {
        // The soft floor on the first slot forces a group the itemgroup table does not have.
        using var screen = new ScreenWorld(false, new SystemUniformRandom(1), With(Banner(lfloor: 1, lfloorgroup: 99))) { ExpectFaults = true };
        screen.Step();
        var banner = screen.Manager.lotteDatas[0];
        // Press clicks without stepping, so the fault and the untouched state are checked in the
        // same frame as the failed draw.
        screen.Press(size == 1 ? "DrawOneButton" : "DrawTenButton");
        Assert.Equal("itemgroup: no row with id 99.", Assert.Single(screen.Faults).Message);
        Assert.Equal((1000, 0, false), (screen.Manager.roughNum, banner.LotteNum, banner.isKing));
        Assert.Empty(screen.Manager.lotteItemsIds);
        Assert.Equal("1000", screen.Get<Text>("Header/CurrencyBox/RoughLabel").Value);
        Assert.Equal(GachaPhase.Selection, screen.Manager.Phase);
        Assert.DoesNotContain(GachaRevealSequence.DrawSoundId, screen.Sound.SoundsPlayed);
    }

    [Fact]
    public void A_failing_draw_late_in_the_count_leaves_the_counter_where_it_stood()
    {
        // Counter 4 after four single draws; the ten-draw reaches the broken soft floor on its second slot.
        // Every group pick lands on the one-item four-star group, so no draw resets the count.
        using var scope = new GachaScope(new ScriptedRandom(Seq(Repeat(G20, 4), Repeat(G20, 10))), With(Banner(lfloor: 6, lfloorgroup: 99)));
        var rules = new GachaRules();
        rules.Build(scope.Context);
        for (int i = 0; i < 4; i++)
            Assert.True(rules.ClickLotte(1));
        // Kept to compare by reference: Assert.Same below proves the failed ten-draw did not put a
        // new array in place, not even one with equal ids.
        int[] last = rules.lotteItemsIds;
        Assert.Throws<Kestrel.Framework.FrameworkException>(() => rules.ClickLotte(10));
        // Four single draws took 1000 to 996. The ten-draw's price is not taken, and the slot that
        // succeeded before the failure does not move the counter from 4 to 5.
        Assert.Equal((996, 4), (rules.roughNum, rules.lotteDatas[0].LotteNum));
        Assert.Same(last, rules.lotteItemsIds);
    }

    /// <summary>
    /// Both ends of the range are inclusive: 999998999 + 1000 lands on the cap and is accepted,
    /// while 999999000 + 1000 is one over and is refused whole, not cut to the cap. The
    /// int.MaxValue case would wrap to a negative number in plain int addition, so the check must
    /// hold there too. 3 - 5 falls below zero and is refused.
    /// </summary>
    [Theory]
    [InlineData(GachaRules.MaxRoughNum - 1000, 1000, true, GachaRules.MaxRoughNum)]
    [InlineData(GachaRules.MaxRoughNum - 999, 1000, false, GachaRules.MaxRoughNum - 999)]
    [InlineData(GachaRules.MaxRoughNum, 1, false, GachaRules.MaxRoughNum)]
    [InlineData(GachaRules.MaxRoughNum, -10, true, GachaRules.MaxRoughNum - 10)]
    [InlineData(int.MaxValue - 5, 1000, false, int.MaxValue - 5)]
    [InlineData(3, -5, false, 3)]
    public void The_currency_stays_between_zero_and_its_cap(int before, int change, bool accepted, int after)
    {
        var rules = new GachaRules { roughNum = before };
        Assert.Equal(accepted, rules.SetRoughNum(change));
        Assert.Equal(after, rules.roughNum);
    }

    [Fact]
    public void Topping_up_at_the_cap_is_refused_and_the_screen_says_so_for_a_while()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(1), ScreenWorld.SampleTables());
        screen.RunFor(0.5f);
        // Leaves room for one top-up of 1000 but not two: the first ends 500 below the cap, the
        // second would end 500 above it.
        screen.Manager.roughNum = GachaRules.MaxRoughNum - 1500;
        screen.Press("Header/CurrencyBox/TopUpButton");
        Assert.Equal(GachaRules.MaxRoughNum - 500, screen.Manager.roughNum);
        Assert.False(screen.Shown("Header/CurrencyBox/TopUpNotice"));

        screen.Press("Header/CurrencyBox/TopUpButton");
        Assert.Equal(GachaRules.MaxRoughNum - 500, screen.Manager.roughNum);
        Assert.Equal("999999499", screen.Get<Text>("Header/CurrencyBox/RoughLabel").Value);
        Assert.True(screen.Shown("Header/CurrencyBox/TopUpNotice"));
        Assert.Equal("Limit of 999999999 reached", screen.Get<Text>("Header/CurrencyBox/TopUpNotice").Value);
        screen.RunFor(screen.Manager.topUpNoticeSeconds + 0.05f);
        Assert.False(screen.Shown("Header/CurrencyBox/TopUpNotice"));
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(250)]
    [InlineData(0)]
    public void The_currency_the_scene_starts_with_shows_from_the_first_frame(int start)
    {
        using var screen = new ScreenWorld(false, new SystemUniformRandom(1), ScreenWorld.SampleTables());
        screen.Manager.roughNum = start;
        screen.Step();
        Assert.Equal(start.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.Get<Text>("Header/CurrencyBox/RoughLabel").Value);
    }

    [Fact]
    public void A_font_that_does_not_load_is_named_in_one_warning()
    {
        // The constructor already runs the first step, by which time the font has been requested.
        // The fake loader leaves that request pending until FailPending answers it, and the Warn
        // callback joins asset and reason into the one warning.
        using var screen = new ScreenWorld(new SystemUniformRandom(1), ScreenWorld.SampleTables());
        Assert.Equal(["Assets/GameMain/Fonts/zhcnSDF.ttf"], screen.Assets.Requested);
        screen.Assets.FailPending("the file does not exist");
        Assert.Equal("Assets/GameMain/Fonts/zhcnSDF.ttf: the file does not exist", Assert.Single(screen.Warnings));
        Assert.Null(screen.Manager.myFont);
    }
}
