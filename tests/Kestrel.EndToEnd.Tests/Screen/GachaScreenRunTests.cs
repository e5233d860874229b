/*
 * Plays one scripted session of the game in a window and checks it twice: through the JSON states
 * the script dumps, then through the screenshots it takes. The states prove phases, balance, drawn
 * ids and the banner counter. The pictures prove that the screens differ and that cards stand
 * where the result layout puts them. Cell supplies the regions for the card checks, Difference
 * compares whole screens and CellChange compares one cell between two shots.
 */
using System.Text.Json;
using Kestrel.EndToEnd.Tests.Harness;
using Kestrel.EndToEnd.Tests.Imaging;

namespace Kestrel.EndToEnd.Tests.Screen;

/// <summary>A player's round on the gacha screen in a real window: a ten-draw watched to its end, then a single
/// draw skipped, with screenshots at selection, reveal and the result pages.</summary>
[Collection("window")]
public class GachaScreenRunTests
{
    /// <summary>
    /// The order here fixes the indexes used below: the four state commands give states[0] at
    /// selection, [1] at reveal, [2] after the ten-draw and [3] after the single draw. Adding or
    /// moving one shifts those assertions.
    /// </summary>
    private const string Script = """
        waitfor selection
        screenshot shots/selection.png
        state
        click DrawTenButton
        waitfor reveal
        wait 1.2
        screenshot shots/reveal.png
        state
        waitfor result
        wait 1.5
        screenshot shots/result10.png
        state
        click ResultCloseButton
        waitfor selection
        click DrawOneButton
        wait 2
        click SkipButton
        waitfor result
        wait 1.5
        screenshot shots/result1.png
        state
        quit
        """;

    // Design-space centre of result cell i (1920 x 1080 design, cells 160 x 284).
    private static PixelRegion Cell(int i) =>
        new((float)((960 + (i - 4.5) * 176 - 70) / 1920.0), (float)((560 - 130) / 1080.0), 140f / 1920f, 260f / 1080f);

    /// <summary>
    /// Returns the share of sampled pixels whose summed RGB difference exceeds 30. It steps by two
    /// both ways, so a 1920 x 1080 shot gives 960 * 540 = 518400 samples. Bounds come from a, so b
    /// must be at least as large.
    /// </summary>
    private static double Difference(PngImage a, PngImage b)
    {
        long differing = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2)
            {
                var p = a[x, y];
                var q = b[x, y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30)
                    differing++;
            }
        return differing / (a.Width / 2.0 * (a.Height / 2.0));
    }

    private static int[] Ints(JsonElement state, string name) => state.GetProperty(name).EnumerateArray().Select(e => e.GetInt32()).ToArray();

    [WindowFact]
    public void A_ten_draw_and_a_single_draw_show_selection_reveal_and_filled_result_pages()
    {
        Display.Require();
        var run = KestrelProcess.RunScript(Script, headless: false, timeout: TimeSpan.FromSeconds(180));
        Assert.True(run.ExitCode == 0, run.ToString());

        var states = run.States;
        Assert.Equal(new[] { "selection", "reveal", "result", "result" }, states.Select(s => s.GetProperty("phase").GetString()));
        // The balance is already 990 during the reveal, so the ten-draw is paid for before its
        // result page appears.
        Assert.Equal(990, states[1].GetProperty("roughNum").GetInt32());
        int[] ten = Ints(states[2], "lastDraw"), tenResult = Ints(states[2], "result");
        Assert.Equal(10, tenResult.Length);
        // Both sides are sorted because only the set of cards must agree, not their order;
        // duplicates still count.
        Assert.Equal(ten.OrderBy(i => i), tenResult.OrderBy(i => i));
        Assert.Single(Ints(states[3], "result"));
        Assert.Equal(989, states[3].GetProperty("roughNum").GetInt32());
        // Eleven slots drawn on banner 0; the counter shows them all unless the featured item reset it.
        int counter = states[3].GetProperty("banners")[0].GetProperty("counter").GetInt32();
        bool featured = ten.Contains(1001) || Ints(states[3], "lastDraw").Contains(1001);
        Assert.True(featured ? counter < 11 : counter == 11, $"counter {counter} after eleven slots");

        var selection = PngImage.Load(run.PathOf("shots/selection.png"));
        var reveal = PngImage.Load(run.PathOf("shots/reveal.png"));
        var result10 = PngImage.Load(run.PathOf("shots/result10.png"));
        var result1 = PngImage.Load(run.PathOf("shots/result1.png"));
        foreach (var shot in new[] { selection, reveal, result10, result1 })
            ImageStats.AssertNotBlank(shot, PixelRegion.Whole, minColours: 32, minDeviation: 10.0);
        Assert.True(Difference(selection, reveal) > 0.3, "the reveal looks like the selection screen");
        Assert.True(Difference(reveal, result10) > 0.3, "the result page looks like the reveal");
        Assert.True(Difference(selection, result10) > 0.3, "the result page looks like the selection screen");

        // Every cell of the ten-draw holds a drawn card; the single draw shows one card, in the middle.
        for (int i = 0; i < 10; i++)
            ImageStats.AssertNotBlank(result10, Cell(i), minColours: 24, minDeviation: 12.0);
        // The same 140 x 260 sample box as Cell, but centred on x = 960, which falls between cells
        // 4 and 5.
        var middle = new PixelRegion((960f - 70f) / 1920f, (560f - 130f) / 1080f, 140f / 1920f, 260f / 1080f);
        ImageStats.AssertNotBlank(result1, middle, minColours: 24, minDeviation: 12.0);
        // Cells 4 and 5 are left out because the middle card overlaps them: it is sampled at x 890
        // to 1030, cell 4 at 802 to 942 and cell 5 at 978 to 1118.
        foreach (int i in new[] { 0, 1, 2, 3, 6, 7, 8, 9 })
            Assert.True(CellChange(result10, result1, i) > 0.5, $"cell {i}'s place still shows a card after the single draw");
    }

    private static double CellChange(PngImage a, PngImage b, int cell)
    {
        var (x0, y0, x1, y1) = Cell(cell).In(a);
        long differing = 0, n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2, n++)
            {
                var p = a[x, y];
                var q = b[x, y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40)
                    differing++;
            }
        // An empty region counts as unchanged instead of dividing zero by zero, so the caller's ">
        // 0.5" check fails on it.
        return n == 0 ? 0 : differing / (double)n;
    }
}
