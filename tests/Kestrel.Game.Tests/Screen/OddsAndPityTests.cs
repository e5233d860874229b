/*
 * Checks the odds shown to the player against the pick itself and the exact odds calculation, then
 * the pity panel, the draw history and the scrolling lists that present them. The calculation
 * tests need only a GachaScope over tables; the panel tests drive a ScreenWorld by pressing
 * buttons and running frames, then read labels and screen rectangles. Seeds are fixed, yet
 * expected values that depend on a draw are read from the manager or the history instead of being
 * written out. A draw has to be played through to the result page, and that page closed, before
 * the next step of a test.
 */
using Kestrel.Engine;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Support;
using static Kestrel.Game.Tests.Gacha.GachaTables;

namespace Kestrel.Game.Tests.Screen;

public class OddsAndPityTests
{
    /// <summary>
    /// The weights 3;3;4 total 10 and give 0.3, 0.3 and 0.4. When all weights are zero there is
    /// nothing to divide by, and the last entry is expected to take the whole chance.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7 }, new[] { 1.0 })]
    [InlineData(new[] { 0, 5 }, new[] { 0.0, 1.0 })]
    [InlineData(new[] { 5, 0, 0 }, new[] { 1.0, 0.0, 0.0 })]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0.0, 0.0, 1.0 })]
    [InlineData(new[] { 3, 3, 4 }, new[] { 0.3, 0.3, 0.4 })]
    public void Pick_odds_follow_the_pick_rule_including_zero_weights(int[] weights, double[] expected)
    {
        var odds = PickOdds.Of(weights);
        Assert.Equal(expected.Length, odds.Length);
        for (int i = 0; i < odds.Length; i++)
            Assert.Equal(expected[i], odds[i], 9);
    }

    [Fact]
    public void Pick_odds_match_the_pick_itself_over_every_outcome_of_a_small_range()
    {
        // Weights 2;1;3 draw from [0,6) then [0,4): count each scripted path's outcome exactly.
        int[] weights = { 2, 1, 3 };
        // The 6 * 4 = 24 pairs are equally likely. Shares in proportion to the weights come to 8,
        // 4 and 12 of them, that is 1/3, 1/6 and 1/2. An outcome already settled by the first
        // number is still counted for all four second numbers, which keeps the paths equally
        // weighted.
        var counts = new int[3];
        for (int a = 0; a < 6; a++)
        for (int b = 0; b < 4; b++)
        {
            counts[new Global(new ScriptedRandom(a, b)).GetRandomWeightedIndex(weights)]++;
        }
        var odds = PickOdds.Of(weights);
        for (int i = 0; i < 3; i++)
            Assert.Equal(counts[i] / 24.0, odds[i], 9);
    }

    [Fact]
    public void Every_sample_banner_gives_long_run_shares_that_add_up_and_lists_its_floors()
    {
        using var scope = new GachaScope(new SystemUniformRandom(1), ScreenWorld.SampleTables());
        foreach (var banner in scope.Tables.GetDataTable<Kestrel.DRlotte>()!)
        {
            var odds = BannerOdds.For(banner, scope.Context);
            // The long-run shares cover every item of the banner, so they must total one whatever
            // the floors do to the single chances.
            Assert.Equal(1.0, odds.Items.Sum(i => i.Chance), 9);
            Assert.Contains(odds.Rules, r => r.Contains("Draw " + banner.Bfloor));
            Assert.Contains(odds.Rules, r => r.Contains("Draw " + banner.Lfloor));
        }
        var tidal = BannerOdds.For(scope.Tables.GetDataTable<Kestrel.DRlotte>()!.GetDataRow(1)!, scope.Context);
        // Every fresh start ends with Aurelia, so her long-run share is one over the mean wait for her; the
        // floors lift the five-stars well above an ordinary slot's 0.6 %. The figures are the odds tool's.
        var exact = Kestrel.Odds.ExactOdds.For(scope.Tables, 1, 1);
        // As an example, a share of 1.4007 % corresponds to a mean wait of about 71.4 draws.
        Assert.Equal(1 / exact.Featured.Mean!.Value, tidal.Items.Single(i => i.ItemId == 1001).Chance, 12);
        // Compares ids and rates as pairs in sequence, with no tolerance, so a different order or
        // a rate computed by another route fails as well.
        Assert.Equal(exact.Items.Select(i => (i.Id, i.Rate)), tidal.Items.Select(i => (i.ItemId, i.Chance)));
        Assert.Equal(exact.LevelRate(5), tidal.LevelChance(5), 15);
        Assert.InRange(tidal.LevelChance(5), 0.02, 0.022);
        Assert.Contains(tidal.Rules, r => r.StartsWith("After a five-star character other than Aurelia", StringComparison.Ordinal));
        // Banner 3 covers the other branch: without a featured-item guarantee the rules must say
        // so instead of describing one.
        var arms = BannerOdds.For(scope.Tables.GetDataTable<Kestrel.DRlotte>()!.GetDataRow(3)!, scope.Context);
        Assert.Contains("This banner has no featured-item guarantee.", arms.Rules);
    }

    [Fact]
    public void Pity_reads_the_counter_the_floor_and_the_flag()
    {
        using var scope = new GachaScope(new SystemUniformRandom(1), With(Banner(bfloor: 90)));
        var banner = new LotteData(1, scope.Context) { LotteNum = 12, isKing = true };
        // With the floor at 90 and 12 draws counted, 90 - 12 = 78 are left.
        Assert.Equal(new PityStatus(12, 78, true), PityStatus.Of(banner));
        // A counter of 95 is past the floor of 90. The remainder would be -5, and null is expected
        // in its place.
        banner.LotteNum = 95;
        Assert.Null(PityStatus.Of(banner).LeftToHardFloor);
    }

    [Fact]
    public void The_pity_panel_follows_the_selected_banner_after_a_draw()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(4), ScreenWorld.SampleTables());
        var since = screen.Get<Kestrel.Engine.UI.Text>("PityPanel/Since");
        Assert.Equal("Draws since Aurelia: 0", since.Value);
        screen.RunFor(0.5f);
        screen.Press("DrawTenButton");
        // Read after the draw because the ten items may include the featured one, which starts the
        // count over; a fixed 10 would be wrong then. The label is compared before any frame runs,
        // so the panel must follow the draw at once and not wait for the animation.
        int counter = screen.Manager.lotteDatas[0].LotteNum;
        Assert.Equal($"Draws since Aurelia: {counter}", since.Value);
        screen.RunFor(2f);
        screen.Press("SkipButton");
        screen.RunFor(0.6f);
        screen.Press("ResultPage/ResultCloseButton");
        screen.Press("PickUpBtnParent/PickUpBtn1");
        // The panel changes with the banner picture, at the swap halfway through its animation.
        screen.RunFor(GachaBannerStrip.BannerSwapHalf - ScreenWorld.Frame);
        Assert.Equal($"Draws since Aurelia: {counter}", since.Value);
        screen.RunFor(ScreenWorld.Frame);
        Assert.Equal("Draws since Kaien: 0", since.Value);
    }

    [Fact]
    public void The_history_keeps_every_item_with_its_banner_draw_and_pull_number()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(4), ScreenWorld.SampleTables());
        screen.RunFor(0.5f);
        screen.Press("DrawTenButton");
        screen.RunFor(2f);
        screen.Press("SkipButton");
        screen.RunFor(0.6f);
        screen.Press("ResultPage/ResultCloseButton");
        screen.Press("DrawOneButton");
        var history = screen.History.Read();
        // One draw of ten and one single draw share the history: two draw ids, eleven entries.
        Assert.Equal(2, history.Select(r => r.DrawId).Distinct().Count());
        Assert.Equal(11, history.Count);
        // Slots count from 0 within each draw, so the ten-draw gives 0 to 9 and the single draw
        // starts again at 0.
        Assert.Equal(Enumerable.Range(0, 10).Append(0), history.Select(r => r.Slot));
        // The last draw was a single one, so the manager's only item id must be that of the newest
        // entry.
        Assert.Equal(screen.Manager.lotteItemsIds[0], history[^1].ItemId);
        Assert.All(history, r => Assert.Equal(("Tidal Reverie", 1), (r.BannerName, r.BannerId)));
        // GroupBy keeps the order in which keys first appear, so the older ten-draw comes first.
        Assert.Equal(new[] { 10, 1 }, history.GroupBy(r => r.DrawId).Select(g => g.First().Size));
        Assert.Equal(screen.Manager.lotteDatas[0].LotteNum, history[^1].CounterAfter);
        // Each item costs one unit: 1000 less 10 and less 1 leaves 989.
        Assert.Equal(989, history[^1].CurrencyAfter);
    }

    [Fact]
    public void The_history_panel_lists_every_item_newest_first_and_the_wheel_reaches_the_first()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(4), ScreenWorld.SampleTables());
        screen.RunFor(0.5f);
        // Seven draws of ten give 70 entries, enough to overflow the panel so that scrolling is
        // really tested.
        for (int draw = 0; draw < 7; draw++)
        {
            screen.Press("DrawTenButton");
            screen.RunFor(1.5f);
            screen.Press("SkipButton");
            screen.RunFor(0.6f);
            screen.Press("ResultPage/ResultCloseButton");
        }
        var history = screen.History.Read();
        Assert.Equal(70, history.Count);
        screen.Press("HistoryButton");
        screen.Step();
        var panel = screen.Get<UIHistoryPanel>("HistoryPanel");
        var list = screen.Get<ScrollList>("HistoryPanel/Lines");
        // Only active line objects count as shown; the panel's list may hold others.
        var shown = panel.lineObjects.Where(l => l.ActiveSelf).ToList();
        string Column(Kestrel.Engine.Scene.GameObject line, string name) => line.Find(name)!.GetComponent<Text>()!.Value;
        Assert.Equal(70, shown.Count);
        Assert.Equal(history[^1].ItemName, Column(shown[0], "Item"));
        // History is read oldest first and the panel runs the other way, so the top line is draw
        // 7, pull 70 and the bottom line draw 1, pull 1.
        Assert.Equal(("7", "70"), (Column(shown[0], "Draw"), Column(shown[0], "Pull")));
        Assert.Equal(history[0].ItemName, Column(shown[^1], "Item"));
        Assert.Equal(("1", "1", "Tidal Reverie"), (Column(shown[^1], "Draw"), Column(shown[^1], "Pull"), Column(shown[^1], "Banner")));

        Assert.True(UIQuery.TryGetScreenRect(list.GameObject, out var view));
        // A line is in view only when its full height lies inside the list; half a pixel of slack
        // absorbs rounding.
        bool InView(Kestrel.Engine.Scene.GameObject line) => UIQuery.TryGetScreenRect(line, out var r) && r.Y >= view.Y - 0.5f && r.Y + r.Height <= view.Y + view.Height + 0.5f;
        Assert.True(InView(shown[0]));
        Assert.False(InView(shown[^1]));

        // The wheel over the list, notch by notch, as the pointer sends it.
        var over = new PointerEvent(view.Center, view.Center, default, -1f, null);
        // The limit of 100 notches turns a list that can't reach its end into a failed assertion
        // instead of an endless loop.
        for (int notch = 0; notch < 100 && !InView(shown[^1]); notch++)
        {
            // The hit must resolve to the list and not to a line lying over it, as the wheel event
            // is handed to the list directly here and would otherwise prove nothing about the
            // pointer.
            Assert.Same(list.GameObject, UIQuery.HitAt(screen.World, view.Center));
            list.OnScroll(over);
            screen.Step();
        }
        Assert.True(InView(shown[^1]), "the oldest entry cannot be scrolled into view");
        // The newest line must have left the view, which shows that the content moved and not that
        // everything came to fit.
        Assert.False(InView(shown[0]));
    }

    /// <summary>A banner whose four-star group holds <paramref name="fours"/> items of equal weight (ids 100 up).</summary>
    private static (string, string)[] ManyFourStars(int fours)
    {
        // Builds the item rows: one five-star (id 1), one three-star (id 5) and the requested
        // four-stars, with ids running from 100. For 18 of them the last id is 117.
        var items = "\t1\tFeatured\t5\t0\t0\t0\t5\t1\n\t5\tThree\t6\t0\t0\t0\t3\t3\n"
            + string.Concat(Enumerable.Range(100, fours).Select(id => $"\t{id}\tFour{id}\t{(id % 2 == 0 ? 5 : 6)}\t0\t0\t0\t4\t{id % 7 + 1}\n"));
        // The ids and weights of the four-star group are parallel lists joined by semicolons and
        // must have the same length, hence the same count in both.
        var groups = "\t10\tfive\t1\t1\t0\n\t30\tthree\t5\t1\t0\n"
            + $"\t20\tfour\t{string.Join(";", Enumerable.Range(100, fours))}\t{string.Join(";", Enumerable.Repeat(3, fours))}\t0\n";
        var music = File.ReadAllText(Path.Combine(RepoPaths.DataTables, "Music.txt"));
        // The weights 6;51;943 total 1000, so the four-star group as a whole gets 51/1000 = 0.051,
        // split evenly: 0.17 % each for 30 items.
        return new[] { ("item", items), ("itemgroup", groups), ("lotte", Banner(weights: "6;51;943")), ("Music", music) };
    }

    [Theory]
    [InlineData(18)]
    [InlineData(30)]
    [InlineData(60)]
    public void Equal_chances_list_in_id_order_and_every_line_fits_the_panel_or_scrolls_into_view(int fours)
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(2), ManyFourStars(fours));
        var odds = BannerOdds.For(screen.Context.Tables.GetDataTable<Kestrel.DRlotte>()!.GetDataRow(1)!, screen.Context);
        var four = odds.Items.Where(i => i.Level == 4).ToList();
        // All four-stars have the same chance, so sorting by chance alone would leave their order
        // open; the ids must break the tie.
        Assert.Equal(Enumerable.Range(100, fours), four.Select(i => i.ItemId));
        Assert.Equal(0.051, four.Sum(i => i.Chance), 9);

        screen.Press("OddsButton");
        screen.Step();
        Assert.True(UIQuery.TryGetScreenRect(screen.Find("OddsPanel/Frame"), out var frame));
        var column = screen.Get<ScrollList>("OddsPanel/Col4");
        Assert.True(UIQuery.TryGetScreenRect(column.GameObject, out var view));
        // The column stays inside the frame's rim with room to spare.
        Assert.InRange(view.Y + view.Height, frame.Y, frame.Y + frame.Height - 56f);
        var lines = column.Content!.Children.Where(l => l.ActiveSelf).ToList();
        Assert.Equal(fours, lines.Count);
        bool InView(GameObject line) => UIQuery.TryGetScreenRect(line, out var r) && r.Y >= view.Y - 0.5f && r.Y + r.Height <= view.Y + view.Height + 0.5f;
        Assert.True(InView(lines[0]));
        // Side by side within the column, never over each other or past its sides.
        var rects = lines.Select(l => UIQuery.TryGetScreenRect(l, out var r) ? r : default).ToList();
        // Checks the sides only. Height is left to the checks below, because lines further down
        // may lie outside the view until scrolled.
        Assert.All(rects, r => Assert.InRange(r.X, view.X - 0.5f, view.Right - r.Width + 0.5f));
        // Two rectangles overlap when each begins before the other ends on both axes. The half
        // pixel taken off each end lets neighbours touch without counting as overlapping.
        for (int a = 0; a < rects.Count; a++)
            for (int b = a + 1; b < rects.Count; b++)
                Assert.False(rects[a].X < rects[b].Right - 0.5f && rects[b].X < rects[a].Right - 0.5f && rects[a].Y < rects[b].Bottom - 0.5f && rects[b].Y < rects[a].Bottom - 0.5f,
                    $"{lines[a].Name} overlaps {lines[b].Name}");
        Assert.All(lines, l => Assert.True(l.GetComponent<Text>()!.FontSize >= 17f, l.Name + " is too small to read"));
        // Up to 30 lines must fit without scrolling, so the scroll range is exactly zero. With 60
        // the last line has to start out of view and be reachable by the wheel within 50 notches.
        if (fours <= 30)
        {
            Assert.All(lines, l => Assert.True(InView(l), l.Name + " lies outside its column"));
            Assert.Equal(0f, column.MaxScroll);
        }
        else
        {
            Assert.False(InView(lines[^1]));
            for (int notch = 0; notch < 50 && !InView(lines[^1]); notch++)
            {
                column.OnScroll(new PointerEvent(view.Center, view.Center, default, -1f, null));
                screen.Step();
            }
            Assert.True(InView(lines[^1]), "the last four-star line cannot be scrolled into view");
        }
    }
}
