using System.Text.Json.Nodes;
using Kestrel.Framework.Localization;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Boot;

/// <summary>Stored language names that are member names but no language the game offers, and digits.</summary>
[Collection(GachaGlobals.Name)]
public sealed class StoredLanguageNameTests
{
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
}
