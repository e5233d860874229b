/*
 * Takes the screen through a draw, a banner change, the odds and the history, then checks the
 * texts it wrote against the dictionary of a language. One test looks for missing keys, one
 * compares the result hint with the button captions it mentions, and one compares the English file
 * with the texts used when there is no dictionary. The screens are built with the same seed, so
 * differences in text come from the dictionary and not from the draw.
 */
using Kestrel.Engine;
using Kestrel.Engine.UI;
using Kestrel.Framework.Localization;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Screen;

/// <summary>The screen's own texts against its dictionaries (Gacha.xml) of each language.</summary>
public class ScreenDictionaryTests
{
    /// <summary>
    /// Loads the dictionary from the repository's asset folder, named after the language. The path
    /// is the assertion message, so a failed parse names the file at fault.
    /// </summary>
    private static LocalizationComponent Dictionary(Language language)
    {
        var localization = new LocalizationComponent(systemLanguage: language);
        localization.SetLocalizationHelper(new XmlLocalizationHelper());
        var path = Path.Combine(RepoPaths.Root, "Assets", "GameMain", "Localization", language.ToString(), "Dictionaries", "Gacha.xml");
        Assert.True(localization.ParseData(File.ReadAllText(path)), path);
        return localization;
    }

    /// <summary>Every text the screen writes: pity, banner title, odds, history, fixed labels.</summary>
    private static List<string> ScreenTexts(ScreenWorld screen)
    {
        screen.RunFor(0.5f);
        screen.Press("DrawTenButton");
        screen.RunFor(1.5f);
        screen.Press("SkipButton");
        screen.RunFor(0.6f);
        screen.Press("ResultPage/ResultCloseButton");
        screen.Press("PickUpBtnParent/PickUpBtn2");
        screen.RunFor(0.5f);
        screen.Press("OddsButton");
        screen.Step();
        // Closing the odds before the history is opened loses nothing, since the collection below
        // includes inactive objects.
        screen.Get<UIOddsPanel>("OddsPanel").Close();
        screen.Press("HistoryButton");
        screen.Step();
        // The texts come out in scene order, which is what lets two runs be compared entry by
        // entry.
        return screen.World.Roots.SelectMany(r => r.GetComponentsInChildren<Text>(true)).Select(t => t.Value).ToList();
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.ChineseSimplified)]
    public void Every_key_the_screen_asks_for_is_in_the_dictionary(Language language)
    {
        var dictionary = Dictionary(language);
        using var screen = new ScreenWorld(true, new SystemUniformRandom(8), dictionary, ScreenWorld.SampleTables());
        // The returned list is not needed; the walk is run so that the screen asks for its keys
        // and any gap is recorded in MissingKeys.
        ScreenTexts(screen);
        // Labels are also checked by their own key, inactive ones included, which does not depend
        // on the walk having shown them.
        foreach (var label in screen.World.Roots.SelectMany(r => r.GetComponentsInChildren<UILocalizedText>(true)))
            Assert.NotNull(dictionary.GetRawString(label.key));
        Assert.Empty(screen.Context.Text.MissingKeys);
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.ChineseSimplified)]
    [InlineData(Language.ChineseTraditional)]
    [InlineData(Language.Korean)]
    public void The_result_pages_hint_names_the_draw_again_buttons_as_they_read(Language language)
    {
        using var screen = new ScreenWorld(true, new SystemUniformRandom(8), Dictionary(language), ScreenWorld.SampleTables());
        screen.ReachResultPage();
        string hint = screen.Get<Text>("ResultPage/ResultHint").Value;
        // Rules out a hint that shows its bare key instead of a translation.
        Assert.NotEqual("Lotte.Result.Hint", hint);
        foreach (string button in new[] { "ResultDrawOneButton", "ResultDrawTenButton" })
        {
            string caption = screen.Get<Text>($"ResultPage/{button}/Caption").Value;
            // An empty caption has to fail here, because every string contains the empty one and
            // the next check would pass.
            Assert.False(string.IsNullOrWhiteSpace(caption));
            Assert.Contains(caption, hint);
        }
    }

    [Fact]
    public void The_english_dictionary_says_what_the_screen_says_without_one()
    {
        List<string> builtIn, dictionary;
        using (var screen = new ScreenWorld(true, new SystemUniformRandom(8), null, ScreenWorld.SampleTables()))
            builtIn = ScreenTexts(screen);
        using (var screen = new ScreenWorld(true, new SystemUniformRandom(8), Dictionary(Language.English), ScreenWorld.SampleTables()))
            dictionary = ScreenTexts(screen);
        // Compares the whole lists in order, so changing a built-in text or its English entry
        // alone fails here; the two have to be edited together.
        Assert.Equal(builtIn, dictionary);
    }
}
