using Kestrel.EndToEnd.Tests.Harness;
using Kestrel.EndToEnd.Tests.Imaging;

namespace Kestrel.EndToEnd.Tests.Boot;

/// <summary>The boot's screens as a player sees them, in a real window.</summary>
[Collection("window")]
public class BootWindowTests
{
    [WindowFact]
    public void A_boot_that_stopped_shows_the_red_framed_error_panel_and_the_message()
    {
        Display.Require();
        string content = BootContent.Copy();
        BootContent.Edit(content, "Assets/GameMain/DataTables/Sound.txt", text => text.Replace("\t30002\t", "\tx30002\t"));

        var run = KestrelProcess.RunScript("waitfor error\nwait 2\nscreenshot error.png\nstate\nquit\n", headless: false,
            extraArgs: ["--content", content], environment: BootContent.FreshConfig(out _));

        Assert.Equal("error", Assert.Single(run.States).GetProperty("phase").GetString());
        var shot = PngImage.Load(run.PathOf("error.png"));
        // The panel's rim runs along its top edge (design y 260 of 1080); the panel holds text.
        var rim = ImageStats.Mean(shot, new PixelRegion(0.3f, 0.232f, 0.4f, 0.02f));
        var below = ImageStats.Mean(shot, new PixelRegion(0.3f, 0.16f, 0.4f, 0.02f));
        Assert.True(rim.R > rim.B + 20 && rim.R > below.R + 20, $"rim {rim}, above it {below}\n{run}");
        ImageStats.AssertNotBlank(shot, new PixelRegion(0.2f, 0.4f, 0.6f, 0.2f));
    }
}
