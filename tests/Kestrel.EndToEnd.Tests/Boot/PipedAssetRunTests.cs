using Kestrel.EndToEnd.Tests.Harness;
using Kestrel.Tests.Shared;

namespace Kestrel.EndToEnd.Tests.Boot;

/// <summary>
/// Pictures and sounds are opened by their decoders, where a named pipe in place of the file would block the open
/// for good: the game starts and plays without them, warning once for each.
/// </summary>
public class PipedAssetRunTests
{
    [Fact]
    public void Pipes_in_place_of_a_banner_picture_the_music_and_a_click_sound_leave_them_missing_with_one_warning_each()
    {
        string content = BootContent.Copy();
        string[] piped =
        [
            "Assets/GameMain/Resources/Sprites/Lotte/Banner/Tidal Reverie.png",
            "Assets/GameMain/Music/gacha_theme.mp3",
            "Assets/GameMain/UI/UISounds/ui_click.wav",
        ];
        foreach (string asset in piped)
        {
            string file = Path.Combine(content, asset);
            File.Delete(file);
            if (!SpecialFiles.TryMakeFifo(file))
                return; // no named pipes on this system: nothing to check
        }

        // Two draws: the click sound is asked for again and warned about once.
        var run = KestrelProcess.RunScript("""
            waitfor selection
            click DrawOneButton
            wait 2
            click SkipButton
            waitfor result
            click ResultCloseButton
            waitfor selection
            click DrawOneButton
            wait 2
            click SkipButton
            waitfor result
            state
            quit
            """, extraArgs: ["--content", content], environment: BootContent.FreshConfig(out _), timeout: TimeSpan.FromSeconds(90));

        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("result", Assert.Single(run.States).GetProperty("phase").GetString());
        foreach (string asset in piped)
        {
            string warning = Assert.Single(run.StderrLines, l => l.Contains(Path.GetFileName(asset)));
            Assert.Contains(Path.Combine(content, asset), warning);
            Assert.Contains("a named pipe, not a regular file", warning);
        }
    }
}
