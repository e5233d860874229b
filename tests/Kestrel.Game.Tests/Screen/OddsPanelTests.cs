/*
 * Holds the odds panel to the figures the command-line odds tool prints for the same tables, and
 * checks what the panel says when the odds can't be computed. One side runs OddsTool and parses
 * its text output; the other opens the panel in a ScreenWorld and collects its visible lines by
 * object name. Both are keyed by item id, so they can be compared whatever order they are listed
 * in.
 */
using Kestrel.App.Tools;
using Kestrel.Engine;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Support;
using Kestrel.Game.Tests.Tools;

namespace Kestrel.Game.Tests.Screen;

public class OddsPanelTests
{
    /// <summary>
    /// The first number is the button's position, counted from 0, and the second the banner's row
    /// id: button 2 opens banner 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void The_details_panel_shows_the_rates_the_odds_tool_gives_for_single_draws(int pickUp, int bannerId)
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(3), ScreenWorld.SampleTables());
        screen.RunFor(0.5f);
        screen.Press($"PickUpBtnParent/PickUpBtn{pickUp}");
        screen.Press("OddsButton");
        screen.Step();

        ToolRun tool = ToolRun.Of(new OddsTool(), "--tables", RepoPaths.DataTables, "--banner", bannerId.ToString(), "--size", "1");
        Assert.Equal(0, tool.Status);
        // "1001 Aurelia (5*)   1.4007%" in the tool, "Aurelia  1.4007%" on its line in the panel.
        var toolRates = tool.Output
            .Where(l => l.Split(' ')[0].All(char.IsDigit) && l.EndsWith('%'))
            .ToDictionary(l => l.Split(' ')[0], l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1]);
        var lines = screen.World.FindObject("Lotte/OddsPanel", includeInactive: true)!.GetComponentsInChildren<Text>()
            .Where(t => t.GameObject.Name.StartsWith("OddsLine", StringComparison.Ordinal) && t.GameObject.ActiveInHierarchy)
            .ToDictionary(t => t.GameObject.Name["OddsLine".Length..], t => t.Value);
        // Compares the full sets of ids, so an item missing from the panel fails as surely as an
        // extra one.
        Assert.Equal(toolRates.Keys.Order(), lines.Keys.Order());
        // The two spaces before the rate matter: without them an expected 1.4007% would also match
        // a line ending in 11.4007%.
        foreach (var (id, rate) in toolRates)
            Assert.EndsWith("  " + rate, lines[id]);

        string summary = screen.Get<Text>("OddsPanel/Summary").Value;
        foreach (string level in new[] { "5-star", "4-star", "3-star" })
        {
            string rate = tool.Output.Single(l => l.StartsWith(level + " ")).Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1];
            Assert.Contains($"{level}: {rate}", summary);
        }
    }

    [Fact]
    public void A_banner_whose_odds_cannot_be_worked_out_says_why_in_the_panel()
    {
        var tables = ScreenWorld.SampleTables()
            .Select(t => t.Item1 == "lotte" ? (t.Item1, t.Item2.Replace("\t75\t101\t90\t1001\t", "\t75\t101\t1500\t1001\t")) : t).ToArray();
        // Replace does nothing when the row's text differs, so this confirms that the raised floor
        // really got into the table.
        Assert.Contains("\t1500\t", tables.Single(t => t.Item1 == "lotte").Item2);
        using var screen = new ScreenWorld(new SystemUniformRandom(3), tables);
        screen.RunFor(0.5f);
        screen.Press("OddsButton");
        screen.Step();
        Assert.Equal("lotte row 1: a floor at 1500 is beyond the 1000 up to which the exact odds are worked out.", screen.Get<Text>("OddsPanel/Summary").Value);
        // No rates may stay visible beside the message, so every odds line must be inactive.
        Assert.DoesNotContain(screen.World.FindObject("Lotte/OddsPanel", includeInactive: true)!.GetComponentsInChildren<Text>(),
            t => t.GameObject.Name.StartsWith("OddsLine", StringComparison.Ordinal) && t.GameObject.ActiveInHierarchy);
    }
}
