/*
 * Drives the whole screen by button presses and compares the history panel with the stored draws.
 * DrawAndSkip makes one complete draw and closes its result, which leaves the screen ready for the
 * next press. The draws are random but seeded, so the tests count items, pulls and currency or
 * compare with the store, and do not name the items expected. Panel lines are read by column name
 * and only while active, as the line lists can also hold inactive objects. A history can be handed
 * to two screens in turn, which stands for two launches of the game.
 */
using Kestrel.App.Automation;
using Kestrel.Engine;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Screen;

namespace Kestrel.Game.Tests.History;

/// <summary>The screen and its history: every draw recorded, the panel's filter and statistics, and progress kept
/// between launches when the player asks for it.</summary>
public class HistoryScreenTests
{
    /// <summary>
    /// The running time between presses matters: the skip button is pressed 1.5 seconds into the
    /// draw, and the result page gets 0.6 seconds after the skip before its close button is
    /// pressed.
    /// </summary>
    private static void DrawAndSkip(ScreenWorld screen, string button)
    {
        screen.Press(button);
        screen.RunFor(1.5f);
        screen.Press("SkipButton");
        screen.RunFor(0.6f);
        screen.Press("ResultPage/ResultCloseButton");
    }

    private static string Column(GameObject line, string name) => line.Find(name)!.GetComponent<Text>()!.Value;

    [Fact]
    public void Every_draw_is_recorded_the_state_counts_it_and_the_panel_filters_by_banner_with_statistics()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(11), ScreenWorld.SampleTables());
        var state = new GachaStateSource(() => "ProcedureMenu", manager: () => screen.Manager);
        Assert.Equal(0, state.CaptureState().HistoryCount);
        screen.RunFor(0.5f);
        DrawAndSkip(screen, "DrawTenButton");
        DrawAndSkip(screen, "DrawOneButton");
        screen.Press("PickUpBtnParent/PickUpBtn2");
        screen.RunFor(0.5f);
        DrawAndSkip(screen, "DrawTenButton");
        // The history counts items, not draws: 10 + 1 on the first banner and 10 on the other make
        // 21.
        Assert.Equal(21, state.CaptureState().HistoryCount);
        Assert.Equal(21, screen.History.Count);

        screen.Press("HistoryButton");
        screen.Step();
        var panel = screen.Get<UIHistoryPanel>("HistoryPanel");
        var statsLines = panel.statsObjects.Where(l => l.ActiveSelf).ToList();
        Assert.Equal(new[] { "Tidal Reverie", "Starforged Arms" }, statsLines.Select(l => Column(l, "Banner")));
        Assert.Equal(new[] { "11", "10" }, statsLines.Select(l => Column(l, "Pulls")));
        // The number of five-stars depends on the seed, so it is worked out from the stored rows
        // and not written down here.
        var expected = HistoryStats.PerBanner(screen.History.Read());
        Assert.Equal(expected.Select(s => s.FiveStars.ToString(System.Globalization.CultureInfo.InvariantCulture)), statsLines.Select(l => Column(l, "FiveStars")));
        Assert.Equal(21, panel.lineObjects.Count(l => l.ActiveSelf));
        Assert.Contains("21 items over 3 draws", screen.Get<Text>("HistoryPanel/Title").Value);

        screen.Press("HistoryPanel/FilterButton");
        Assert.Equal(1, panel.Filter);
        Assert.Equal("Tidal Reverie", screen.Get<Text>("HistoryPanel/FilterButton/Caption").Value);
        Assert.Equal(new[] { "Tidal Reverie" }, panel.statsObjects.Where(l => l.ActiveSelf).Select(l => Column(l, "Banner")));
        var shown = panel.lineObjects.Where(l => l.ActiveSelf).ToList();
        Assert.Equal(11, shown.Count);
        Assert.All(shown, l => Assert.Equal("Tidal Reverie", Column(l, "Banner")));
        // Newest first, and numbered through the banner's own pulls: the single draw is pull 11
        // and the ten-draw before it covers 10 down to 1.
        Assert.Equal(Enumerable.Range(1, 11).Reverse().Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown.Select(l => Column(l, "Pull")));

        // Filter holds a banner id, or null for all banners. Two presses lead from 1 to 3 and one
        // more returns to null, which brings the 21 lines back.
        screen.Press("HistoryPanel/FilterButton");
        screen.Press("HistoryPanel/FilterButton");
        Assert.Equal(3, panel.Filter);
        Assert.Equal(10, panel.lineObjects.Count(l => l.ActiveSelf));
        screen.Press("HistoryPanel/FilterButton");
        Assert.Null(panel.Filter);
        Assert.Equal(21, panel.lineObjects.Count(l => l.ActiveSelf));
    }

    [Fact]
    public void History_columns_line_up_whatever_the_draw_number_and_banner_name()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(3), ScreenWorld.SampleTables());
        screen.RunFor(0.5f);
        // Twelve single draws and one on another banner give draw numbers of one and two digits
        // and banner names of different lengths, the two things that could push columns apart.
        for (int i = 0; i < 12; i++)
            DrawAndSkip(screen, "DrawOneButton");
        screen.Press("PickUpBtnParent/PickUpBtn2");
        screen.RunFor(0.5f);
        DrawAndSkip(screen, "DrawOneButton");
        screen.Press("HistoryButton");
        screen.Step();
        var shown = screen.Get<UIHistoryPanel>("HistoryPanel").lineObjects.Where(l => l.ActiveSelf).ToList();
        Assert.Equal(13, shown.Count);
        foreach (var column in new[] { "Draw", "Time", "Banner", "Pull", "Stars", "Item" })
        {
            // One distinct left edge over the 13 lines means that the column does not move with
            // its text.
            var lefts = shown.Select(l => l.Find(column)!.GetComponent<UIRect>()!.GetCanvasRect().X).Distinct().ToList();
            Assert.Single(lefts);
        }
        // Columns follow one another without overlapping, and each fits in the list.
        var first = shown[0];
        var rects = new[] { "Draw", "Time", "Banner", "Pull", "Stars", "Item" }.Select(c => first.Find(c)!.GetComponent<UIRect>()!.GetCanvasRect()).ToList();
        // Half a unit of slack absorbs rounding in the layout.
        for (int i = 1; i < rects.Count; i++)
            Assert.True(rects[i].X >= rects[i - 1].Right - 0.5f, $"column {i} starts inside column {i - 1}");
        Assert.True(rects[^1].Right <= screen.Get<UIRect>("HistoryPanel/Lines").GetCanvasRect().Right + 0.5f);
        Assert.Equal("13", Column(shown[0], "Draw"));
        Assert.Equal("Starforged Arms", Column(shown[0], "Banner"));
        Assert.Equal("1", Column(shown[0], "Pull"));
        // Pull numbers run per banner while draw numbers run over the whole history: draw 13 is
        // pull 1 of its banner, and the line below is pull 12 of the other.
        Assert.Equal("12", Column(shown[1], "Pull"));
    }

    /// <summary>
    /// Both cases play the same first launch and hand its history to a second one. The second seed
    /// differs, so equal values must come from the history and not from repeated random numbers.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Keeping_progress_takes_up_the_currency_and_every_banners_counter_and_flag_from_the_last_draws(bool keep)
    {
        using var history = HistoryStore.InMemory();
        int rough;
        int[] counters;
        bool[] flags;
        using (var first = new ScreenWorld(true, new SystemUniformRandom(21), null, history, keep, ScreenWorld.SampleTables()))
        {
            first.RunFor(0.5f);
            DrawAndSkip(first, "DrawTenButton");
            first.Press("PickUpBtnParent/PickUpBtn1");
            first.RunFor(0.5f);
            DrawAndSkip(first, "DrawTenButton");
            DrawAndSkip(first, "DrawOneButton");
            // The flag is set by hand because the seed may not produce it. It has to be set before
            // a draw, since progress is stored along with draws; the expected values are read
            // after that draw, which may itself change the flag.
            first.Manager.lotteDatas[1].isKing = true;
            // The flag as the rules would leave it: recorded with the next draw.
            DrawAndSkip(first, "DrawOneButton");
            rough = first.Manager.roughNum;
            counters = first.Manager.lotteDatas.Select(b => b.LotteNum).ToArray();
            flags = first.Manager.lotteDatas.Select(b => b.isKing).ToArray();
        }
        // 10 + 10 + 1 + 1 items cost 22 of the 1000 units.
        Assert.Equal(978, rough);

        using var second = new ScreenWorld(true, new SystemUniformRandom(22), null, history, keep, ScreenWorld.SampleTables());
        if (keep)
        {
            Assert.Equal(rough, second.Manager.roughNum);
            // The first banner's counter must come from its own last draw, although later draws
            // were made on another banner.
            Assert.Equal(counters, second.Manager.lotteDatas.Select(b => b.LotteNum));
            Assert.Equal(flags, second.Manager.lotteDatas.Select(b => b.isKing));
            Assert.Equal("978", second.Get<Text>("Header/CurrencyBox/RoughLabel").Value);
        }
        else
        {
            Assert.Equal(1000, second.Manager.roughNum);
            Assert.All(second.Manager.lotteDatas, b => Assert.Equal((0, false), (b.LotteNum, b.isKing)));
        }
        // Without keeping progress the counters start afresh, but the 22 recorded items stay in
        // the history.
        Assert.Equal(22, second.History.Count);
    }

    [Fact]
    public void A_history_longer_than_the_list_shows_its_newest_items_with_their_true_pull_numbers()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(5), ScreenWorld.SampleTables());
        screen.RunFor(0.5f);
        DrawAndSkip(screen, "DrawTenButton");
        DrawAndSkip(screen, "DrawOneButton");
        DrawAndSkip(screen, "DrawOneButton");
        var panel = screen.Get<UIHistoryPanel>("HistoryPanel");
        // The limit is set before the panel is opened, so that the lines are filled under it.
        panel.maxLines = 5;
        screen.Press("HistoryButton");
        screen.Step();
        var shown = panel.lineObjects.Where(l => l.ActiveSelf).ToList();
        Assert.Equal(new[] { "12", "11", "10", "9", "8" }, shown.Select(l => Column(l, "Pull")));
        // Five lines cut into the ten-draw: draws 3 and 2 give one line each, and draw 1 gives its
        // last three items, pulls 10 to 8.
        Assert.Equal(new[] { "3", "2", "1", "1", "1" }, shown.Select(l => Column(l, "Draw")));
        // The store reads oldest first, so the rows are reversed to match the panel.
        var newest = screen.History.Read().AsEnumerable().Reverse().Take(5).Select(r => r.ItemName);
        Assert.Equal(newest, shown.Select(l => Column(l, "Item")));
        Assert.Equal("All banners: 12 items over 3 draws  (newest 5 shown)", screen.Get<Text>("HistoryPanel/Title").Value);
        // The limit cuts only the list; the statistics still count all 12 items.
        Assert.Equal("12", Column(panel.statsObjects[0], "Pulls"));
    }
}
