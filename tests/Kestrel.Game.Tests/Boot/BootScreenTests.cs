/*
 * Runs the start-up scene headlessly through BootWorld and checks what the loading screen shows
 * and which dictionary texts the boot has read. The tests step frames by hand, wait on a
 * condition, then read the labels and the fill image in the scene or the static slots of
 * GameEntry. Those slots are process-wide, so the class sits in the GachaGlobals collection, whose
 * tests do not run in parallel with one another, and each BootWorld is disposed before the next
 * test builds its own.
 */
using Kestrel.Engine.UI;
using Kestrel.Framework.Localization;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Boot;

[Collection(GachaGlobals.Name)]
public sealed class BootScreenTests
{
    [Theory]
    [InlineData(Language.English, "Loading ", "Version 1.0.0")]
    [InlineData(Language.ChineseSimplified, "正在加载 ", "版本 1.0.0")]
    [InlineData(Language.ChineseTraditional, "正在載入 ", "版本 1.0.0")]
    public void The_loading_display_names_the_asset_awaited_and_fills_as_the_eight_arrive(Language language, string loading, string version)
    {
        using var boot = new BootWorld(systemLanguage: language);
        Text label = boot.World.FindObject("BootCanvas/Overlay/Loading/ProgressLabel")!.GetComponent<Text>()!;
        Image fill = boot.World.FindObject("BootCanvas/Overlay/Loading/ProgressTrack/ProgressFill")!.GetComponent<Image>()!;
        // One asset a frame, so every stage of the bar is on screen for a frame.
        boot.Driver.Host.GetRequired<Kestrel.Framework.Resource.ResourceComponent>().LoadsPerFrame = 1;
        // StepUntil tests its condition before it steps, so the loop below starts from the very
        // frame that entered the preload.
        boot.StepUntil(() => boot.Procedure == nameof(ProcedurePreload));

        var preload = (ProcedurePreload)GameEntry.Procedure.CurrentProcedure!;
        var shown = new List<(string, float)>();
        while (GameEntry.Procedure.CurrentProcedure == preload)
        {
            // This step may itself leave the preload, hence the second check: a frame after the
            // hand-over is no sample of the bar.
            boot.Step();
            if (GameEntry.Procedure.CurrentProcedure == preload)
            {
                // Eight is the length of the order list below; with three assets in, the fill must
                // be 3 / 8 = 0.375.
                Assert.Equal((float)preload.LoadedCount / 8, fill.FillAmount);
                shown.Add((label.Value, fill.FillAmount));
            }
        }

        // Tables load before the config (higher priority), each named while it is awaited; the first one arrives
        // in the frame after the requests.
        string[] order = { "Music", "Sound", "Scene", "item", "itemgroup", "lotte", "UIForm", "DefaultConfig" };
        // Skip(1) drops the pair for an empty bar, so the first pair expected names Sound at 1/8
        // and the last DefaultConfig at 7/8. Distinct folds frames that showed the same stage.
        Assert.Equal(order.Select((name, i) => ($"{loading}{name}…", i / 8f)).Skip(1), shown.Distinct());
        Assert.Equal(version, boot.World.FindObject("BootCanvas/Overlay/Loading/VersionLabel")!.GetComponent<Text>()!.Value);
        boot.BootToMenu();
        boot.Step();
        // At rest the loading screen still lies under the fading splash, so nothing half-built shows through it;
        // it goes with the splash.
        var loadingScreen = boot.World.FindObject("BootCanvas/Overlay/Loading", includeInactive: true)!;
        // The second half lets a boot pass that reached the menu only after the splash had run
        // out.
        Assert.True(loadingScreen.ActiveSelf || boot.World.Clock.Time >= GameEntry.SplashFadeSeconds + GameEntry.SplashHoldSeconds);
        // The extra 0.05 s is three frames of 1/60 s, room for the splash's end to be acted on.
        boot.StepUntil(() => boot.World.Clock.Time >= GameEntry.SplashFadeSeconds + GameEntry.SplashHoldSeconds + 0.05f);
        Assert.False(loadingScreen.ActiveSelf);
    }

    [Fact]
    public void A_broken_default_dictionary_is_reported_with_its_line_and_the_boot_goes_on()
    {
        string content = TempFolder.CopyContent();
        const string asset = "Assets/GameMain/Localization/English/Dictionaries/Default.xml";
        // The entry of Boot.Ready now carries the key Boot.Version, which the report must name.
        // Only the temporary copy changes.
        TempFolder.Edit(content, asset, t => t.Replace("<String Key=\"Boot.Ready\"", "<String Key=\"Boot.Version\""));
        using var boot = new BootWorld(content);
        boot.BootToMenu();

        string line = Assert.Single(boot.Log);
        Assert.StartsWith($"kestrel: {asset}: line ", line);
        Assert.Contains("Boot.Version", line);
        // The range cuts the "kestrel: " prefix, because the notices hold the bare text.
        Assert.Contains(line["kestrel: ".Length..], GameEntry.Notices);
        Assert.True(GameEntry.Localization.HasRawString("Boot.Loading"));
        Assert.Null(GameEntry.BootError);
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.ChineseSimplified)]
    public void The_boot_reads_the_default_gacha_and_shooter_dictionaries_of_the_language_before_the_screen_starts(Language language)
    {
        using var boot = new BootWorld(systemLanguage: language);
        // Stopping as soon as the manager exists shows that the texts were in by then, not some
        // frames later.
        boot.StepUntil(() => LotteManager.Current is not null);

        string folder = Path.Combine(RepoPaths.Root, "Assets", "GameMain", "Localization", language.ToString(), "Dictionaries");
        foreach (string file in new[] { "Default.xml", "Gacha.xml", "Shooter.xml" })
        {
            // A fresh component per file gives the expected texts without going through the boot.
            var expected = new LocalizationComponent(systemLanguage: language);
            Assert.True(new XmlLocalizationHelper().ParseData(expected, File.ReadAllText(Path.Combine(folder, file)), null));
            var keys = System.Xml.Linq.XDocument.Load(Path.Combine(folder, file)).Descendants("String").Select(e => (string)e.Attribute("Key")!);
            foreach (string key in keys)
                Assert.Equal(expected.GetRawString(key), GameEntry.Localization.GetRawString(key));
        }
        Assert.Empty(boot.Log);
    }
}
