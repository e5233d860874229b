/*
 * Opens the settings form in a FormsWorld and compares its controls with the GameEntry components
 * and with the settings file on disk. Find reaches a control by name, and Stored parses the file
 * anew at each call, so a check right after a change proves that it was written without waiting
 * for a frame or a shutdown. Tests of the next boot dispose one FormsWorld and build a second on
 * the same setting directory.
 */
using System.Text.Json.Nodes;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Framework;
using Kestrel.Framework.Localization;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Forms;

[Collection(GachaGlobals.Name)]
public sealed class SettingFormTests
{
    /// <summary>
    /// The group name also forms the stored keys: "Music" gives Setting.MusicMuted and
    /// Setting.MusicVolume.
    /// </summary>
    [Theory]
    [InlineData("Music", "MusicMuteToggle", "MusicVolumeSlider")]
    [InlineData("Sound", "SoundMuteToggle", "SoundVolumeSlider")]
    [InlineData("UISound", "UISoundMuteToggle", "UISoundVolumeSlider")]
    public void A_mute_toggle_mutes_its_group_stores_it_at_once_and_hides_the_slider(string group, string toggleName, string sliderName)
    {
        using var forms = new FormsWorld();
        var form = forms.Open<SettingForm>(UIFormId.SettingForm);
        var toggle = Find<Toggle>(form, toggleName);
        var slider = Find<Slider>(form, sliderName);
        // The toggle has the opposite sense of the stored flag: on means audible, so IsOn = false
        // must give Muted = true.
        Assert.True(toggle.IsOn);
        Assert.True(slider.GameObject.ActiveSelf);
        Assert.Equal(GameEntry.Sound.GetVolume(group), slider.Value);

        toggle.IsOn = false;
        Assert.True(GameEntry.Sound.IsMuted(group));
        Assert.False(slider.GameObject.ActiveSelf);
        Assert.True(Stored(forms)[$"Setting.{group}Muted"]!.GetValue<bool>());

        // The slider is inactive while the group is muted, yet a value set on it must still reach
        // the group and the file.
        slider.Value = 0.4f;
        Assert.Equal(0.4f, GameEntry.Sound.GetVolume(group));
        // The live volume has to match exactly; the number read back from JSON text may differ
        // past the fourth decimal.
        Assert.Equal(0.4f, Stored(forms)[$"Setting.{group}Volume"]!.GetValue<float>(), 4);

        toggle.IsOn = true;
        Assert.False(GameEntry.Sound.IsMuted(group));
        Assert.True(slider.GameObject.ActiveSelf);
        Assert.False(Stored(forms)[$"Setting.{group}Muted"]!.GetValue<bool>());
    }

    [Fact]
    public void Stored_sound_settings_show_in_the_form_after_the_next_boot_and_so_does_the_skip_setting()
    {
        string settings = TempFolderFor();
        // The block disposes the first world before the second starts on the same folder, which
        // carries the settings over.
        using (var forms = new FormsWorld(settingDirectory: settings))
        {
            var form = forms.Open<SettingForm>(UIFormId.SettingForm);
            Assert.False(SettingForm.SkipDrawAnimation);
            Assert.False(Find<Toggle>(form, "SkipAnimationToggle").IsOn);
            Find<Toggle>(form, "MusicMuteToggle").IsOn = false;
            Find<Slider>(form, "SoundVolumeSlider").Value = 0.25f;
            Find<Toggle>(form, "SkipAnimationToggle").IsOn = true;
            Assert.True(SettingForm.SkipDrawAnimation);
        }

        using (var forms = new FormsWorld(settingDirectory: settings))
        {
            // Asked before the form is opened, so the boot itself must apply the stored values
            // rather than leave that to the form.
            Assert.True(GameEntry.Sound.IsMuted("Music"));
            Assert.Equal(0.25f, GameEntry.Sound.GetVolume("Sound"));
            var form = forms.Open<SettingForm>(UIFormId.SettingForm);
            Assert.False(Find<Toggle>(form, "MusicMuteToggle").IsOn);
            Assert.False(Find<Slider>(form, "MusicVolumeSlider").GameObject.ActiveSelf);
            Assert.Equal(0.25f, Find<Slider>(form, "SoundVolumeSlider").Value);
            Assert.True(Find<Toggle>(form, "SkipAnimationToggle").IsOn);
            Assert.True(SettingForm.SkipDrawAnimation);
        }
    }

    [Fact]
    public void The_keep_progress_toggle_starts_off_is_stored_at_once_and_shows_as_stored_after_the_next_boot()
    {
        string settings = TempFolderFor();
        using (var forms = new FormsWorld(settingDirectory: settings))
        {
            var form = forms.Open<SettingForm>(UIFormId.SettingForm);
            var toggle = Find<Toggle>(form, "KeepProgressToggle");
            Assert.False(toggle.IsOn);
            Assert.False(SettingForm.KeepProgress);
            toggle.IsOn = true;
            Assert.True(Stored(forms)[GachaContext.KeepProgressSetting]!.GetValue<bool>());
            // The two draw toggles are separate settings.
            Assert.False(SettingForm.SkipDrawAnimation);
        }

        using (var forms = new FormsWorld(settingDirectory: settings))
        {
            // Read before the form opens, so the stored value must count without the toggle having
            // been shown.
            Assert.True(SettingForm.KeepProgress);
            var form = forms.Open<SettingForm>(UIFormId.SettingForm);
            var toggle = Find<Toggle>(form, "KeepProgressToggle");
            Assert.True(toggle.IsOn);
            Assert.False(Find<Toggle>(form, "SkipAnimationToggle").IsOn);
            toggle.IsOn = false;
            // Off has to be stored as false. A removed key would make the lookup null and fail the
            // test.
            Assert.False(Stored(forms)[GachaContext.KeepProgressSetting]!.GetValue<bool>());
        }
    }

    [Theory]
    [InlineData(Language.English, "EnglishToggle")]
    [InlineData(Language.ChineseSimplified, "ChineseSimplifiedToggle")]
    [InlineData(Language.ChineseTraditional, "ChineseTraditionalToggle")]
    [InlineData(Language.Korean, "KoreanToggle")]
    public void The_current_language_is_the_one_toggle_on_and_no_hint_shows(Language language, string toggleName)
    {
        using var forms = new FormsWorld(language);
        var form = forms.Open<SettingForm>(UIFormId.SettingForm);

        // Going through the four names proves that the others are off too: for Korean the expected
        // states are false, false, false, true.
        foreach (string name in new[] { "EnglishToggle", "ChineseSimplifiedToggle", "ChineseTraditionalToggle", "KoreanToggle" })
            Assert.Equal(name == toggleName, Find<Toggle>(form, name).IsOn);
        Assert.Equal(language, form.SelectedLanguage);
        Assert.False(form.LanguageTipsShown);
    }

    [Fact]
    public void Picking_another_language_shows_a_hint_pulsing_once_every_two_seconds_and_picking_back_hides_it()
    {
        using var forms = new FormsWorld();
        var form = forms.Open<SettingForm>(UIFormId.SettingForm);
        var korean = Find<Toggle>(form, "KoreanToggle");
        var english = Find<Toggle>(form, "EnglishToggle");

        korean.IsOn = true;
        Assert.Equal(Language.Korean, form.SelectedLanguage);
        Assert.False(english.IsOn);
        Assert.True(form.LanguageTipsShown);
        var samples = new List<(float Time, float Alpha)>();
        // Forty frames of 0.05 s cover 2 s, one full period of the sine below.
        for (int i = 0; i < 40; i++)
        {
            forms.Step(0.05f);
            samples.Add((forms.World.Clock.Time, form.LanguageTipsAlpha));
        }
        // The alpha follows the world clock, not the time since the hint appeared: 1 at 0.5 s, 0
        // at 1.5 s, and again every 2 s.
        Assert.All(samples, s => Assert.Equal(0.5f + 0.5f * MathF.Sin(MathF.PI * s.Time), s.Alpha, 4));
        // With samples 0.05 s apart, one lies within 0.025 s of the peak, where the alpha is about
        // 0.998, so the limit holds wherever the clock started. The same goes for the trough.
        Assert.Contains(samples, s => s.Alpha > 0.95f);
        Assert.Contains(samples, s => s.Alpha < 0.05f);

        // Pressing the chosen language again keeps it chosen; the other toggles stay off.
        korean.IsOn = false;
        Assert.True(korean.IsOn);
        english.IsOn = true;
        Assert.False(korean.IsOn);
        Assert.Equal(Language.English, form.SelectedLanguage);
        Assert.False(form.LanguageTipsShown);
    }

    [Fact]
    public void Submit_with_the_current_language_closes_the_form_and_asks_for_no_restart()
    {
        using var forms = new FormsWorld();
        var form = forms.Open<SettingForm>(UIFormId.SettingForm);
        var requests = new List<ShutdownType>();
        GameEntry.Base.ShutdownRequested += requests.Add;

        form.OnSubmitButtonClick();
        // Seven frames make 0.35 s, one frame more than the 0.3 s fade, so the form has had time
        // to close.
        forms.Step(0.05f, 7);

        Assert.False(form.UIForm.IsOpen);
        Assert.Empty(requests);
        // Submitting an unchanged choice must not write the language that happens to be in use.
        Assert.False(Stored(forms).ContainsKey("Setting.Language"));
    }

    [Fact]
    public void Submit_with_another_language_stores_it_stops_the_music_and_asks_for_a_restart()
    {
        using var forms = new FormsWorld();
        GameEntry.Sound.PlayMusic(4);
        var form = forms.Open<SettingForm>(UIFormId.SettingForm);
        var requests = new List<ShutdownType>();
        GameEntry.Base.ShutdownRequested += requests.Add;

        Find<Toggle>(form, "ChineseTraditionalToggle").IsOn = true;
        form.OnSubmitButtonClick();

        // Comparing the whole list also proves that the request came just once.
        Assert.Equal([ShutdownType.Restart], requests);
        Assert.Equal("ChineseTraditional", Stored(forms)["Setting.Language"]!.GetValue<string>());
        Assert.Null(SoundExtension.MusicSerialId);
        // The new language is only stored here; the running game keeps the old one until it boots
        // again.
        Assert.Equal(Language.English, GameEntry.Localization.Language);
    }

    /// <summary>
    /// The path starts at the form's own object. A missing object throws here, while a missing
    /// component comes back as null and fails at the caller.
    /// </summary>
    private static T Find<T>(SettingForm form, string name) where T : Component =>
        form.GameObject.Find("Panel/" + name)!.GetComponent<T>()!;

    /// <summary>
    /// Throws when the file does not exist, so even the test that expects no language key needs
    /// settings to have been written.
    /// </summary>
    private static JsonObject Stored(FormsWorld forms) =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(forms.Boot.SettingsFile))!;

    private static string TempFolderFor() => Boot.TempFolder.Create("kestrel-settings");
}
