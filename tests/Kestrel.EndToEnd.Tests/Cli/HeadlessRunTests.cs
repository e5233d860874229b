/*
 * Runs the built executable headless with small scripts or bare arguments and checks its contract
 * with callers: exit codes, the shape of state lines, and the wording of errors. Scripts go
 * through KestrelProcess.RunScript, which collects the printed states, while command-line mistakes
 * go through KestrelProcess.Run with no script. A refused start exits with 2; a failing script
 * only has to exit non-zero. One test asks for a real window, but with no usable display, to see
 * the refusal.
 */
using System.Text.Json;
using Kestrel.EndToEnd.Tests.Harness;

namespace Kestrel.EndToEnd.Tests.Cli;

/// <summary>The built executable, headless, driven by scripts.</summary>
public class HeadlessRunTests
{
    /// <summary>
    /// The names are compared as a sequence, so adding, dropping or reordering a state field in the
    /// game fails the test until this list follows.
    /// </summary>
    private static readonly string[] s_StateFields =
        ["procedure", "scene", "phase", "roughNum", "curIdx", "banners", "lastDraw", "result", "music", "visible", "forms", "language", "settings", "historyCount"];

    /// <summary>
    /// The phases a state line may name; a new phase in the game has to be added here.
    /// </summary>
    private static readonly string[] s_Phases = ["boot", "selection", "drawAnimation", "reveal", "flash", "result", "shooter", "error"];

    [Fact]
    public void A_script_prints_state_lines_and_quits_cleanly()
    {
        var run = KestrelProcess.RunScript("state\nwait 1.5\nstate\nquit\n");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(2, run.States.Count);
        foreach (var state in run.States)
        {
            Assert.Equal(s_StateFields, state.EnumerateObject().Select(p => p.Name));
            Assert.Contains(state.GetProperty("phase").GetString(), s_Phases);
            Assert.Equal(JsonValueKind.Number, state.GetProperty("roughNum").ValueKind);
            foreach (var banner in state.GetProperty("banners").EnumerateArray())
                Assert.Equal(["id", "counter", "guarantee", "name"], banner.EnumerateObject().Select(p => p.Name));
        }
        // Script errors start with the script's path and a line number, so the absence of this
        // text shows that no script line was reported.
        Assert.DoesNotContain(run.StderrLines, l => l.Contains("run.script:"));
    }

    [Fact]
    public void A_script_that_ends_without_quit_still_ends_a_headless_run()
    {
        var run = KestrelProcess.RunScript("wait 0.2\nstate\n");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(run.States);
    }

    [Theory]
    // Parse errors: nothing runs, not even the state line before the bad one.
    [InlineData("state\nwait 1\nfly away\n", 3, "unknown verb 'fly'", 0)]
    [InlineData("state\n\n\nwait a-while\n", 4, "bad number 'a-while'", 0)]
    [InlineData("key Meta\n", 1, "unknown key 'Meta'", 0)]
    // Run-time errors: the lines before it ran.
    [InlineData("state\nclick NoSuchObject\nstate\n", 2, "no object named 'NoSuchObject'", 1)]
    [InlineData("state\nscreenshot shot.png\n", 2, "screenshot needs a window", 1)]
    public void A_script_error_names_its_line_and_fails_the_run(string script, int line, string message, int statesBefore)
    {
        var run = KestrelProcess.RunScript(script);

        Assert.True(run.ExitCode != 0, run.ToString());
        var expected = $"{run.PathOf("run.script")}:{line}: ";
        var report = Assert.Single(run.StderrLines, l => l.StartsWith(expected));
        Assert.Contains(message, report);
        // In the NoSuchObject case the count is 1 and not 2, because the run stops at the failing
        // line and the second state is never reached.
        Assert.Equal(statesBefore, run.States.Count);
    }

    [Theory]
    [InlineData(new[] { "--headless", "--frobnicate" }, "unknown option '--frobnicate'")]
    [InlineData(new[] { "--headless", "--width", "wide" }, "--width takes a whole number")]
    [InlineData(new[] { "--headless", "--script" }, "--script needs a value")]
    [InlineData(new[] { "--headless", "--resource-mode", "editor" }, "--resource-mode takes package or updatable, not 'editor'")]
    [InlineData(new[] { "--headless", "--update-url", "file:///etc/{0}" }, "--update-url takes an absolute http or https address")]
    public void A_bad_command_line_is_refused(string[] args, string message)
    {
        var run = KestrelProcess.Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(run.StderrLines, l => l.Contains(message));
    }

    [Theory]
    [InlineData(":987", "cannot connect to display ':987'")]
    [InlineData(null, "DISPLAY is not set")]
    public void Without_a_display_a_window_run_says_so_instead_of_crashing(string? display, string message)
    {
        // On other systems the test returns early and counts as passed, since DISPLAY is how a
        // window is found on Linux.
        if (!OperatingSystem.IsLinux())
            return;
        // WAYLAND_DISPLAY is null in both cases, so a developer's Wayland session cannot provide
        // the window that the test wants refused.
        var run = KestrelProcess.RunScript("state\nquit\n", headless: false,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(run.StderrLines, l => l.Contains(message));
        // No state line may appear, because the run is refused before the script's first line.
        Assert.Empty(run.States);
    }

    [Fact]
    public void A_content_folder_without_assets_is_refused()
    {
        // A new work folder holds no Assets folder, and its path must appear in the same error
        // line as the reason.
        var empty = KestrelProcess.NewWorkDir();
        var run = KestrelProcess.Run(["--headless", "--content", empty]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(run.StderrLines, l => l.Contains(empty) && l.Contains("no Assets/"));
    }
}
