/*
 * Starts the game on an unreadable settings.json and checks that the boot carries on with
 * defaults, keeps the broken text in a .bad file and shows a notice that goes away. A second
 * launch over the same folder must then find a readable file and stay quiet.
 */
using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Boot;

[Collection(GachaGlobals.Name)]
public sealed class SettingsResetTests
{
    [Fact]
    public void A_corrupt_settings_file_is_kept_aside_the_boot_goes_on_and_the_player_is_told_once()
    {
        const string broken = """{"Setting.Language": "Korean",, "Setting.MusicVolume": 0.9""";
        using var boot = new BootWorld(settingsJson: broken);
        boot.BootToMenu();
        boot.Step(2);

        Assert.Equal(broken, File.ReadAllText(boot.SettingsFile + ".bad"));
        // The default 0.3 and not the 0.9 in the text: nothing is salvaged from a file that fails
        // to parse.
        Assert.Equal(0.3f, GameEntry.Sound.GetVolume("Music"));
        Assert.Contains(boot.Log, line => line.Contains("settings.json") && line.Contains("line 1"));
        var notice = boot.World.FindObject("BootCanvas/Overlay/Notice")!;
        Assert.True(notice.ActiveInHierarchy);
        string text = notice.Find("NoticeLabel")!.GetComponent<Text>()!.Value;
        Assert.Contains(boot.SettingsFile + ".bad", text);
        Assert.DoesNotContain(LocalizationComponentNoKey, text);

        // The limit is the notice time in frames at 60 per second, plus one second of slack.
        boot.StepUntil(() => !notice.ActiveInHierarchy, (int)(BootScreen.NoticeSeconds * 60) + 60);
        Assert.Null(GameEntry.BootError);
    }

    [Fact]
    public void The_next_launch_reads_the_rewritten_file_without_a_notice()
    {
        string settings = TempFolder.Create("kestrel-settings");
        File.WriteAllText(Path.Combine(settings, "settings.json"), "not json");
        // The first world must be disposed before the second is built, since both work on the same
        // static GameEntry.
        using (var first = new BootWorld(settingDirectory: settings))
            first.Step(2);

        using var second = new BootWorld(settingDirectory: settings);
        second.BootToMenu();
        Assert.Empty(GameEntry.Notices);
        Assert.False(second.World.FindObject("BootCanvas/Overlay/Notice", includeInactive: true)!.ActiveSelf);
    }

    private const string LocalizationComponentNoKey = Kestrel.Framework.Localization.LocalizationComponent.NoKeyPrefix;
}
