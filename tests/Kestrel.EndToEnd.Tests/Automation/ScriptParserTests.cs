/*
 * Pins down the script language: how text becomes numbered commands, which key names are accepted
 * and how errors are worded. The parsing tests pass text straight to ScriptParser.Parse, the key
 * tests call KeyNames directly, and the last test goes through ScriptParser.Load to reach the file
 * system. Line numbers matter throughout, because error reports are built from them.
 */
using Kestrel.App.Automation;
using Kestrel.Engine.Backend;

namespace Kestrel.EndToEnd.Tests.Automation;

public class ScriptParserTests
{
    [Fact]
    public void Reads_every_verb_and_skips_blank_lines_and_comments()
    {
        var script = ScriptParser.Parse("s", """
            # boot, then look
            wait 1.5

            waitfor SELECTION   # phases in any case
            click PickUpBtn0
            key space
            key 0
            key Esc
            screenshot shots/a.png
            state
            quit
            """);
        Assert.Equal(
            [
                (2, ScriptVerb.Wait, "1.5"), (4, ScriptVerb.WaitFor, "selection"), (5, ScriptVerb.Click, "PickUpBtn0"),
                (6, ScriptVerb.Key, "space"), (7, ScriptVerb.Key, "0"), (8, ScriptVerb.Key, "Esc"),
                (9, ScriptVerb.Screenshot, "shots/a.png"), (10, ScriptVerb.State, ""), (11, ScriptVerb.Quit, ""),
            ],
            script.Commands.Select(c => (c.Line, c.Verb, c.Argument)));
        Assert.Equal(1.5f, script.Commands[0].Seconds);
        Assert.Equal([Key.Space, Key.D0, Key.Escape], script.Commands.Where(c => c.Verb == ScriptVerb.Key).Select(c => c.Key));
    }

    /// <summary>
    /// A single digit means the digit key, not the enum member with that numeric value: "9" gives
    /// D9.
    /// </summary>
    [Theory]
    [InlineData("F11", Key.F11)]
    [InlineData("f11", Key.F11)]
    [InlineData("Escape", Key.Escape)]
    [InlineData("esc", Key.Escape)]
    [InlineData("9", Key.D9)]
    [InlineData("D9", Key.D9)]
    [InlineData("enter", Key.Enter)]
    [InlineData("z", Key.Z)]
    public void Key_names(string name, Key expected)
    {
        Assert.True(KeyNames.TryParse(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// Enum.TryParse takes a number such as "10" as a value even when no member has it; a key name
    /// must not work that way.
    /// </summary>
    [Theory]
    [InlineData("None")]
    [InlineData("10")]
    [InlineData("-1")]
    [InlineData("3,4")]
    [InlineData("Ctrl")]
    public void Not_key_names(string name) => Assert.False(KeyNames.TryParse(name, out _));

    [Theory]
    [InlineData("state\njump 3\n", 2, "unknown verb 'jump'")]
    [InlineData("wait\n", 1, "wait needs a number")]
    [InlineData("\n\nwait soon\n", 3, "bad number 'soon'")]
    [InlineData("wait -1\n", 1, "bad number '-1'")]
    [InlineData("wait NaN\n", 1, "bad number 'NaN'")]
    [InlineData("waitfor\n", 1, "waitfor needs a phase")]
    [InlineData("waitfor lunch\n", 1, "unknown phase 'lunch'")]
    [InlineData("click\n", 1, "click needs an object name")]
    [InlineData("# only a comment\nkey Hyper\n", 2, "unknown key 'Hyper'")]
    [InlineData("screenshot shot.jpg\n", 1, "must end in .png")]
    [InlineData("state now\n", 1, "state takes no argument")]
    [InlineData("quit 0\n", 1, "quit takes no argument")]
    public void Rejects_a_bad_line_with_its_number(string text, int line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("demo.script", text));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
        Assert.StartsWith($"demo.script:{line}: ", e.Report);
    }

    [Fact]
    public void A_missing_file_is_reported_without_a_line()
    {
        // The fresh GUID keeps the path from matching a file left in the temporary folder.
        var path = Path.Combine(Path.GetTempPath(), $"kestrel-missing-{Guid.NewGuid():N}.script");
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Load(path));
        Assert.Equal(0, e.Line);
        Assert.StartsWith($"{path}: cannot read the script", e.Report);
    }
}
