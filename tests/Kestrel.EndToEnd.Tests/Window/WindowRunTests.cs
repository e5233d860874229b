/*
 * Starts the game in a window through short scripts and checks what can be seen from outside: exit
 * code, screenshots, dumped states, stderr lines and the X11 window list. Most checks run after
 * the script has ended and work on what it left behind. The title test differs, as it must look at
 * the window while the game is still running, so it puts the run on a task and polls beside it.
 */
using Kestrel.EndToEnd.Tests.Harness;
using Kestrel.EndToEnd.Tests.Imaging;

namespace Kestrel.EndToEnd.Tests.Window;

/// <summary>The built executable in a real window (Xvfb under scripts/test.sh). One window at a time.</summary>
[Collection("window")]
public class WindowRunTests
{
    private const string NoAudioWarning = "warning: no audio device could be opened; playing without sound";

    [WindowFact]
    public void A_screenshot_shows_a_drawn_screen_at_the_window_size()
    {
        Display.Require();
        var run = KestrelProcess.RunScript("wait 1\nscreenshot shots/first.png\nstate\nquit\n", headless: false,
            extraArgs: ["--width", "1000", "--height", "600"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = PngImage.Load(run.PathOf("shots/first.png"));
        Assert.Equal((1000, 600), (shot.Width, shot.Height));
        ImageStats.AssertNotBlank(shot, PixelRegion.Whole, minColours: 16, minDeviation: 8.0);
        // The middle of the screen holds the content, not just a background.
        ImageStats.AssertNotBlank(shot, new PixelRegion(0.25f, 0.25f, 0.5f, 0.5f));
        Assert.Single(run.States);
        // The silent-run check applies only when the ALSA configuration path names asound-null;
        // with the variable unset the comparison is null == true, which is false, and the check is
        // skipped.
        if (Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")?.Contains("asound-null") == true)
            Assert.DoesNotContain(NoAudioWarning, run.StderrLines);
    }

    [WindowFact]
    public void F11_goes_fullscreen_and_back_to_the_window_size()
    {
        Display.Require();
        var run = KestrelProcess.RunScript("""
            wait 0.5
            key F11
            wait 0.5
            screenshot full.png
            key F11
            wait 0.5
            screenshot back.png
            quit
            """, headless: false, extraArgs: ["--width", "800", "--height", "450"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var full = PngImage.Load(run.PathOf("full.png"));
        var back = PngImage.Load(run.PathOf("back.png"));
        // Both sides must be strictly larger than the window, so this needs a display bigger than
        // 800 x 450.
        Assert.True(full.Width > 800 && full.Height > 450, $"fullscreen shot is {full.Width}x{full.Height}");
        Assert.Equal((800, 450), (back.Width, back.Height));
        ImageStats.AssertNotBlank(full, PixelRegion.Whole);
        ImageStats.AssertNotBlank(back, PixelRegion.Whole);
    }

    [WindowFact]
    public void The_window_is_titled_Kestrel_and_opens_at_the_asked_size()
    {
        Display.Require();
        // The four-second wait keeps the window open long enough for the loop below, which looks
        // about every 200 ms.
        var running = Task.Run(() => KestrelProcess.RunScript("wait 4\nquit\n", headless: false,
            extraArgs: ["--width", "900", "--height", "500"]));
        string? window = null;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Ends at the first match, when the run finishes, or after 60 seconds, so a game that dies
        // early does not hold the test until the deadline.
        while (window is null && !running.IsCompleted && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(200);
            // xwininfo lists top-level windows as: 0x200007 "Kestrel": ("Kestrel" "Kestrel")  900x500+510+290 ...
            window = X11Windows.List().FirstOrDefault(l => l.Contains("\"Kestrel\":"));
        }
        // Blocks until the script quits. The exit code is checked before the window, so a failed
        // start is reported as such and not as a missing title.
        var run = running.Result;
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotNull(window);
        // The leading space keeps 1900x500 from matching, and the plus sign marks the end of the
        // height.
        Assert.Contains(" 900x500+", window);
    }

    [NoSoundServerWindowFact]
    public void Without_an_audio_device_the_game_warns_once_and_runs_silent()
    {
        Display.Require();
        var conf = Path.Combine(KestrelProcess.NewWorkDir(), "asound.conf");
        File.WriteAllText(conf, "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
        var run = KestrelProcess.RunScript("wait 0.5\nstate\nquit\n", headless: false,
            environment: new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = conf });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(run.States);
        // Stderr may hold exactly one line about audio, so a second warning or any line starting
        // with "ALSA" fails the test.
        Assert.Equal([NoAudioWarning], run.StderrLines.Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.StartsWith("ALSA")));
    }
}
