using Kestrel.EndToEnd.Tests.Harness;
using Kestrel.EndToEnd.Tests.Imaging;
using Kestrel.EndToEnd.Tests.Update;

namespace Kestrel.EndToEnd.Tests.Automation;

/// <summary>Script screenshots in a real window when the folder the run started in is removed under it.</summary>
[Collection("window")]
public class ScreenshotRunTests
{
    [WindowFact]
    public void A_run_whose_working_folder_is_removed_still_writes_its_screenshot_where_the_run_started()
    {
        Display.Require();
        string outside = KestrelProcess.NewWorkDir();
        string work = KestrelProcess.NewWorkDir();
        string script = Path.Combine(outside, "run.script");
        File.WriteAllText(script, "waitfor selection\nstate\nwait 1\nscreenshot shots/after.png\nstate\nquit\n");
        var environment = new Dictionary<string, string?>
        {
            ["XDG_CONFIG_HOME"] = Path.Combine(outside, "config"),
            ["XDG_DATA_HOME"] = Path.Combine(outside, "data"),
        };

        using var live = new LiveRun(work, ["--script", script], environment);
        Assert.True(live.WaitUntil(() => live.StateLines >= 1, TimeSpan.FromSeconds(60)), "the screen never came up");
        // A cleaner takes the run's folder away while the game plays on in it.
        Directory.Delete(work, recursive: true);
        var run = live.Finish(TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(2, run.States.Count);
        var shot = PngImage.Load(Path.Combine(work, "shots", "after.png"));
        ImageStats.AssertNotBlank(shot, PixelRegion.Whole, minColours: 32, minDeviation: 10.0);
    }
}
