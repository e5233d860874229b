/*
 * Breaks one cell of the banner table in a copy of the content, launches the executable on that
 * copy, and checks that the run ends with exit code 3 on the error screen with a message that
 * locates the cell.
 */
using System.Text.Json;
using Kestrel.EndToEnd.Tests.Boot;
using Kestrel.EndToEnd.Tests.Harness;

namespace Kestrel.EndToEnd.Tests.Screen;

/// <summary>Tables that load but that the gacha screen cannot run on: the run ends on the error screen.</summary>
public class GachaFaultRunTests
{
    [Fact]
    public void A_banner_list_cell_that_does_not_parse_ends_on_the_error_screen_naming_table_row_and_column()
    {
        string content = BootContent.Copy();
        // Only the second of the three entries changes, from 51 to x, so the list keeps its length
        // and the number itself fails to parse. The message checked below counts entries from one,
        // hence "entry 2".
        BootContent.Edit(content, "Assets/GameMain/DataTables/lotte.txt", t => t.Replace("\t6;51;943\t201\t1001", "\t6;x;943\t201\t1001"));

        var run = KestrelProcess.RunScript("waitfor error\nstate\nquit\n", extraArgs: ["--content", content],
            environment: BootContent.FreshConfig(out _));

        Assert.True(run.ExitCode == 3, run.ToString());
        JsonElement state = Assert.Single(run.States);
        Assert.Equal("error", state.GetProperty("phase").GetString());
        Assert.Contains(run.StderrLines, l => l.StartsWith(
            "kestrel: boot stopped: gacha screen: lotte row 1: Weight: entry 2 'x' is not a decimal integer", StringComparison.Ordinal));
        Assert.DoesNotContain("ArgumentOutOfRangeException", run.Stderr);
    }
}
