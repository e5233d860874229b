/*
 * Runs the executable's odds subcommand on the tables shipped beside it and checks the files,
 * output and exit codes. One test makes a plot, a page and a seeded simulation in a fresh work
 * folder; the other covers the help text and a refused draw size. Both rely on results going to
 * standard output and mistakes to standard error.
 */
using Kestrel.EndToEnd.Tests.Harness;

namespace Kestrel.EndToEnd.Tests.Cli;

/// <summary>The built executable's odds tool, its plot and page drawn with the native libraries it ships with.</summary>
public class OddsToolRunTests
{
    /// <summary>
    /// Path of the tables next to the executable under test, so the tool reads the same data as the
    /// game.
    /// </summary>
    private static string Tables => Path.Combine(Path.GetDirectoryName(KestrelProcess.Executable)!, "Assets", "GameMain", "DataTables");

    [Fact]
    public void The_executable_writes_the_plot_and_page_and_checks_a_simulation_without_a_bar_into_a_pipe()
    {
        string work = KestrelProcess.NewWorkDir();
        var run = KestrelProcess.Run(["odds", "--tables", Tables, "--banner", "2", "--size", "10", "--plot", "odds.png", "--report", "odds.html",
            "--simulate", "100000", "--seed", "9", "--threads", "2"], work);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Standard error must be empty, which also rules out a progress bar being drawn when the
        // output is captured.
        Assert.Equal("", run.Stderr);
        // The index ^1 takes the last output line, so other lines may come before the verdict. The
        // numbers in it echo the arguments passed above.
        Assert.Equal("simulated 100000 items, seed 9, 2 thread(s): every |z| within 6", run.StdoutLines[^1]);
        byte[] png = File.ReadAllBytes(Path.Combine(work, "odds.png"));
        Assert.True(png.Length > 20_000, $"a plot of {png.Length} bytes is too small to hold its curves and labels");
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        Assert.Contains("data:image/png;base64,", File.ReadAllText(Path.Combine(work, "odds.html")));
    }

    [Fact]
    public void Help_and_a_mistake_keep_to_the_tools_conventions()
    {
        var help = KestrelProcess.Run(["odds", "--help"]);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains(help.StdoutLines, l => l.Trim().StartsWith("Kestrel odds ", StringComparison.Ordinal));
        Assert.Contains(help.StdoutLines, l => l.TrimStart().StartsWith("--simulate <N>", StringComparison.Ordinal));

        var wrong = KestrelProcess.Run(["odds", "--tables", Tables, "--banner", "1", "--size", "3"]);
        Assert.Equal(2, wrong.ExitCode);
        Assert.Equal(["odds: --size: '3' is not a draw size: 1 or 10"], wrong.StderrLines);
        // A refused call must leave standard output empty, so a caller piping the results never
        // receives half of one.
        Assert.Empty(wrong.StdoutLines);
    }
}
