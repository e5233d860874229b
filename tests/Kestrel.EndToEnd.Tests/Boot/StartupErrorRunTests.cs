using Kestrel.EndToEnd.Tests.Harness;

namespace Kestrel.EndToEnd.Tests.Boot;

/// <summary>A start-up scene the game cannot build: what the user is told, on standard error and on screen.</summary>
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
