/*
 * Drives the built game headless and judges how its boot ended from the exit code, the printed
 * state lines and standard error. Every run gets its own settings folder from
 * BootContent.FreshConfig, so no test sees what another saved. Two tests first call
 * BrokenLotteContent, which copies the shipped content, spoils one banner row and hands back that
 * row's index, from which they predict the line number in the error. The settings test instead
 * plants a file before launch and reads the same folder again afterwards.
 */
using System.Text.Json;
using Kestrel.EndToEnd.Tests.Harness;

namespace Kestrel.EndToEnd.Tests.Boot;

/// <summary>The executable's boot, headless: to the gacha scene, onto the error screen, past a corrupt settings file.</summary>
public class BootRunTests
{
    [Fact]
    public void A_headless_scripted_run_boots_into_the_menu_procedure_with_the_gacha_scene()
    {
        var run = KestrelProcess.RunScript("waitfor selection\nwait 0.2\nstate\nquit\n", environment: BootContent.FreshConfig(out _));

        // Assert.True with run.ToString() is used instead of Assert.Equal so that a failure shows
        // the whole run, not just two numbers.
        Assert.True(run.ExitCode == 0, run.ToString());
        JsonElement state = Assert.Single(run.States);
        Assert.Equal("ProcedureMenu", state.GetProperty("procedure").GetString());
        Assert.Equal("Lotte", state.GetProperty("scene").GetString());
        Assert.Equal("selection", state.GetProperty("phase").GetString());
        Assert.Equal(3, state.GetProperty("banners").GetArrayLength());
        Assert.DoesNotContain("boot stopped", run.Stderr);
    }

    [Fact]
    public void A_broken_table_row_under_the_content_option_ends_in_the_error_phase_naming_table_and_line()
    {
        string content = BrokenLotteContent(out int row);

        var run = KestrelProcess.RunScript("waitfor error\nstate\nquit\n", extraArgs: ["--content", content],
            environment: BootContent.FreshConfig(out _));

        JsonElement state = Assert.Single(run.States);
        Assert.Equal("error", state.GetProperty("phase").GetString());
        // The script itself succeeded, but the run ended on the error screen.
        Assert.Equal(3, run.ExitCode);
        Assert.Equal("ProcedureError", state.GetProperty("procedure").GetString());
        string line = $"Assets/GameMain/DataTables/lotte.txt:{row + 1}: Tentime:";
        Assert.Contains(run.StderrLines, l => l.StartsWith("kestrel: boot stopped: " + line, StringComparison.Ordinal));

        // A script that waits for the gacha screen fails, naming the phase it found, and the run exits non-zero.
        var waiting = KestrelProcess.RunScript("waitfor selection\nquit\n", extraArgs: ["--content", content],
            environment: BootContent.FreshConfig(out _));
        Assert.True(waiting.ExitCode != 0, waiting.ToString());
        Assert.Contains(waiting.StderrLines, l => l.Contains("(phase is 'error')"));
    }

    [Fact]
    public void Headless_without_a_script_the_error_screen_ends_the_run_with_the_error_exit_code()
    {
        string content = BrokenLotteContent(out int row);

        // Nobody can read a headless error screen: the run stops instead of stepping forever.
        var run = KestrelProcess.Run(["--headless", "--content", content], environment: BootContent.FreshConfig(out _),
            timeout: TimeSpan.FromSeconds(60));

        // Checked before the exit code, so a run that never stops is reported as a timeout and not
        // as a wrong code.
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains(run.StderrLines, l => l.StartsWith(
            $"kestrel: boot stopped: Assets/GameMain/DataTables/lotte.txt:{row + 1}: Tentime:", StringComparison.Ordinal));
    }

    /// <summary>A content copy whose second banner row has a word where its ten-draw group should be.</summary>
    private static string BrokenLotteContent(out int row)
    {
        string content = BootContent.Copy();
        string lotte = Path.Combine(content, "Assets", "GameMain", "DataTables", "lotte.txt");
        string[] lines = File.ReadAllLines(lotte);
        // Finds the first line whose id cell, after an empty leading cell, is 2. With no such line
        // FindIndex gives -1 and the next line throws, so a renumbered table fails here at once.
        row = Array.FindIndex(lines, l => l.StartsWith("\t2\t", StringComparison.Ordinal));
        // The neighbouring 1002 cell is part of the pattern so that only the intended 201 is hit.
        // Replace leaves the text as it is when nothing matches, and the game would then boot
        // normally and the callers' error checks fail.
        lines[row] = lines[row].Replace("\t201\t1002\t", "\tseven\t1002\t");
        File.WriteAllLines(lotte, lines);
        return content;
    }

    [Fact]
    public void A_corrupt_settings_file_is_kept_as_bad_and_the_game_still_boots()
    {
        var environment = BootContent.FreshConfig(out string config);
        string folder = Path.Combine(config, "kestrel");
        Directory.CreateDirectory(folder);
        // The doubled comma and the missing closing brace make this invalid JSON, so it cannot be
        // read even in part as settings.
        const string broken = "{\"Setting.Language\": \"English\",, oops";
        File.WriteAllText(Path.Combine(folder, "settings.json"), broken);

        var run = KestrelProcess.RunScript("waitfor selection\nstate\nquit\n", environment: environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("selection", Assert.Single(run.States).GetProperty("phase").GetString());
        Assert.Equal(broken, File.ReadAllText(Path.Combine(folder, "settings.json.bad")));
        Assert.Contains(run.StderrLines, l => l.Contains("settings.json") && l.Contains("settings.json.bad"));
        // Parsing proves that a new, valid settings.json has taken the corrupt one's place, and
        // the volume read from it is one the broken text never mentioned.
        using var written = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")));
        Assert.Equal(0.3, written.RootElement.GetProperty("Setting.MusicVolume").GetDouble());
    }
}
