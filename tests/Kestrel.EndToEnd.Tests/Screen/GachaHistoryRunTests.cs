/*
 * Launches the executable twice with one shared environment, so whatever the first launch stores
 * is there for the second. The first launch draws and reports its state; the second only reaches
 * the selection screen and reports what it loaded. The draw history has to carry over in both
 * cases, while the currency and the banner counters carry over only when the settings file asks
 * for it.
 */
using System.Text.Json;
using Kestrel.EndToEnd.Tests.Boot;
using Kestrel.EndToEnd.Tests.Harness;

namespace Kestrel.EndToEnd.Tests.Screen;

/// <summary>The draw history over two launches of the executable, with and without keeping progress.</summary>
public class GachaHistoryRunTests
{
    /// <summary>
    /// One draw of ten and one single draw make the 11 history entries both launches are checked
    /// for. The result page is closed and the selection awaited before the second draw button is
    /// clicked.
    /// </summary>
    private const string DrawTwice = """
        waitfor selection
        click DrawTenButton
        wait 1.5
        click SkipButton
        waitfor result
        click ResultCloseButton
        waitfor selection
        click DrawOneButton
        wait 1.5
        click SkipButton
        waitfor result
        state
        quit
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_second_launch_counts_the_first_launchs_draws_and_keeps_progress_only_when_asked(bool keep)
    {
        // Both launches get this same dictionary; a fresh one for the second launch would lose the
        // settings and the data folder.
        var environment = BootContent.FreshConfig(out string config);
        string data = Path.Combine(config, "data");
        environment["XDG_DATA_HOME"] = data;
        if (keep)
        {
            Directory.CreateDirectory(Path.Combine(config, "kestrel"));
            File.WriteAllText(Path.Combine(config, "kestrel", "settings.json"), "{\"Setting.KeepProgress\": true}");
        }

        var first = KestrelProcess.RunScript(DrawTwice, environment: environment);
        Assert.True(first.ExitCode == 0, first.ToString());
        JsonElement after = Assert.Single(first.States);
        Assert.Equal(11, after.GetProperty("historyCount").GetInt32());
        Assert.True(File.Exists(Path.Combine(data, "kestrel", "history.db")));

        var second = KestrelProcess.RunScript("waitfor selection\nstate\nquit\n", environment: environment);
        Assert.True(second.ExitCode == 0, second.ToString());
        JsonElement start = Assert.Single(second.States);
        Assert.Equal(11, start.GetProperty("historyCount").GetInt32());
        if (keep)
        {
            // Started from 1000, the eleven draws leave 1000 - 10 - 1 = 989. The counter and
            // guarantee are compared with what the first launch reported, not with fixed numbers.
            Assert.Equal(989, start.GetProperty("roughNum").GetInt32());
            Assert.Equal(after.GetProperty("banners")[0].GetProperty("counter").GetInt32(), start.GetProperty("banners")[0].GetProperty("counter").GetInt32());
            Assert.Equal(after.GetProperty("banners")[0].GetProperty("guarantee").GetBoolean(), start.GetProperty("banners")[0].GetProperty("guarantee").GetBoolean());
        }
        else
        {
            Assert.Equal(1000, start.GetProperty("roughNum").GetInt32());
            Assert.All(start.GetProperty("banners").EnumerateArray(), b => Assert.Equal(0, b.GetProperty("counter").GetInt32()));
        }
    }
}
