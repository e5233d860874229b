/*
 * Checks where the names on the gacha screen come from: the player's dictionary first, then the
 * data table, and for an id in neither, the id itself. Dictionary parses a real Gacha.xml from the
 * repository, optionally edited in memory, and the tests either look its keys up directly or hand
 * it to a ScreenWorld and read the labels. The sample tables carry English names, so a translated
 * label can only have come from the dictionary.
 */
using Kestrel.Engine;
using Kestrel.Engine.UI;
using Kestrel.Framework.Localization;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Screen;

/// <summary>Item and banner names in the player's language, with the table's name where a dictionary has none.</summary>
public class LocalizedNameTests
{
    /// <summary>
    /// The change function edits the XML text before it is parsed, which lets a test drop entries
    /// without touching the file. A failed parse stops the test with the path as its message.
    /// </summary>
    private static LocalizationComponent Dictionary(Language language, Func<string, string>? change = null)
    {
        var localization = new LocalizationComponent(systemLanguage: language);
        localization.SetLocalizationHelper(new XmlLocalizationHelper());
        var path = Path.Combine(RepoPaths.Root, "Assets", "GameMain", "Localization", language.ToString(), "Dictionaries", "Gacha.xml");
        string xml = File.ReadAllText(path);
        Assert.True(localization.ParseData(change is null ? xml : change(xml)), path);
        return localization;
    }

    [Theory]
    [InlineData(Language.ChineseSimplified)]
    [InlineData(Language.ChineseTraditional)]
    [InlineData(Language.Korean)]
    public void Each_translated_dictionary_names_every_item_and_banner_of_the_tables(Language language)
    {
        using var scope = new GachaScope(new SystemUniformRandom(1), ScreenWorld.SampleTables());
        var chinese = Dictionary(language);
        // Walks the tables and not the dictionary, so a table row without a translation fails here
        // and is named in the message.
        foreach (DRitem item in scope.Tables.GetDataTable<DRitem>()!)
            Assert.False(string.IsNullOrWhiteSpace(chinese.GetRawString(ScreenText.ItemNameKey(item.Id))), $"item {item.Id} {item.Name}");
        foreach (DRlotte banner in scope.Tables.GetDataTable<DRlotte>()!)
            Assert.False(string.IsNullOrWhiteSpace(chinese.GetRawString(ScreenText.BannerNameKey(banner.Id))), $"banner {banner.Id} {banner.Name}");
    }

    public static TheoryData<Language?, string, string, string> Languages => new()
    {
        // language, banner title, featured item in the subtitle, revealed item 2004
        { null, "Tidal Reverie", "Aurelia", "Frostine" },
        { Language.English, "Tidal Reverie", "Aurelia", "Frostine" },
        { Language.ChineseSimplified, "潮汐幻梦", "奥蕾莉亚", "芙洛丝汀" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_screen_names_banners_and_items_in_the_players_language(Language? language, string title, string featured, string revealed)
    {
        // A null language passes no localization at all, and the table's names are then expected,
        // the same as for English.
        using var screen = new ScreenWorld(true, new SystemUniformRandom(1), language is { } l ? Dictionary(l) : null, ScreenWorld.SampleTables());
        screen.RunFor(0.5f);
        Assert.Equal(title, screen.Get<Text>("Banner/BannerTitle").Value);
        Assert.Contains(featured, screen.Get<Text>("Banner/BannerSubtitle").Value);
        Assert.Equal(title, screen.Get<Text>("PickUpBtnParent/PickUpBtn0/Label").Value);
        Assert.Contains(featured, screen.Get<Text>("PityPanel/Since").Value);

        // The same item is checked in two places that build their labels separately: the
        // illustration shown on reveal, and a cell of the result page.
        screen.Manager.SetCachaIllust(screen.Item(-1, 2004));
        Assert.Equal(revealed, screen.Get<Text>("GachaIllustSet/GachaIllust/InfoPlate/NameLabel").Value);
        screen.ReachResultPage();
        // Replaces the drawn result with one known item, so the first cell's label doesn't depend
        // on what the seed drew.
        screen.Manager.result = [screen.Item(-2, 2004)];
        screen.Manager.ShowPickUp();
        var cellLabel = screen.Find("ResultPage/ResultImageParent").GetChild(0).GetChild(0).GetComponentInChildren<Text>(true)!;
        Assert.Equal(revealed, cellLabel.Value);
    }

    [Fact]
    public void A_name_the_dictionary_lacks_falls_back_to_the_tables_name()
    {
        // Replace leaves the text as it is when nothing matches. The entries must therefore match
        // the file exactly; otherwise the translated names stay and the assertions for the English
        // ones fail.
        var chinese = Dictionary(Language.ChineseSimplified, xml => xml
            .Replace("<String Key=\"Lotte.Item.1001\" Value=\"奥蕾莉亚\" />", "")
            .Replace("<String Key=\"Lotte.Banner.1\" Value=\"潮汐幻梦\" />", ""));
        using var screen = new ScreenWorld(true, new SystemUniformRandom(1), chinese, ScreenWorld.SampleTables());
        screen.RunFor(0.5f);
        Assert.Equal("Tidal Reverie", screen.Get<Text>("Banner/BannerTitle").Value);
        Assert.Contains("Aurelia", screen.Get<Text>("Banner/BannerSubtitle").Value);
        Assert.Equal("Aurelia", screen.Context.Text.ItemName(1001));
        // Item 1002 keeps its entry, which shows that the fallback works key by key and not for
        // the whole dictionary.
        Assert.Equal("凯恩", screen.Context.Text.ItemName(1002));
        Assert.Equal("999", screen.Context.Text.ItemName(999));
        // The name keys are optional: a language without them asks for nothing it lacks.
        Assert.DoesNotContain(screen.Context.Text.MissingKeys, k => k.StartsWith("Lotte.Item.", StringComparison.Ordinal) || k.StartsWith("Lotte.Banner.", StringComparison.Ordinal));
    }
}
