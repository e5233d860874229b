/*
 * Checks language names, locale detection, string lookup and the loading of dictionaries. Parsing
 * is delegated to a helper, here LineHelper, which adds entries back into the component and
 * returns whether the text was good. Dictionaries arrive either directly through ParseData or from
 * files through ReadData; the latter need the resource loader pumped and then the events drained
 * before a result is seen.
 */
using Kestrel.Framework.Event;
using Kestrel.Framework.Localization;
using Kestrel.Framework.Tests.Support;

namespace Kestrel.Framework.Tests.Localization;

public class LocalizationComponentTests
{
    // "key=value" lines; a line without '=' fails the parse.
    private sealed class LineHelper : ILocalizationHelper
    {
        public object? LastUserData { get; private set; }

        public bool ParseData(LocalizationComponent localizationManager, string dictionaryString, object? userData)
        {
            LastUserData = userData;
            foreach (string line in dictionaryString.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = line.IndexOf('=');
                // Splits at the first '=', so a value may contain more of them. A repeated key
                // makes AddRawString return false and also fails the parse, and entries added
                // before the failing line stay.
                if (eq < 0 || !localizationManager.AddRawString(line[..eq], line[(eq + 1)..]))
                    return false;
            }

            return true;
        }
    }

    /// <summary>
    /// Stricter than Enum.TryParse, which would accept the number "14" and the padded " English".
    /// "Unspecified" is a valid name whose value equals the failure result, so callers must look at
    /// the returned bool to tell them apart.
    /// </summary>
    [Theory]
    [InlineData("English", true, Language.English)]
    [InlineData("ChineseSimplified", true, Language.ChineseSimplified)]
    [InlineData("Korean", true, Language.Korean)]
    [InlineData("korean", false, Language.Unspecified)]
    [InlineData("Klingon", false, Language.Unspecified)]
    [InlineData("14", false, Language.Unspecified)]
    [InlineData(" English", false, Language.Unspecified)]
    [InlineData("Unspecified", true, Language.Unspecified)]
    [InlineData("", false, Language.Unspecified)]
    public void Language_names_parse_exactly(string name, bool ok, Language expected)
    {
        Assert.Equal(ok, LanguageNames.TryParse(name, out Language language));
        Assert.Equal(expected, language);
    }

    /// <summary>
    /// The codeset after '.' and the modifier after '@' do not matter, and both '_' and '-'
    /// separate the region. The region decides for Chinese, where CN and TW give different
    /// languages.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", Language.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", Language.ChineseTraditional)]
    [InlineData("ko_KR", Language.Korean)]
    [InlineData("fr_FR.UTF-8@euro", Language.French)]
    [InlineData("en_US.UTF-8", Language.English)]
    [InlineData("pt-BR", Language.PortugueseBrazil)]
    [InlineData("C", Language.Unspecified)]
    [InlineData("POSIX", Language.Unspecified)]
    public void The_device_language_comes_from_the_locale(string locale, Language expected)
    {
        Assert.Equal(expected, LanguageNames.FromLocale(locale));
        // The lookup answers for LANG and returns null for other variables, so detection does not
        // depend on the machine running the test.
        Assert.Equal(expected, LanguageNames.FromEnvironment(v => v == "LANG" ? locale : null));
    }

    [Fact]
    public void Strings_format_and_missing_keys_are_visible()
    {
        var loc = new LocalizationComponent(systemLanguage: Language.French);
        Assert.Equal(Language.French, loc.Language);
        Assert.True(loc.AddRawString("Tips", "{0} of {1}"));
        // A repeated key is rejected and the first text stays, as the "2 of 5" check shows.
        Assert.False(loc.AddRawString("Tips", "other"));
        loc.AddRawString("Broken", "{0} and {3}");

        Assert.Equal("2 of 5", loc.GetString("Tips", 2, 5));
        // Without arguments the text is returned unformatted, so its placeholders remain.
        Assert.Equal("{0} of {1}", loc.GetString("Tips"));
        // "{3}" needs four arguments and one is given; the raw text comes back instead of a format
        // exception.
        Assert.Equal("{0} and {3}", loc.GetString("Broken", 1));
        // An unknown key yields a marked text, so the gap shows on screen rather than stopping the
        // caller.
        Assert.Equal("<NoKey>Dialog.ConfirmButton", loc.GetString("Dialog.ConfirmButton"));
        Assert.Throws<FrameworkException>(() => loc.Language = Language.Unspecified);
    }

    [Fact]
    public void Dictionaries_go_through_the_helper_directly_and_from_assets()
    {
        using var content = new TempContent();
        content.Write("Assets/GameMain/Localization/English/Dictionaries/Default.xml", "A=1\nB=2\n");
        content.Write("Assets/GameMain/Localization/English/Dictionaries/Bad.xml", "C=3\nbroken\n");
        var loader = new PumpedResources(content.Root);
        var events = new EventComponent();
        var loc = new LocalizationComponent(loader.Resource, events, Language.English);
        var helper = new LineHelper();
        // Without a helper there is nothing to parse with, so the call throws; the helper must be
        // set first.
        Assert.Throws<FrameworkException>(() => loc.ParseData("X=1"));
        loc.SetLocalizationHelper(helper);
        var got = new List<string>();
        events.Subscribe(LoadDictionarySuccessEventArgs.EventId, (_, e) => got.Add("ok " + ((LoadDictionarySuccessEventArgs)e).DictionaryAssetName));
        events.Subscribe(LoadDictionaryFailureEventArgs.EventId, (_, e) => got.Add("fail " + ((LoadDictionaryFailureEventArgs)e).DictionaryAssetName));

        Assert.True(loc.ParseData("Z=26", "me"));
        Assert.Equal("me", helper.LastUserData);
        loc.ReadData("Assets/GameMain/Localization/English/Dictionaries/Default.xml");
        loc.ReadData("Assets/GameMain/Localization/English/Dictionaries/Bad.xml");
        // Completes the two reads; their results are then queued as events, so the drain has to
        // follow.
        loader.Pump();
        events.Update(0, 0);

        // Results arrive in the order of the requests, and the failed file does not hold up the
        // other.
        Assert.Equal(new[]
        {
            "ok Assets/GameMain/Localization/English/Dictionaries/Default.xml",
            "fail Assets/GameMain/Localization/English/Dictionaries/Bad.xml",
        }, got);
        Assert.Equal("2", loc.GetString("B"));
        // C was added before the line "broken" failed, so it is kept although its file is reported
        // as failed. Together with Z, A and B that makes the four entries counted next.
        Assert.Equal("3", loc.GetString("C"));
        Assert.Equal(4, loc.DictionaryCount);
    }
}
