/*
 * Feeds dictionary documents to XmlLocalizationHelper.ParseData and checks what reaches a
 * LocalizationComponent. The component's system language selects which Dictionary element counts,
 * so each test builds a component for the language it wants and a helper beside it, and shares
 * neither with another test. Inline documents cover the selection and the failures; the last test
 * reads the dictionaries in the repository's Assets folder.
 */
using Kestrel.Framework.Localization;

namespace Kestrel.Game.Tests.Boot;

public sealed class XmlLocalizationHelperTests
{
    /// <summary>
    /// "Hello" stands in both languages with different values, so the value read back tells which
    /// Dictionary was used. Note and Comment are there to be skipped, one between dictionaries and
    /// one between strings.
    /// </summary>
    private const string TwoLanguages = """
        <?xml version="1.0" encoding="utf-8"?>
        <Dictionaries>
          <Dictionary Language="English">
            <String Key="Hello" Value="Hello" />
          </Dictionary>
          <Note>skipped</Note>
          <Dictionary Language="Korean">
            <String Key="Hello" Value="안녕하세요" />
            <Comment Key="Ignored" Value="not a string" />
            <String Key="Bye" Value="안녕히 가세요" />
          </Dictionary>
        </Dictionaries>
        """;

    [Fact]
    public void Only_the_current_languages_strings_are_added_and_other_elements_are_skipped()
    {
        var localization = new LocalizationComponent(systemLanguage: Language.Korean);
        var helper = new XmlLocalizationHelper();

        Assert.True(helper.ParseData(localization, TwoLanguages, null));

        // Two entries are Korean "Hello" and "Bye"; a Comment taken for a String would make three.
        Assert.Equal(2, localization.DictionaryCount);
        Assert.Equal("안녕하세요", localization.GetRawString("Hello"));
        Assert.Equal("안녕히 가세요", localization.GetRawString("Bye"));
        Assert.False(localization.HasRawString("Ignored"));
    }

    /// <summary>
    /// Reading stops at the first bad String: in the first case A keeps its place and B, which
    /// follows the repeat, is not added. The "not XML" case keeps nothing although its A is
    /// complete, because text that is not well formed fails before any string is added.
    /// </summary>
    public static TheoryData<string, string, string[]> Broken => new()
    {
        // case, document, keys that stay added
        {
            "repeated key",
            """<Dictionaries><Dictionary Language="English"><String Key="A" Value="1"/><String Key="A" Value="2"/><String Key="B" Value="3"/></Dictionary></Dictionaries>""",
            new[] { "A" }
        },
        {
            "missing Value",
            """<Dictionaries><Dictionary Language="English"><String Key="A" Value="1"/><String Key="B"/><String Key="C" Value="3"/></Dictionary></Dictionaries>""",
            new[] { "A" }
        },
        { "not XML", """<Dictionaries><Dictionary Language="English"><String Key="A" Value="1"/>""", Array.Empty<string>() },
        { "other root", """<Strings><Dictionary Language="English"><String Key="A" Value="1"/></Dictionary></Strings>""", Array.Empty<string>() },
        {
            "entity declared in a DTD",
            """<?xml version="1.0"?><!DOCTYPE d [<!ENTITY big "expanded">]><Dictionaries><Dictionary Language="English"><String Key="A" Value="&big;"/></Dictionary></Dictionaries>""",
            Array.Empty<string>()
        },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_dictionary_reads_as_false_keeping_what_came_before_and_saying_where(string @case, string document, string[] kept)
    {
        var localization = new LocalizationComponent(systemLanguage: Language.English);
        var helper = new XmlLocalizationHelper();

        Assert.False(helper.ParseData(localization, document, null), @case);

        Assert.Equal(kept.Length, localization.DictionaryCount);
        foreach (string key in kept)
            Assert.True(localization.HasRawString(key));
        // LastProblem has to open with a position in all the cases, including a wrong root and a
        // refused DTD.
        Assert.StartsWith("line ", helper.LastProblem);
    }

    [Fact]
    public void The_shipped_dictionaries_read_cleanly_in_their_language()
    {
        foreach (var (language, folder) in new[] { (Language.English, "English"), (Language.ChineseSimplified, "ChineseSimplified") })
        {
            string dir = Path.Combine(Support.RepoPaths.Root, "Assets", "GameMain", "Localization", folder, "Dictionaries");
            var localization = new LocalizationComponent(systemLanguage: language);
            var helper = new XmlLocalizationHelper();
            // The files of one language go into the same component, so their strings add up. The
            // failure message can quote LastProblem because it is built after ParseData has
            // returned.
            foreach (string file in Directory.GetFiles(dir, "*.xml"))
                Assert.True(helper.ParseData(localization, File.ReadAllText(file), null), $"{file}: {helper.LastProblem}");
            // A missing key comes back as text starting with NoKeyPrefix, so this shows that
            // Boot.Version was really loaded, which the loop alone would not.
            Assert.False(localization.GetString("Boot.Version", "1").StartsWith(LocalizationComponent.NoKeyPrefix, StringComparison.Ordinal));
        }
    }
}
