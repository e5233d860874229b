/*
 * Checks TextLayout.Wrap in three ways: against hand-worked lines, against a slow reference layout
 * on random text, and by counting the characters it measures. Wrap takes its widths from a
 * function the test passes in and puts its lines in a list the test owns. The reference starts in
 * PlainWrap, which splits text into paragraphs and fills lines with the pieces from Words, and
 * goes on to PlainBreak when a piece is wider than a line. The random test reuses one list for its
 * calls, so it also needs Wrap to replace what the list held.
 */
using Kestrel.Engine.UI;

namespace Kestrel.Engine.Tests.UI;

public class TextLayoutTests
{
    // Widths as a font would give them: ASCII 10 units, CJK and pairs 20, so lines break at uneven places.
    private static float Measure(string s)
    {
        // Going by runes gives a surrogate pair a single width of 20, so "a😀" measures 30 although
        // it holds three chars.
        float w = 0f;
        foreach (var rune in s.EnumerateRunes())
            w += rune.Value < 0x80 ? 10f : 20f;
        return w;
    }

    [Theory]
    [InlineData("abcdefghij", 30f, new[] { "abc", "def", "ghi", "j" })]
    [InlineData("abcdef   ", 30f, new[] { "abc", "def" })]
    [InlineData("ab 抽卡十连抽卡", 40f, new[] { "ab", "抽卡", "十连", "抽卡" })]
    [InlineData("a😀😀b", 30f, new[] { "a😀", "😀b" })]
    [InlineData("a😀😀b", 20f, new[] { "a", "😀", "😀", "b" })]
    [InlineData("x", 5f, new[] { "x" })]
    [InlineData("十 c", 10f, new[] { "十", "c" })]
    [InlineData("abcdef", 5f, new[] { "a", "b", "c", "d", "e", "f" })]
    public void A_word_too_wide_breaks_between_characters_keeping_pairs_whole(string text, float width, string[] expected)
    {
        var lines = new List<string>();
        TextLayout.Wrap(text, width, Measure, lines);
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void Random_text_breaks_where_the_plain_character_by_character_layout_does()
    {
        // The fixed seed keeps the texts and widths repeatable, so a failing case comes back on
        // the next run.
        var random = new Random(1234);
        string[] alphabet = ["a", "b", " ", "c", "d", " ", " ", "e", "f", "抽", "卡", "十", "连", "\n", "😀"];
        var lines = new List<string>();
        for (int i = 0; i < 2000; i++)
        {
            var text = string.Concat(Enumerable.Range(0, random.Next(0, 60)).Select(_ => alphabet[random.Next(alphabet.Length)]));
            float width = random.Next(5, 120);
            TextLayout.Wrap(text, width, Measure, lines);
            // The plain layout also left an empty line after a too-wide character followed by a space.
            var plain = PlainWrap(text, width).Where(l => l.Length > 0);
            Assert.True(plain.SequenceEqual(lines.Where(l => l.Length > 0)), $"'{text}' at {width}: [{string.Join("|", plain)}] vs [{string.Join("|", lines)}]");
        }
    }

    [Theory]
    [InlineData(10_000)]
    [InlineData(100_000)]
    public void A_long_word_is_laid_out_measuring_each_character_a_bounded_number_of_times(int length)
    {
        long measured = 0;
        float Counting(string s)
        {
            measured += s.Length;
            return s.Length * 10f;
        }
        var lines = new List<string>();

        TextLayout.Wrap(new string('T', length), 200f, Counting, lines);

        // At 10 units a character a 200-wide line holds 20, and both lengths divide by 20, so the
        // last line is full too.
        Assert.Equal(length / 20, lines.Count);
        Assert.All(lines, l => Assert.Equal(20, l.Length));
        // Whole-word measures (a few) plus a doubling-and-halving search per line: linear in the length.
        Assert.True(measured < 20L * length, $"{measured} characters measured for a {length}-character word");
    }

    // The layout as written first: every prefix of the rest measured in turn. Right, but quadratic.
    private static List<string> PlainWrap(string text, float width)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            // A paragraph that fits keeps its trailing spaces, whereas the wrapped lines below
            // lose theirs.
            if (width <= 0f || Measure(paragraph) <= width)
            {
                result.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in Words(paragraph))
            {
                var candidate = line + word;
                if (line.Length == 0 || Measure(candidate.TrimEnd()) <= width)
                {
                    line = candidate;
                    if (Measure(line.TrimEnd()) > width)
                        line = PlainBreak(line, width, result);
                    continue;
                }
                // For "十 c" at width 10, PlainBreak emits "十" and hands back " "; adding "c" then
                // measures 20, so the lone space is trimmed and stored here as an empty line.
                result.Add(line.TrimEnd());
                line = word.TrimStart();
                if (Measure(line.TrimEnd()) > width)
                    line = PlainBreak(line, width, result);
            }
            result.Add(line.TrimEnd());
        }
        return result;
    }

    private static string PlainBreak(string rest, float width, List<string> lines)
    {
        // A single char is never cut further, so "x" at width 5 still comes out as a line and the
        // loop ends.
        while (rest.Length > 1 && Measure(rest.TrimEnd()) > width)
        {
            int take = 1;
            for (int n = 2; n <= rest.Length; n++)
            {
                // A prefix ending in a high surrogate would split a pair, so it is not considered
                // as a break.
                if (char.IsHighSurrogate(rest[n - 1]))
                    continue;
                if (Measure(rest[..n]) > width)
                    break;
                take = n;
            }
            // At least one char is taken even when nothing fits. For "😀😀" at width 5 that is half
            // a pair, so the low surrogate is taken along.
            if (take < rest.Length && char.IsLowSurrogate(rest[take]))
                take++;
            lines.Add(rest[..take]);
            rest = rest[take..];
        }
        return rest;
    }

    private static IEnumerable<string> Words(string s)
    {
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // The cut falls after the last space of a run, so "a  b" gives "a  " and "b", and the
            // pieces joined together give back the text.
            if (s[i] == ' ' && i + 1 < s.Length && s[i + 1] != ' ')
            {
                yield return s[start..(i + 1)];
                start = i + 1;
            }
        }
        if (start < s.Length)
            yield return s[start..];
    }
}
