/*
 * Checks what the launch makes of the device language, the stored settings and the command line,
 * and which procedure follows the splash. Each test hands its inputs to BootWorld, which writes
 * the settings file and sets the driver's fields before the framework is built. One step is then
 * enough for the launch to apply them, and the tests compare the GameEntry slots with the settings
 * file read back from disk.
 */
using System.Text.Json.Nodes;
using Kestrel.Framework.Localization;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Boot;

[Collection(GachaGlobals.Name)]
public sealed class LaunchSettingsTests
{
    /// <summary>
    /// A stored name counts only when written exactly: "korean" on a French device falls back to
    /// the device, French is not offered, and English is used and stored. "Japanese" is a member of
    /// Language but not offered, so it gives English even on a Korean device, while "Klingon" is no
    /// member and leaves the device's Korean in force with the stored text untouched.
    /// </summary>
    public static TheoryData<Language, string?, Language, string, string?> LanguageCases => new()
    {
        // device, stored "Setting.Language" (null = absent), language, variant, stored afterwards (null = absent)
        { Language.French, null, Language.English, "en-us", "English" },
        { Language.Korean, null, Language.Korean, "ko-kr", null },
        { Language.ChineseSimplified, null, Language.ChineseSimplified, "zh-cn", null },
        { Language.Unspecified, null, Language.English, "en-us", "English" },
        { Language.English, "Korean", Language.Korean, "ko-kr", "Korean" },
        { Language.ChineseTraditional, "korean", Language.ChineseTraditional, "zh-tw", "korean" },
        { Language.French, "korean", Language.English, "en-us", "English" },
        { Language.Korean, "Klingon", Language.Korean, "ko-kr", "Klingon" },
        { Language.Korean, "Japanese", Language.English, "en-us", "English" },
    };

    [Theory]
    [MemberData(nameof(LanguageCases))]
    public void Launch_chooses_the_language_and_its_variant(Language device, string? stored, Language language, string variant, string? storedAfter)
    {
        // With null no settings file is written at all, so the launch meets an absent key, not a
        // null value.
        string? settings = stored is null ? null : new JsonObject { ["Setting.Language"] = stored }.ToJsonString();
        using var boot = new BootWorld(systemLanguage: device, settingsJson: settings);
        boot.Step();

        Assert.Equal(language, GameEntry.Localization.Language);
        Assert.Equal(variant, GameEntry.Resource.CurrentVariant);
        JsonObject file = ReadSettings(boot);
        // An absent key yields null here, which matches the rows that expect nothing to be stored.
        Assert.Equal(storedAfter, file["Setting.Language"]?.GetValue<string>());
    }

    /// <summary>
    /// The device is Korean and the store says English, so "ChineseSimplified" can only come from
    /// the option. Unlike a stored name, the option is accepted in any case, as "korean" shows; one
    /// that is not offered gives English, not the device's Korean.
    /// </summary>
    [Theory]
    [InlineData("ChineseSimplified", Language.ChineseSimplified, "zh-cn")]
    [InlineData("korean", Language.Korean, "ko-kr")]
    [InlineData("Japanese", Language.English, "en-us")]
    [InlineData("Nonsense", Language.English, "en-us")]
    public void The_command_line_language_holds_for_the_run_and_is_not_stored(string option, Language language, string variant)
    {
        using var boot = new BootWorld(systemLanguage: Language.Korean, settingsJson: """{"Setting.Language": "English"}""",
            languageOverride: option);
        boot.Step();

        Assert.Equal(language, GameEntry.Localization.Language);
        Assert.Equal(variant, GameEntry.Resource.CurrentVariant);
        Assert.Equal("English", ReadSettings(boot)["Setting.Language"]?.GetValue<string>());
        // An option counts as supported when it equals the expected language but for case:
        // "korean" against Korean must log nothing, "Japanese" against English must log a line
        // that quotes it.
        bool supported = language.ToString().Equals(option, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(!supported, boot.Log.Any(line => line.Contains($"--language '{option}'")));
    }

    [Fact]
    public void Editor_mode_with_an_editor_language_leaves_language_and_variant_but_applies_sound_settings()
    {
        // The configure callback runs before the host is built and before the first frame, so the
        // launch already sees both editor fields.
        using var boot = new BootWorld(systemLanguage: Language.French,
            settingsJson: """{"Setting.Language": "Korean", "Setting.SoundMuted": true}""",
            configure: d => { d.EditorResourceMode = true; d.EditorLanguage = Language.ChineseSimplified; });
        boot.Step();

        // French would become English in a normal launch and the store asks for Korean; French
        // still standing shows that the choice was skipped.
        Assert.Equal(Language.French, GameEntry.Localization.Language);
        Assert.Null(GameEntry.Resource.CurrentVariant);
        Assert.True(GameEntry.Sound.GetSoundGroup("Sound")!.Mute);
        // No music volume is stored, so this is the default of 0.3, applied in editor mode too.
        Assert.Equal(0.3f, GameEntry.Sound.GetSoundGroup("Music")!.Volume);
        boot.StepUntil(() => boot.Procedure == nameof(ProcedurePreload));
    }

    [Fact]
    public void A_fresh_store_plays_music_at_three_tenths_and_holds_all_six_sound_keys_after_launch()
    {
        using var boot = new BootWorld();
        boot.Step();

        Assert.Equal((false, 0.3f), (GameEntry.Sound.GetSoundGroup("Music")!.Mute, GameEntry.Sound.GetSoundGroup("Music")!.Volume));
        Assert.Equal((false, 1f), (GameEntry.Sound.GetSoundGroup("Sound")!.Mute, GameEntry.Sound.GetSoundGroup("Sound")!.Volume));
        Assert.Equal((false, 1f), (GameEntry.Sound.GetSoundGroup("UISound")!.Mute, GameEntry.Sound.GetSoundGroup("UISound")!.Volume));
        // The settings folder began empty, so every key found here was written during the launch.
        JsonObject file = ReadSettings(boot);
        foreach (string group in new[] { "Music", "Sound", "UISound" })
        {
            Assert.False(file[$"Setting.{group}Muted"]!.GetValue<bool>());
            Assert.NotNull(file[$"Setting.{group}Volume"]);
        }
        // Read as a double, the value must be exactly 0.3; a float widened on its way to the file
        // would read 0.30000001192092896.
        Assert.Equal(0.3, file["Setting.MusicVolume"]!.GetValue<double>());
    }

    /// <summary>
    /// Package mode goes to ProcedureInitResources and the other modes, Unspecified included, to
    /// the version check. Editor mode overrides the resource mode: Updatable with the editor flag
    /// goes straight to the preload.
    /// </summary>
    [Theory]
    [InlineData(Kestrel.Framework.Resource.ResourceMode.Package, false, nameof(ProcedureInitResources))]
    [InlineData(Kestrel.Framework.Resource.ResourceMode.Updatable, false, nameof(ProcedureCheckVersion))]
    [InlineData(Kestrel.Framework.Resource.ResourceMode.UpdatableWhilePlaying, false, nameof(ProcedureCheckVersion))]
    [InlineData(Kestrel.Framework.Resource.ResourceMode.Unspecified, false, nameof(ProcedureCheckVersion))]
    [InlineData(Kestrel.Framework.Resource.ResourceMode.Updatable, true, nameof(ProcedurePreload))]
    public void The_splash_hands_over_by_resource_mode(Kestrel.Framework.Resource.ResourceMode mode, bool editor, string next)
    {
        using var boot = new BootWorld(configure: d =>
        {
            d.ResourceMode = mode;
            d.EditorResourceMode = editor;
            // Nothing listens there: the version check must not reach a real server.
            d.UpdateUrl = "http://127.0.0.1:1/{0}/version.json";
        });
        // Null stands for a framework without a current procedure yet. Passing over it, the launch
        // and the splash leaves the first procedure after the splash.
        boot.StepUntil(() => boot.Procedure is not (null or nameof(ProcedureLaunch) or nameof(ProcedureSplash)));
        Assert.Equal(next, boot.Procedure);
    }

    /// <summary>
    /// A missing file reads as an empty object, so looking up a key gives null and does not throw.
    /// </summary>
    private static JsonObject ReadSettings(BootWorld boot) =>
        File.Exists(boot.SettingsFile) ? (JsonObject)JsonNode.Parse(File.ReadAllText(boot.SettingsFile))! : new JsonObject();
}
