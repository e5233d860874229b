namespace Kestrel.Framework.Config;

/// <summary>
/// Reads config text: lines cut at CR, LF or CR LF; empty lines and lines starting with '#' skipped; every
/// other line holds exactly four TAB-separated cells, cell 1 the name and cell 3 the value (cells 0 and 2 are
/// notes), each without its surrounding double quotes. Any bad line fails the whole text.
/// </summary>
public static class ConfigParser
{
    /// <summary>Parses all of <paramref name="text"/> or nothing; a problem reads "file:line: column N: message".</summary>
    public static bool TryParse(string text, string fileName, out List<KeyValuePair<string, ConfigValue>> entries, out string? problem)
    {
        entries = new List<KeyValuePair<string, ConfigValue>>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        problem = null;
        int lineNumber = 0;
        int position = 0;
        while (position <= text.Length)
        {
            int end = text.IndexOfAny(['\r', '\n'], position);
            if (end < 0)
                end = text.Length;
            string line = text[position..end];
            lineNumber++;
            position = end + (end + 1 < text.Length && text[end] == '\r' && text[end + 1] == '\n' ? 2 : 1);

            if (line.Length == 0 || line[0] == '#')
                continue;
            string[] cells = line.Split('\t');
            if (cells.Length != 4)
            {
                problem = $"{fileName}:{lineNumber}: column 1: expected 4 TAB-separated cells, found {cells.Length}";
                return false;
            }

            string name = Unquote(cells[1]);
            int nameColumn = cells[0].Length + 2;
            if (name.Length == 0)
            {
                problem = $"{fileName}:{lineNumber}: column {nameColumn}: the config name (cell 1) is empty";
                return false;
            }

            if (seen.TryGetValue(name, out int firstLine))
            {
                problem = $"{fileName}:{lineNumber}: column {nameColumn}: config '{name}' is already given on line {firstLine}";
                return false;
            }

            seen[name] = lineNumber;
            entries.Add(new KeyValuePair<string, ConfigValue>(name, ConfigValue.Parse(Unquote(cells[3]))));
        }

        return true;
    }

    private static string Unquote(string cell)
        => cell.Length >= 2 && cell[0] == '"' && cell[^1] == '"' ? cell[1..^1] : cell;
}
