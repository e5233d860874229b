/*
 * Checks what the launch does with stored settings it cannot take as they are: language names that
 * are not offered or not spelled as expected, and volumes out of range. Each test writes one such
 * value into the settings file through BootWorld, steps a single frame, and compares the GameEntry
 * slots with the notices in the log or with the file afterwards.
 */
using System.Text.Json.Nodes;
using Kestrel.Framework.Localization;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Boot;

/// <summary>Stored language names that are member names but no language the game offers, and digits.</summary>
[Collection(GachaGlobals.Name)]
public sealed class StoredLanguageNameTests
{
    /// <summary>
    /// "Unspecified" is a member name, so it is replaced by English even where the device language
    /// is offered.
    /// </summary>
    public static TheoryData<Language, string, Language, string, string> Cases => new()
    {
        // device, stored "Setting.Language", language, variant, stored afterwards
        { Language.Korean, "Unspecified", Language.English, "en-us", "English" },
        { Language.ChineseSimplified, "Unspecified", Language.English, "en-us", "English" },
        // Digits name no language: the device's applies and the stored text stays.
        { Language.Korean, "1", Language.Korean, "ko-kr", "1" },
        { Language.Korean, "0", Language.Korean, "ko-kr", "0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_launch_replaces_a_stored_unspecified_language_by_English(Language device, string stored, Language language, string variant, string storedAfter)
    {
        using var boot = new BootWorld(systemLanguage: device, settingsJson: new JsonObject { ["Setting.Language"] = stored }.ToJsonString());
        boot.Step();

        Assert.Equal(language, GameEntry.Localization.Language);
        Assert.Equal(variant, GameEntry.Resource.CurrentVariant);
        var file = (JsonObject)JsonNode.Parse(File.ReadAllText(boot.SettingsFile))!;
        Assert.Equal(storedAfter, file["Setting.Language"]?.GetValue<string>());
    }

    /// <summary>
    /// A name that differs only in case gets the right spelling as a hint, as in 'KOREAN' (not
    /// Korean). "Klingon" and "1" match no name, so they are quoted alone.
    /// </summary>
    [Theory]
    [InlineData("english", "'english' (not English)")]
    [InlineData("KOREAN", "'KOREAN' (not Korean)")]
    [InlineData("Klingon", "'Klingon'")]
    [InlineData("1", "'1'")]
    public void A_language_name_not_written_as_the_name_gets_one_notice_naming_the_key_and_the_device_language_applies(string stored, string found)
    {
        using var boot = new BootWorld(systemLanguage: Language.ChineseSimplified, settingsJson: new JsonObject { ["Setting.Language"] = stored }.ToJsonString());
        boot.Step();

        // The device language differs from each stored text, so a lenient reading of "english" or
        // "KOREAN" would show up here.
        Assert.Equal(Language.ChineseSimplified, GameEntry.Localization.Language);
        string notice = Assert.Single(boot.Log, l => l.Contains("Setting.Language"));
        Assert.Contains($"Setting.Language: expected one of English, ChineseSimplified, ChineseTraditional, Korean as written, found {found}", notice);
        Assert.EndsWith("the device language applies", notice);
    }

    /// <summary>
    /// One value lies below the range and one above it; each group falls back to its own default,
    /// 0.3 for Music and 1 for Sound, instead of being clamped to 0 or 1.
    /// </summary>
    [Theory]
    [InlineData("Setting.MusicVolume", "-5", "Music", 0.3f)]
    [InlineData("Setting.SoundVolume", "1e38", "Sound", 1f)]
    public void A_volume_out_of_range_gets_one_notice_naming_the_key_and_the_default(string key, string stored, string group, float volume)
    {
        // The value goes in without quotes, so the launch reads a proper JSON number and only its
        // range is wrong.
        using var boot = new BootWorld(settingsJson: $"{{\"{key}\": {stored}}}");
        boot.Step();

        Assert.Equal(volume, GameEntry.Sound.GetVolume(group));
        string notice = Assert.Single(boot.Log, l => l.Contains(key));
        Assert.Contains($"{key}: expected a number from 0 to 1", notice);
        // A file with the suffix .bad must also lie beside the settings file after such a launch.
        Assert.True(File.Exists(boot.SettingsFile + ".bad"));
    }
}
