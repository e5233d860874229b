namespace Kestrel.Engine.UI;

/// <summary>
/// Breaks text into lines that fit a width: at spaces where there are any, between characters where a word
/// alone is too wide (CJK text has no spaces). Explicit line breaks always break.
/// </summary>
internal static class TextLayout
{
    public static void Wrap(string text, float width, Func<string, float> measure, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (width <= 0f || measure(paragraph) <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in SplitKeepingSpaces(paragraph))
            {
                var candidate = line + word;
                if (line.Length == 0 || measure(candidate.TrimEnd()) <= width)
                {
                    line = candidate;
                    if (measure(line.TrimEnd()) > width)
                        line = BreakLongWord(line, width, measure, lines);
                    continue;
                }
                lines.Add(line.TrimEnd());
                line = word.TrimStart();
                if (measure(line.TrimEnd()) > width)
                    line = BreakLongWord(line, width, measure, lines);
            }
            lines.Add(line.TrimEnd());
        }
    }

    /// <summary>Emits full lines of a word too wide for one line; returns what is left over.</summary>
    private static string BreakLongWord(string word, float width, Func<string, float> measure, List<string> lines)
    {
        var rest = word;
        while (rest.Length > 1 && measure(rest.TrimEnd()) > width)
        {
            int take = 1;
            // Longest prefix (at least one character, whole surrogate pairs) that fits.
            for (int n = 2; n <= rest.Length; n++)
            {
                if (char.IsHighSurrogate(rest[n - 1]))
                    continue;
                if (measure(rest[..n]) > width)
                    break;
                take = n;
            }
            if (take < rest.Length && char.IsLowSurrogate(rest[take]))
                take++;
            lines.Add(rest[..take]);
            rest = rest[take..];
        }
        return rest;
    }

    private static IEnumerable<string> SplitKeepingSpaces(string s)
    {
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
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
