/*
 * Plays the menu, settings, credits and quit dialog through scripts in the headless executable and
 * checks the state lines printed at chosen moments. The states come back in script order, so
 * run.States[0] belongs to the first state line of the script above it. Two tests launch the game
 * twice with one environment from SharedSettings, so the second launch reads what the first saved.
 * The other tests need a single run. Strings turns the forms array of a state into names that can
 * be compared.
 */
using System.Text.Json;
using Kestrel.EndToEnd.Tests.Harness;

namespace Kestrel.EndToEnd.Tests.Forms;

/// <summary>The menu and its forms driven by scripts through the real executable: settings that persist across
/// the restart a language change makes and across a second launch, and quitting through the dialog.</summary>
public class FormsRunTests
{
    /// <summary>
    /// The settings fields in the order the state prints them; the comparison below is by sequence,
    /// so order counts.
    /// </summary>
    private static readonly string[] s_SettingFields =
        ["MusicMuted", "MusicVolume", "SoundMuted", "SoundVolume", "UISoundMuted", "UISoundVolume", "SkipDrawAnimation", "KeepProgress"];

    [Fact]
    public void Settings_changed_in_the_form_hold_through_the_language_restart_and_the_next_launch()
    {
        // One dictionary serves both launches: its settings folder is the only thing that carries
        // the changes from the first to the second.
        var env = SharedSettings();
        var first = KestrelProcess.RunScript("""
            waitfor selection
            click MenuButton
            click MenuSettingButton
            wait 0.5
            state
            click MusicMuteToggle
            click SoundVolumeSlider 0.25 0.5
            click KoreanToggle
            click SettingSubmitButton
            waitfor selection
            state
            quit
            """, environment: env);

        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Equal(2, first.States.Count);
        var before = first.States[0];
        // Forms are listed in the order they were opened, so the settings form follows the menu it
        // was opened from.
        Assert.Equal(["MenuForm", "SettingForm"], Strings(before.GetProperty("forms")));
        Assert.Equal("English", before.GetProperty("language").GetString());
        Assert.Equal(s_SettingFields, before.GetProperty("settings").EnumerateObject().Select(p => p.Name));
        Assert.False(before.GetProperty("settings").GetProperty("MusicMuted").GetBoolean());

        var after = first.States[1];
        Assert.Equal("Korean", after.GetProperty("language").GetString());
        // Both forms were open when the language was submitted and no Escape was sent, so an empty
        // list shows that the restart dropped them.
        Assert.Empty(Strings(after.GetProperty("forms")));
        Assert.Equal("selection", after.GetProperty("phase").GetString());
        var settings = after.GetProperty("settings");
        Assert.True(settings.GetProperty("MusicMuted").GetBoolean());
        // The slider was clicked at 0.25 of its width and half its height, which gives a volume of
        // 0.25. Comparing to three decimals allows for rounding of the click position.
        Assert.Equal(0.25, settings.GetProperty("SoundVolume").GetDouble(), 3);
        // Muting must not alter the stored volume, so the music volume has to match the one seen
        // before the toggle.
        Assert.Equal(before.GetProperty("settings").GetProperty("MusicVolume").GetDouble(), settings.GetProperty("MusicVolume").GetDouble());

        var second = KestrelProcess.RunScript("waitfor selection\nstate\nquit\n", environment: env);
        Assert.True(second.ExitCode == 0, second.ToString());
        var again = second.States.Single();
        Assert.Equal("Korean", again.GetProperty("language").GetString());
        // Comparing the raw JSON covers all the settings at once, including their order and number
        // formatting, so a value that changes slightly when saved and loaded would fail.
        Assert.Equal(settings.GetRawText(), again.GetProperty("settings").GetRawText());
    }

    [Fact]
    public void Quitting_through_the_dialog_ends_the_run_with_exit_code_zero_before_the_script_ends()
    {
        var run = KestrelProcess.RunScript("""
            waitfor selection
            key Escape
            click MenuQuitButton
            state
            click DialogConfirmButton
            wait 5
            state
            """);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The confirm ended the loop: the state after it never printed.
        var state = run.States.Single();
        // The state was printed before the confirm, so the dialog is still open above the menu.
        Assert.Equal(["MenuForm", "DialogForm"], Strings(state.GetProperty("forms")));
        Assert.False(run.TimedOut);
    }

    [Fact]
    public void Cancelling_the_quit_dialog_and_escaping_close_the_forms_and_the_screen_takes_presses_again()
    {
        var run = KestrelProcess.RunScript("""
            waitfor selection
            click MenuButton
            click MenuQuitButton
            click DialogCancelButton
            wait 0.5
            state
            key Escape
            wait 0.5
            state
            click DrawOneButton
            waitfor drawAnimation
            state
            quit
            """);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Cancel closes only the dialog. The menu stays open until the Escape that follows, which
        // is why the next state lists no forms.
        Assert.Equal(["MenuForm"], Strings(run.States[0].GetProperty("forms")));
        Assert.Empty(Strings(run.States[1].GetProperty("forms")));
        // One single draw takes roughNum from 1000 to 999. The state is read during the draw
        // animation, so the draw is counted when it starts and not when its result is shown.
        Assert.Equal(999, run.States[2].GetProperty("roughNum").GetInt32());
    }

    [Fact]
    public void With_skip_draw_animations_on_a_draw_press_goes_straight_to_the_result_page()
    {
        var env = SharedSettings();
        // The settings form is left with Escape and not with its submit button, so the toggle must
        // take effect and be saved without a submit. The second Escape closes the menu.
        var set = KestrelProcess.RunScript("""
            waitfor selection
            click MenuButton
            click MenuSettingButton
            click SkipAnimationToggle
            key Escape
            wait 0.5
            key Escape
            waitfor selection
            state
            quit
            """, environment: env);
        Assert.True(set.ExitCode == 0, set.ToString());
        // This only shows the setting within the first run; the launch below must load it from the
        // shared folder to behave differently.
        Assert.True(set.States.Single().GetProperty("settings").GetProperty("SkipDrawAnimation").GetBoolean());

        var run = KestrelProcess.RunScript("""
            waitfor selection
            click DrawTenButton
            wait 0.6
            state
            waitfor result
            state
            quit
            """, environment: env);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Within the draw animation's first second (which cannot be skipped by hand) it is already past the reveals.
        Assert.Contains(run.States[0].GetProperty("phase").GetString(), new[] { "flash", "result" });
        // The second state is read once the result page is reached, where a ten-draw must list all
        // ten items even though their reveals were skipped.
        Assert.Equal(10, run.States[1].GetProperty("result").GetArrayLength());
    }

    [Fact]
    public void While_the_menu_is_open_the_draw_keys_do_nothing()
    {
        var run = KestrelProcess.RunScript("""
            waitfor selection
            click MenuButton
            wait 0.5
            key 1
            key 0
            wait 1
            state
            key Escape
            waitfor selection
            state
            quit
            """);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(["MenuForm"], Strings(run.States[0].GetProperty("forms")));
        // A draw that slipped through would lower roughNum below 1000 and fill lastDraw. The state
        // is read after the menu has closed, so a press that was merely held back until then would
        // show up too.
        Assert.Equal(1000, run.States[1].GetProperty("roughNum").GetInt32());
        Assert.Empty(run.States[1].GetProperty("lastDraw").EnumerateArray());
    }

    [Fact]
    public void After_the_credits_the_menu_music_plays_and_the_state_names_it()
    {
        // Two Escapes are needed, one to leave the credits and one to close the menu, before the
        // selection screen can be waited for again.
        var run = KestrelProcess.RunScript("""
            waitfor selection
            state
            click MenuButton
            click MenuAboutButton
            wait 1
            key Escape
            wait 0.5
            key Escape
            waitfor selection
            state
            quit
            """);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("gacha_theme", run.States[0].GetProperty("music").GetString());
        // The music does not return to gacha_theme after the credits, although the same selection
        // screen is showing again.
        Assert.Equal("menu_theme", run.States[1].GetProperty("music").GetString());
    }

    [Fact]
    public void Start_in_the_menu_leaves_the_menu_for_the_main_game_and_the_run_ends()
    {
        var run = KestrelProcess.RunScript("""
            waitfor selection
            click MenuButton
            click MenuStartButton
            wait 2
            state
            quit
            """);

        // Until the main game's scene exists the boot stops on the error screen naming it; either way it moved on.
        Assert.False(run.TimedOut, run.ToString());
        // Code 0 means the script reached its quit normally, and 3 means the run ended on the
        // error screen. The checks below hold for both outcomes.
        Assert.Contains(run.ExitCode, new[] { 0, 3 });
        var state = run.States.Single();
        Assert.NotEqual("ProcedureMenu", state.GetProperty("procedure").GetString());
        Assert.Empty(Strings(state.GetProperty("forms")));
    }

    /// <summary>A settings folder of the test's own, for runs that must see what an earlier run saved.</summary>
    private static Dictionary<string, string?> SharedSettings() =>
        new() { ["XDG_CONFIG_HOME"] = Path.Combine(KestrelProcess.NewWorkDir(), "config") };

    /// <summary>
    /// Copies the names out in array order, so the callers' comparisons check order as well as
    /// content.
    /// </summary>
    private static string[] Strings(JsonElement array) => array.EnumerateArray().Select(e => e.GetString()!).ToArray();
}
