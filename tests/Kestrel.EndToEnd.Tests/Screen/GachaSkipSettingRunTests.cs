using Kestrel.EndToEnd.Tests.Boot;
using Kestrel.EndToEnd.Tests.Harness;

namespace Kestrel.EndToEnd.Tests.Screen;

/// <summary>The stored "skip draw animations" setting as the launched game reads it.</summary>
public class GachaSkipSettingRunTests
{
    // Under a second of game time after the press: a draw that plays its animation is still in it.
    private const string DrawAndLook = """
        waitfor selection
        click DrawTenButton
        wait 0.6
        state
        quit
        """;

    [Theory]
    [InlineData(true, "result")]
    [InlineData(false, "drawAnimation")]
    public void A_draw_goes_straight_to_the_result_page_only_when_the_setting_is_stored(bool skip, string phase)
    {
        var environment = BootContent.FreshConfig(out string config);
        Directory.CreateDirectory(Path.Combine(config, "kestrel"));
        File.WriteAllText(Path.Combine(config, "kestrel", "settings.json"), $"{{\"Setting.SkipDrawAnimation\": {(skip ? "true" : "false")}}}");

        var run = KestrelProcess.RunScript(DrawAndLook, environment: environment);
        Assert.True(run.ExitCode == 0, run.ToString());
        var state = Assert.Single(run.States);
        Assert.Equal(phase, state.GetProperty("phase").GetString());
        Assert.Equal(990, state.GetProperty("roughNum").GetInt32());
        Assert.Equal(10, state.GetProperty("historyCount").GetInt32());
        Assert.Equal(skip ? 10 : 0, state.GetProperty("result").GetArrayLength());
    }
}
