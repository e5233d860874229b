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

    /// <summary>
    /// Emits full lines of a word too wide for one line; returns what is left over. Only prefixes of the line
    /// being filled are measured, found by doubling then halving, so a word of any length costs time in
    /// proportion to its length (measuring the whole rest for every line made a long word quadratic).
    /// </summary>
    private static string BreakLongWord(string word, float width, Func<string, float> measure, List<string> lines)
    {
        int contentEnd = word.AsSpan().TrimEnd().Length;
        int start = 0;
        while (contentEnd - start > 1)
        {
            int take = FittingPrefix(word, start, contentEnd, width, measure);
            if (start + take >= contentEnd)
                break;
            // Whole surrogate pairs only.
            if (take > 1 && char.IsHighSurrogate(word[start + take - 1]))
                take--;
            else if (char.IsLowSurrogate(word[start + take]))
                take++;
            lines.Add(word.Substring(start, take));
            start += take;
        }
        return start == 0 ? word : word[start..];
    }

    /// <summary>The most characters from <paramref name="start"/> that fit the width, at least one.</summary>
    private static int FittingPrefix(string word, int start, int end, float width, Func<string, float> measure)
    {
        int available = end - start;
        int fits = 1, step = 2;
        while (step <= available && measure(word.Substring(start, step)) <= width)
        {
            fits = step;
            step = step > available / 2 ? available + 1 : step * 2;
        }
        if (fits == available)
            return available;
        int tooWide = Math.Min(step, available + 1);
        if (tooWide > available && measure(word.Substring(start, available)) <= width)
            return available;
        while (tooWide - fits > 1)
        {
            int middle = fits + (tooWide - fits) / 2;
            if (measure(word.Substring(start, middle)) <= width)
                fits = middle;
            else
                tooWide = middle;
        }
        return fits;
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
