using Kestrel.EndToEnd.Tests.Harness;
using Kestrel.EndToEnd.Tests.Imaging;

namespace Kestrel.EndToEnd.Tests.Boot;

/// <summary>A start-up scene the game cannot build: what the user is told, on standard error and on screen.</summary>
[Collection("window")]
public class StartupErrorRunTests
{
    private const string SceneAsset = "Assets/GameMain/Scenes/Launcher.scene.json";
    private const string Reason = "Launcher.scene.json: objects[0].components[0].type: unknown component type 'NoSuchComponent'";

    [Theory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void A_broken_start_up_scene_is_one_line_on_standard_error_unless_debugging(string? debug, bool trace)
    {
        string content = BrokenContent();
        var environment = BootContent.FreshConfig(out _);
        environment["KESTREL_DEBUG"] = debug;

        var run = KestrelProcess.Run(["--headless", "--content", content], environment: environment);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.StartsWith("kestrel: the game could not start: " + Reason, run.StderrLines[0]);
        if (trace)
            Assert.Contains(run.StderrLines, l => l.TrimStart().StartsWith("at Kestrel.", StringComparison.Ordinal));
        else
            Assert.True(run.StderrLines.Length == 1, run.ToString());
    }

    [WindowFact]
    public void In_a_window_the_start_up_error_screen_shows_and_a_script_can_capture_it()
    {
        Display.Require();
        string content = BrokenContent();

        var run = KestrelProcess.RunScript("wait 1\nscreenshot shots/error.png\nstate\nquit\n", headless: false,
            extraArgs: ["--content", content, "--width", "1000", "--height", "600"], environment: BootContent.FreshConfig(out _));

        // The game did not start, whatever the script did.
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.StartsWith("kestrel: the game could not start: " + Reason, run.StderrLines[0]);
        Assert.Equal("error", Assert.Single(run.States).GetProperty("phase").GetString());
        var shot = PngImage.Load(run.PathOf("shots/error.png"));
        Assert.Equal((1000, 600), (shot.Width, shot.Height));
        // Heading and message, each in its own colour of the unsmoothed default font, over the dark red ground.
        ImageStats.AssertNotBlank(shot, new PixelRegion(0.05f, 0.1f, 0.9f, 0.3f), minColours: 3);
        var ground = ImageStats.Mean(shot, new PixelRegion(0.0f, 0.9f, 0.1f, 0.1f));
        Assert.True(ground.R > ground.B + 15 && ground.R > ground.G + 15, $"ground {ground}\n{run}");
    }

    /// <summary>A content copy whose start-up scene names a component type nothing defines.</summary>
    private static string BrokenContent()
    {
        string content = BootContent.Copy();
        BootContent.Edit(content, SceneAsset, text =>
        {
            const string driver = "\"type\": \"FrameworkDriver\"";
            Assert.Contains(driver, text);
            return text.Replace(driver, "\"type\": \"NoSuchComponent\"");
        });
        return content;
    }
}
