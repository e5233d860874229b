/*
 * Plays one long script in a real window, taking a screenshot at each form, and then checks chosen
 * regions of the pictures. Script opens and closes the forms in turn, and the PixelRegion fields
 * say where each form should have drawn. Most checks only ask that a region is not blank, while
 * the menu's dimming is measured by comparing Brightness with and without the menu. The class
 * belongs to the window collection, which xUnit runs one test at a time, so these windows do not
 * compete with others in it.
 */
using Kestrel.EndToEnd.Tests.Harness;
using Kestrel.EndToEnd.Tests.Imaging;

namespace Kestrel.EndToEnd.Tests.Forms;

/// <summary>The forms in a real window: the menu dims the gacha screen and draws its panel over it, the quit
/// dialog and the settings show their controls, the credits and the debugger window draw text.</summary>
[Collection("window")]
public class FormsWindowTests
{
    /// <summary>
    /// The waits after each click or key give a form time to open or close before the next picture,
    /// so shortening them can capture a half-shown form. The raw string drops the shared
    /// indentation, and each command starts at the beginning of its line.
    /// </summary>
    private const string Script = """
        waitfor selection
        screenshot shots/selection.png
        click MenuButton
        wait 0.6
        screenshot shots/menu.png
        click MenuQuitButton
        wait 0.6
        screenshot shots/quit.png
        click DialogCancelButton
        click MenuSettingButton
        wait 0.6
        screenshot shots/settings.png
        key Escape
        wait 0.5
        click MenuAboutButton
        wait 6
        screenshot shots/about.png
        key Escape
        wait 0.6
        key Escape
        wait 0.6
        key F1
        wait 0.3
        screenshot shots/debugger.png
        state
        quit
        """;

    // Design-space regions as fractions of the 16:9 window.
    private static readonly PixelRegion s_MenuPanel = new(780f / 1920f, 300f / 1080f, 360f / 1920f, 500f / 1080f);
    /// <summary>
    /// Spans x 60 to 460 in design units, well clear of the menu panel that starts at 780, so only
    /// the dimmed background is measured.
    /// </summary>
    private static readonly PixelRegion s_LeftOfMenu = new(60f / 1920f, 400f / 1080f, 400f / 1920f, 300f / 1080f);
    private static readonly PixelRegion s_DialogButtons = new(420f / 1920f, 700f / 1080f, 1080f / 1920f, 100f / 1080f);
    private static readonly PixelRegion s_SettingsRows = new(330f / 1920f, 220f / 1080f, 1260f / 1920f, 360f / 1080f);
    private static readonly PixelRegion s_CreditsColumn = new(560f / 1920f, 100f / 1080f, 800f / 1920f, 880f / 1080f);
    private static readonly PixelRegion s_DebuggerPanel = new(40f / 1920f, 110f / 1080f, 840f / 1920f, 300f / 1080f);

    [WindowFact]
    public void The_menu_dialog_settings_credits_and_debugger_window_draw_over_the_gacha_screen()
    {
        Display.Require();
        // The script alone waits for over ten seconds, besides booting and drawing, hence the
        // generous timeout.
        var run = KestrelProcess.RunScript(Script, headless: false, timeout: TimeSpan.FromSeconds(180));
        Assert.True(run.ExitCode == 0, run.ToString());
        // The state is printed with the debugger window open, so an empty list shows both that the
        // Escapes closed all the forms and that the debugger is not counted as one.
        Assert.Empty(run.States.Single().GetProperty("forms").EnumerateArray());

        var selection = PngImage.Load(run.PathOf("shots/selection.png"));
        var menu = PngImage.Load(run.PathOf("shots/menu.png"));
        // The dimmer darkens what lies beside the panel; the panel itself has text and a rim.
        Assert.True(Brightness(menu, s_LeftOfMenu) < Brightness(selection, s_LeftOfMenu) * 0.8,
            $"beside the menu: {Brightness(menu, s_LeftOfMenu):0.0} vs {Brightness(selection, s_LeftOfMenu):0.0} without it");
        ImageStats.AssertNotBlank(menu, s_MenuPanel);

        ImageStats.AssertNotBlank(PngImage.Load(run.PathOf("shots/quit.png")), s_DialogButtons);
        ImageStats.AssertNotBlank(PngImage.Load(run.PathOf("shots/settings.png")), s_SettingsRows);
        ImageStats.AssertNotBlank(PngImage.Load(run.PathOf("shots/about.png")), s_CreditsColumn);
        // F1 is pressed only after the forms have closed, so what is found in this region is not
        // left over from a form.
        var debugger = PngImage.Load(run.PathOf("shots/debugger.png"));
        ImageStats.AssertNotBlank(debugger, s_DebuggerPanel);
    }

    /// <summary>
    /// Plain average of the three mean colour channels, with no weighting for the eye. It is only
    /// used to compare one region across two pictures: a region at 100 without the menu must fall
    /// below 80 with it.
    /// </summary>
    private static double Brightness(PngImage image, PixelRegion region)
    {
        var (r, g, b) = ImageStats.Mean(image, region);
        return (r + g + b) / 3.0;
    }
}
