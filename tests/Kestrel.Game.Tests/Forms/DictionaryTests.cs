/*
 * Compares the XML dictionaries of four languages with the English ones and with the glyphs of the
 * screen font, then formats or searches single texts. Read is the common entry: it loads one
 * dictionary into a key-to-text map and fails on a missing file or a wrong language attribute. No
 * game world is booted; the files come straight from the repository's Assets folder.
 */
using System.Globalization;
using System.Xml.Linq;
using Kestrel.Engine.Fonts;
using Kestrel.Framework.Localization;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Forms;

/// <summary>The four languages the settings offer: each has the same keys as the English dictionaries, every
/// character of them is in the screen font, and the texts format their arguments.</summary>
public sealed class DictionaryTests
{
    /// <summary>
    /// Four languages times three dictionaries give 12 cases. English is compared with itself too,
    /// which still checks it for empty texts and missing glyphs.
    /// </summary>
    public static TheoryData<string, string> LanguageDictionaries()
    {
        var data = new TheoryData<string, string>();
        foreach (string language in new[] { "English", "ChineseSimplified", "ChineseTraditional", "Korean" })
        foreach (string dictionary in new[] { "Default", "Gacha", "Shooter" })
            data.Add(language, dictionary);
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguageDictionaries))]
    public void Every_language_has_every_English_key_and_the_font_draws_all_of_it(string language, string dictionary)
    {
        var strings = Read(language, dictionary);
        var english = Read("English", dictionary);
        // Checked in both directions: the first finds keys a translation lacks, the second finds
        // keys that English does not have.
        Assert.Empty(english.Keys.Except(strings.Keys));
        Assert.Empty(strings.Keys.Except(english.Keys));
        Assert.All(strings, pair => Assert.False(string.IsNullOrEmpty(pair.Value), pair.Key));

        var font = TrueTypeCmap.ReadCodepoints(File.ReadAllBytes(Path.Combine(RepoPaths.Root, "Assets", "GameMain", "Fonts", "zhcnSDF.ttf")));
        // Runes keep a surrogate pair together as one code point, and values below 0x20, such as
        // line breaks, need no glyph.
        var missing = strings.Values.SelectMany(v => v.EnumerateRunes()).Where(r => r.Value >= 0x20 && !font.Contains(r.Value))
            .Select(r => r.ToString()).Distinct().ToArray();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("English", "46%")]
    [InlineData("ChineseSimplified", "46%")]
    [InlineData("ChineseTraditional", "46%")]
    [InlineData("Korean", "46%")]
    public void The_update_tips_show_a_fraction_of_one_as_a_whole_percentage(string language, string percent)
    {
        // The fraction is the fifth argument: 0.456 must come out rounded as 46%, with no space
        // before the sign, and 1 as 100%.
        string tips = Read(language, "Default")["UpdateResource.Tips"];
        string text = string.Format(CultureInfo.InvariantCulture, tips, 3, 10, "1.2 MB", "4.0 MB", 0.456f, "300 KB");
        Assert.Contains(percent, text);
        Assert.Contains("300 KB", text);
        Assert.Contains("100%", string.Format(CultureInfo.InvariantCulture, tips, 10, 10, "4 MB", "4 MB", 1f, "0 B"));
    }

    [Fact]
    public void The_credits_name_every_licence_of_the_licence_list_in_every_language()
    {
        string licences = File.ReadAllText(Path.Combine(RepoPaths.Root, "Assets", "LICENSES.md"));
        // The character class for CC names also takes in spaces, so a match can end in blanks;
        // trimming lets equal names collapse in Distinct.
        var named = System.Text.RegularExpressions.Regex.Matches(licences, @"(Apache License [0-9.]+|GPLv[0-9]|SIL Open Font License [0-9.]+|CC[- ][A-Z0-9.\- ]+)")
            .Select(m => m.Value.Trim()).Distinct().ToArray();
        // Without this, a pattern that matched nothing would let the loop below pass with nothing
        // checked.
        Assert.NotEmpty(named);
        foreach (string language in new[] { "English", "ChineseSimplified", "ChineseTraditional", "Korean" })
        {
            string credits = Read(language, "Default")["About.Credits"];
            Assert.All(named, licence => Assert.Contains(licence, credits));
        }
    }

    /// <summary>
    /// A key that occurs twice makes ToDictionary throw, so duplicates fail the test as well. A
    /// missing Value attribute becomes null here and is only caught by the caller's check for empty
    /// texts.
    /// </summary>
    private static Dictionary<string, string> Read(string language, string dictionary)
    {
        string path = Path.Combine(RepoPaths.Root, "Assets", "GameMain", "Localization", language, "Dictionaries", dictionary + ".xml");
        Assert.True(File.Exists(path), $"{language} has no {dictionary} dictionary");
        var root = XDocument.Load(path).Root!;
        var node = root.Element("Dictionary")!;
        Assert.Equal(language, (string?)node.Attribute("Language"));
        Assert.True(Enum.TryParse<Language>(language, out _));
        return node.Elements("String").ToDictionary(e => (string)e.Attribute("Key")!, e => (string)e.Attribute("Value")!);
    }
}
