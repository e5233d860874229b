/*
 * Turns script text into the checked commands that ScriptRunner plays frame by frame. Load reads
 * the file and hands its text to Parse, which strips comments, passes what is left of a line to
 * ParseLine and gathers commands and failures separately. ParseLine picks the verb and leaves
 * numeric arguments to helpers, which report trouble through an error factory bound to the script
 * name and line. Nothing is kept between calls, and a script with any bad line yields an exception
 * instead of a Script.
 */
using System.Globalization;
using System.Text;
using Kestrel.Engine.Resources;

namespace Kestrel.App.Automation;

/// <summary>
/// Reads a script: one verb per line (LF, CRLF or CR alone ends a line), blank lines and <c>#</c> comments
/// ignored. Every line is checked before anything runs, so a typo on the last line fails at once with its line
/// number, and every bad line is reported, not only the first.
/// </summary>
internal static class ScriptParser
{
    /// <summary>The longest wait a script may ask for: a day of game time is far past any real run.</summary>
    public const float MaxWaitSeconds = 24 * 60 * 60;

    public static Script Load(string path)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, RegularFile.SmallLimit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or DecoderFallbackException)
        {
            throw new ScriptException(path, 0, $"cannot read the script: {e.Message}");
        }
        return Parse(path, text);
    }

    public static Script Parse(string name, string text)
    {
        var commands = new List<ScriptCommand>();
        var problems = new List<ScriptException>();
        // CRLF is folded to LF first; splitting on both characters alone would add an empty line
        // per CRLF and shift the numbers, putting the second line of "wait 1\r\nquit" at 3.
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split(['\n', '\r']);
        for (int i = 0; i < lines.Length; i++)
        {
            // Stripping comes before trimming because it leaves the blank that stood before the
            // '#'.
            var line = StripComment(lines[i]).Trim();
            if (line.Length == 0)
                continue;
            try
            {
                commands.Add(ParseLine(name, i + 1, line));
            }
            catch (ScriptException e)
            {
                // Kept rather than rethrown, so the lines after this one are still checked.
                problems.Add(e);
            }
        }
        if (problems.Count > 0)
            throw problems.Count == 1 ? problems[0] : new ScriptException(problems);
        return new Script(name, commands);
    }

    /// <summary>
    /// Expects a trimmed, non-empty line. Only the verb is lower-cased; the argument keeps its case
    /// for object and file names.
    /// </summary>
    private static ScriptCommand ParseLine(string name, int number, string line)
    {
        int space = line.IndexOfAny([' ', '\t']);
        var verb = (space < 0 ? line : line[..space]).ToLowerInvariant();
        var arg = space < 0 ? "" : line[(space + 1)..].Trim();
        // Returns the exception instead of throwing it, so the call sites can write "throw" and
        // the helpers can take it as a delegate.
        ScriptException Error(string message) => new(name, number, message);

        switch (verb)
        {
            case "wait":
                return new ScriptCommand(number, ScriptVerb.Wait, arg, Seconds: ParseSeconds(arg, Error));
            case "waitfor":
                if (arg.Length == 0)
                    throw Error("waitfor needs a phase");
                // The listed spelling is stored, not the typed one, because the runner compares
                // phases with a case-sensitive ==.
                var phase = StatePhases.All.FirstOrDefault(p => p.Equals(arg, StringComparison.OrdinalIgnoreCase))
                    ?? throw Error($"unknown phase '{arg}' (one of {string.Join(", ", StatePhases.All)})");
                return new ScriptCommand(number, ScriptVerb.WaitFor, phase);
            case "click":
                if (arg.Length == 0)
                    throw Error("click needs an object name");
                var parts = arg.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                // Blanks separate the parts, so an object whose name contains one cannot be
                // clicked: "click A B" has two parts and is refused.
                if (parts.Length == 1)
                    return new ScriptCommand(number, ScriptVerb.Click, arg);
                if (parts.Length != 3)
                    throw Error($"click takes an object name, or a name and two fractions of its rectangle (click NAME 0.25 0.5); got '{arg}'");
                return new ScriptCommand(number, ScriptVerb.Click, parts[0],
                    FX: ParseFraction(parts[1], "FX", Error), FY: ParseFraction(parts[2], "FY", Error));
            case "key":
                if (arg.Length == 0)
                    throw Error("key needs a key name");
                if (!KeyNames.TryParse(arg, out var key))
                    throw Error($"unknown key '{arg}'");
                return new ScriptCommand(number, ScriptVerb.Key, arg, Key: key);
            case "screenshot":
                if (arg.Length == 0)
                    throw Error("screenshot needs a file name");
                if (!arg.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    throw Error($"screenshot file '{arg}' must end in .png");
                return new ScriptCommand(number, ScriptVerb.Screenshot, arg);
            case "press":
            case "move":
                var (x, y) = ParsePoint(verb, arg, Error);
                return new ScriptCommand(number, verb == "press" ? ScriptVerb.Press : ScriptVerb.Move, arg, X: x, Y: y);
            case "release":
                if (arg.Length > 0)
                    throw Error("release takes no argument");
                return new ScriptCommand(number, ScriptVerb.Release);
            case "state":
            case "quit":
                if (arg.Length > 0)
                    throw Error($"{verb} takes no argument");
                return new ScriptCommand(number, verb == "state" ? ScriptVerb.State : ScriptVerb.Quit);
            default:
                throw Error($"unknown verb '{verb}'");
        }
    }

    private static float ParseFraction(string text, string what, Func<string, ScriptException> error)
    {
        // The finite check is needed because "NaN" parses and would pass the range test below,
        // where both comparisons are false for it.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            throw error($"click {what} '{text}' is not a number");
        // Both edges are allowed. On a rectangle at X 100 with width 200, a fraction of 0.25
        // presses at 150.
        if (value < 0f || value > 1f)
            throw error($"click {what} {text} is outside 0..1 (a fraction of the object's rectangle)");
        return value;
    }

    private static float ParseSeconds(string arg, Func<string, ScriptException> error)
    {
        if (arg.Length == 0)
            throw error("wait needs a number of seconds");
        // Invariant culture keeps "0.5" meaning the same on every machine. Zero is valid and ends
        // the wait in the frame it starts.
        if (!float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !float.IsFinite(seconds) || seconds < 0f)
            throw error($"bad number '{arg}': wait takes seconds, 0 or more");
        if (seconds > MaxWaitSeconds)
            throw error($"wait {arg} is longer than a day of game time ({MaxWaitSeconds.ToString(CultureInfo.InvariantCulture)} s)");
        return seconds;
    }

    /// <summary>"X Y" on the 1920 x 1080 canvas.</summary>
    private static (float X, float Y) ParsePoint(string verb, string arg, Func<string, ScriptException> error)
    {
        var parts = arg.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2)
            throw error($"{verb} needs a point X Y on the 1920 x 1080 canvas");
        var xy = new float[2];
        for (int i = 0; i < 2; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out xy[i]) || !float.IsFinite(xy[i]))
                throw error($"bad coordinate '{parts[i]}': {verb} takes canvas coordinates");
            // The first number is checked against the width, the second against the height; the
            // limit itself passes, so "press 1920 1080" is accepted.
            float limit = i == 0 ? CanvasWidth : CanvasHeight;
            if (xy[i] < 0f || xy[i] > limit)
                throw error($"{verb} {(i == 0 ? "X" : "Y")} {parts[i]} is off the canvas (0..{limit.ToString(CultureInfo.InvariantCulture)})");
        }
        return (xy[0], xy[1]);
    }

    /// <summary>
    /// ScriptRunner also maps points to window pixels from this size, so the range check and the
    /// mapping change together.
    /// </summary>
    public const float CanvasWidth = 1920f;
    public const float CanvasHeight = 1080f;

    // A comment starts at a '#' that begins the line or follows a space.
    private static string StripComment(string line)
    {
        // "wait 1 # pause" becomes "wait 1 ", while "click A#1" stays whole because no blank
        // precedes the '#'.
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
                return line[..i];
        return line;
    }
}
