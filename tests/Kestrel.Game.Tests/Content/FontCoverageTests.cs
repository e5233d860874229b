using System.Globalization;
using System.Text;
using Kestrel.Engine.Fonts;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Content;

/// <summary>
/// The screen font is a subset: every character that a table, dictionary or scene can put on screen must be in
/// it, or the player sees a gap. When this fails, run tools/font/make_font.py again.
/// </summary>
public class FontCoverageTests
{
    private static readonly string[] s_TextAssets = { "*.txt", "*.xml", "*.json" };

    [Fact]
    public void The_screen_font_has_every_character_of_the_text_assets()
    {
        var gameMain = Path.Combine(RepoPaths.Root, "Assets", "GameMain");
        var font = TrueTypeCmap.ReadCodepoints(File.ReadAllBytes(Path.Combine(gameMain, "Fonts", "zhcnSDF.ttf")));
        var missing = new SortedDictionary<int, string>();
        foreach (var pattern in s_TextAssets)
        foreach (var file in Directory.EnumerateFiles(gameMain, pattern, SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file, Encoding.UTF8);
            for (var e = StringInfo.GetTextElementEnumerator(text); e.MoveNext();)
            {
                var codepoint = char.ConvertToUtf32((string)e.Current, 0);
                if (codepoint < 0x20 || codepoint == 0xFEFF || font.Contains(codepoint)) continue;
                missing.TryAdd(codepoint, Path.GetRelativePath(gameMain, file));
            }
        }
        Assert.True(missing.Count == 0,
            "Not in zhcnSDF.ttf: " + string.Join(", ", missing.Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' ({m.Value})")));
    }

    [Fact]
    public void The_font_map_reader_sees_what_the_subset_left_out()
    {
        var font = TrueTypeCmap.ReadCodepoints(
            File.ReadAllBytes(Path.Combine(RepoPaths.Root, "Assets", "GameMain", "Fonts", "zhcnSDF.ttf")));
        Assert.Contains('A', font);
        Assert.Contains('7', font);
        // Hangul the dictionaries use is in; a syllable no text uses is not.
        Assert.Contains(0xD55C, font); // 한
        Assert.DoesNotContain(0xD7A3, font);
    }
}
