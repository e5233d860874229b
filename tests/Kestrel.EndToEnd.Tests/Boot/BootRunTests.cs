using System.Text.Json;
using Kestrel.EndToEnd.Tests.Harness;

namespace Kestrel.EndToEnd.Tests.Boot;

/// <summary>The executable's boot, headless: to the gacha scene, onto the error screen, past a corrupt settings file.</summary>
public class BootRunTests
{
    [Fact]
    public void A_headless_scripted_run_boots_into_the_menu_procedure_with_the_gacha_scene()
    {
        var run = KestrelProcess.RunScript("waitfor selection\nwait 0.2\nstate\nquit\n", environment: FreshConfig(out _));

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
        string content = CopyContent();
        string lotte = Path.Combine(content, "Assets", "GameMain", "DataTables", "lotte.txt");
        string[] lines = File.ReadAllLines(lotte);
        int row = Array.FindIndex(lines, l => l.StartsWith("\t2\t", StringComparison.Ordinal));
        lines[row] = lines[row].Replace("\t201\t1002\t", "\tseven\t1002\t");
        File.WriteAllLines(lotte, lines);

        var run = KestrelProcess.RunScript("waitfor error\nstate\nquit\n", extraArgs: ["--content", content],
            environment: FreshConfig(out _));

        JsonElement state = Assert.Single(run.States);
        Assert.Equal("error", state.GetProperty("phase").GetString());
        Assert.Equal("ProcedureError", state.GetProperty("procedure").GetString());
        string line = $"Assets/GameMain/DataTables/lotte.txt:{row + 1}: Tentime:";
        Assert.Contains(run.StderrLines, l => l.StartsWith("kestrel: boot stopped: " + line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_corrupt_settings_file_is_kept_as_bad_and_the_game_still_boots()
    {
        var environment = FreshConfig(out string config);
        string folder = Path.Combine(config, "kestrel");
        Directory.CreateDirectory(folder);
        const string broken = "{\"Setting.Language\": \"English\",, oops";
        File.WriteAllText(Path.Combine(folder, "settings.json"), broken);

        var run = KestrelProcess.RunScript("waitfor selection\nstate\nquit\n", environment: environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("selection", Assert.Single(run.States).GetProperty("phase").GetString());
        Assert.Equal(broken, File.ReadAllText(Path.Combine(folder, "settings.json.bad")));
        Assert.Contains(run.StderrLines, l => l.Contains("settings.json") && l.Contains("settings.json.bad"));
        using var written = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")));
        Assert.Equal(0.3, written.RootElement.GetProperty("Setting.MusicVolume").GetDouble());
    }

    /// <summary>A settings folder of the test's own, so runs never touch the user's settings.</summary>
    private static Dictionary<string, string?> FreshConfig(out string config)
    {
        config = Path.Combine(Path.GetTempPath(), $"kestrel-e2e-config-{Guid.NewGuid():N}");
        Directory.CreateDirectory(config);
        return new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config, ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = null, ["LC_MESSAGES"] = null };
    }

    private static string CopyContent()
    {
        string from = Path.Combine(Path.GetDirectoryName(KestrelProcess.Executable)!, "Assets");
        string root = Path.Combine(Path.GetTempPath(), $"kestrel-e2e-content-{Guid.NewGuid():N}");
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(root, "Assets", Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return root;
    }
}
