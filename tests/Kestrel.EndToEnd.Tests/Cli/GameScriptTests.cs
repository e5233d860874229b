/*
 * Plays one scripted session of the built executable and judges it by the game's own state dumps,
 * not by pixels. KestrelProcess runs the whole script first; only then are the four state lines
 * compared with one another.
 */
using System.Text.Json;
using Kestrel.EndToEnd.Tests.Harness;

namespace Kestrel.EndToEnd.Tests.Cli;

/// <summary>The real game, headless, played through clicks and keys the way a player would.</summary>
public class GameScriptTests
{
    [Fact]
    public void Clicks_and_keys_reach_the_game_through_its_input()
    {
        var run = KestrelProcess.RunScript("""
            waitfor selection
            wait 0.5
            state
            click DrawOneButton
            waitfor result
            state
            key Esc
            waitfor selection
            click PickUpBtn1
            state
            key 0
            key Space
            waitfor result
            state
            quit
            """);

        Assert.True(run.ExitCode == 0, run.ToString());
        var states = run.States;
        Assert.Equal(4, states.Count);
        var (before, single, selected, ten) = (states[0], states[1], states[2], states[3]);

        // Later counts are measured against this starting amount, so the test holds for any
        // initial stock: the single draw takes 1 and the ten draw 10 more, which leaves rough -
        // 11.
        int rough = before.GetProperty("roughNum").GetInt32();
        Assert.Equal("result", single.GetProperty("phase").GetString());
        Assert.Equal(rough - 1, single.GetProperty("roughNum").GetInt32());
        Assert.Single(Ids(single, "result"));
        Assert.Equal(1, Banner(single, 0).GetProperty("counter").GetInt32());

        Assert.Equal("selection", selected.GetProperty("phase").GetString());
        Assert.Equal(1, selected.GetProperty("curIdx").GetInt32());

        Assert.Equal("result", ten.GetProperty("phase").GetString());
        Assert.Equal(rough - 11, ten.GetProperty("roughNum").GetInt32());
        Assert.Equal(10, Ids(ten, "lastDraw").Count);
        // Sorted on both sides because the two lists must hold the same ids, duplicates included,
        // but may show them in different orders.
        Assert.Equal(Ids(ten, "lastDraw").Order(), Ids(ten, "result").Order());
        Assert.Equal(1, Banner(ten, 0).GetProperty("counter").GetInt32());
    }

    private static List<int> Ids(JsonElement state, string field) =>
        state.GetProperty(field).EnumerateArray().Select(e => e.GetInt32()).ToList();

    /// <summary>
    /// Picks by position in the array, not by the banner's id.
    /// </summary>
    private static JsonElement Banner(JsonElement state, int index) => state.GetProperty("banners")[index];
}
